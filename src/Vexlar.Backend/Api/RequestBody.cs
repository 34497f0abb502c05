/*
 * Reads a request body in chunks and counts the bytes as they arrive, then parses them as JSON
 * into T. An empty, null, malformed or oversize body leaves as an ApiError.
 */
using System.Text.Json;

namespace Vexlar.Server.Api;

/// <summary>Reads a JSON body no larger than the server's limit, whatever the client claims.</summary>
public static class RequestBody
{
    public static async Task<T> ReadAsync<T>(HttpContext context, int maxBytes) where T : class
    {
        // A chunked body has no ContentLength; null compares false here, so the count in the loop
        // decides.
        if (context.Request.ContentLength > maxBytes) throw tooLarge(maxBytes);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        try
        {
            while (true)
            {
                int read = await context.Request.Body.ReadAsync(chunk, context.RequestAborted);
                if (read == 0) break;
                // Checked before the write, so the buffer never exceeds maxBytes; a body of
                // exactly maxBytes passes.
                if (buffer.Length + read > maxBytes) throw tooLarge(maxBytes);
                buffer.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            throw tooLarge(maxBytes);
        }
        if (buffer.Length == 0) throw ApiError.BadRequest("request body is empty");
        try
        {
            // GetBuffer exposes the whole backing array, so the span stops at the bytes written.
            return JsonSerializer.Deserialize<T>(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), ApiJson.Options)
                ?? throw ApiError.BadRequest("request body is null");
        }
        catch (JsonException e)
        {
            throw ApiError.BadRequest("request body is not the expected JSON: " + e.Message);
        }
    }

    private static ApiError tooLarge(int maxBytes) =>
        new(StatusCodes.Status413PayloadTooLarge, $"request body is larger than {maxBytes} bytes");
}
