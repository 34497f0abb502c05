using System.Text.Json;

namespace Vexlar.Server.Api;

/// <summary>A refused request: its status code and one line saying why.</summary>
public sealed class ApiError(int status, string message) : Exception(message)
{
    public int Status { get; } = status;

    public static ApiError BadRequest(string message) => new(StatusCodes.Status400BadRequest, message);

    public static IResult Result(int status, string message) =>
        Results.Json(new ErrorAnswer(message), ApiJson.Options, statusCode: status);

    public static Task WriteAsync(HttpContext context, int status, string message)
    {
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorAnswer(message), ApiJson.Options);
    }
}

public sealed record ErrorAnswer(string Error);

public static class ApiJson
{
    /// <summary>camelCase both ways; names are matched without regard to case when read.</summary>
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web);
}
