/*
 * Encodes raw RGBA pixels as a PNG: signature, header chunk, one data chunk with all the
 * compressed rows, then the end chunk. WriteFile opens the file and hands it to Write, which
 * passes each chunk to WriteChunk for its length and checksum. The chunk order is fixed by the
 * format, and the checksum table is built once and then only read.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vexlar.Desktop.Rendering;

/// <summary>Writes 8-bit RGBA pixels as a PNG file (screenshots).</summary>
public static class PngWriter
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Writes <paramref name="rgba"/> (rows top to bottom, 4 bytes a pixel) to a PNG stream.</summary>
    public static void Write(Stream output, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "image must not be empty");
        if (rgba.Length < width * height * 4) throw new ArgumentException("not enough pixel data", nameof(rgba));

        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR", header);

        using var compressed = new MemoryStream();
        // A chunk's length precedes its data, so the rows are compressed in memory first. This
        // inner block must close before the buffer is read, because disposing the stream writes
        // its last block and checksum.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = width * 4;
            // One extra byte for the filter type: a row 2 pixels wide takes 9 bytes.
            var row = new byte[stride + 1];
            for (int y = 0; y < height; y++)
            {
                row[0] = 0; // filter: none
                rgba.Slice(y * stride, stride).CopyTo(row.AsSpan(1));
                z.Write(row);
            }
        }
        // GetBuffer returns the whole backing array, which can be longer than what was written,
        // hence the cut.
        WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
    }

    public static void WriteFile(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        // The full path gives a bare file name a folder too; an existing file is overwritten.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        Write(file, width, height, rgba);
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        output.Write(head);
        output.Write(data);
        // The checksum covers type and data but not the length, so it runs on from one to the
        // other and is inverted only at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, head[4..]), data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        output.Write(tail);
    }

    private static readonly uint[] crcTable = MakeCrcTable();

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Bits leave from the low end: 128 shifts down to 1 in seven steps, and the eighth
            // makes its entry 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
