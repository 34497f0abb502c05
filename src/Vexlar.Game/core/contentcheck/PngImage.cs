/*
 * Decodes a PNG held in memory, handing back an error text that reads on from a file name instead
 * of throwing when the data is bad. Read first calls TryReadSize for the signature and header,
 * then walks the chunks with TryChunk, gathers the IDAT data, inflates it, and undoes each row's
 * filter with Unfilter before widening the pixels to four bytes. TryChunk checks bounds and the
 * CRC before a chunk's data is used. Rows must be decoded top to bottom, since a filter may refer
 * to the decoded row above.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vexlar;

/// <summary>
/// Reads the PNGs our own tools write (8-bit RGB or RGBA, not interlaced) into straight RGBA
/// pixels, checking every chunk's CRC and the length of the pixel stream on the way, so a file
/// cut short or damaged is told apart from a sound one. The content check and the icon tools
/// read through here; the window host decodes with its own image library.
/// </summary>
public sealed class PngImage
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Bytes from the start of a file to the end of its header chunk: all <see cref="TryReadSize"/> needs.</summary>
    public const int HeaderLength = 8 + 12 + 13;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels, rows top to bottom, 4 bytes a pixel, not premultiplied.</summary>
    public byte[] Rgba { get; }

    /// <summary>The size of the image from its header alone, or the reason it has none.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> file, out int width, out int height, out string error)
    {
        width = height = 0;
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
        {
            error = "is not a PNG file";
            return false;
        }
        if (!TryChunk(file, Signature.Length, out var type, out var data, out _, out error)) return false;
        if (type != "IHDR" || data.Length != 13)
        {
            error = "does not start with an image header";
            return false;
        }
        width = BinaryPrimitives.ReadInt32BigEndian(data);
        height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
        // This cap also keeps Read's int arithmetic in range: 8192 × 8192 × 4 is 268,435,456
        // bytes. The sizes are already assigned when this fails, so callers must go by the return
        // value.
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            error = $"has an impossible size {width}×{height}";
            return false;
        }
        // In order: bit depth, colour type (6 is RGBA, 2 is RGB), compression, filter method and
        // interlacing.
        if (data[8] != 8 || (data[9] != 6 && data[9] != 2) || data[10] != 0 || data[11] != 0 || data[12] != 0)
        {
            error = "is not an 8-bit RGB or RGBA PNG without interlacing";
            return false;
        }
        return true;
    }

    /// <summary>The whole image, or null with the reason it can't be read.</summary>
    public static PngImage? Read(ReadOnlySpan<byte> file, out string error)
    {
        if (!TryReadSize(file, out int width, out int height, out error)) return null;
        // Skips the signature, the chunk's length and type (8 bytes) and 9 header bytes to reach
        // the colour type, which TryReadSize has limited to 2 or 6.
        int channels = file[Signature.Length + 8 + 9] == 6 ? 4 : 3;
        using var packed = new MemoryStream();
        int at = Signature.Length;
        bool ended = false;
        // Starts again at the header chunk. Chunks other than IDAT are stepped over, though their
        // CRC must still hold, and bytes after IEND are ignored.
        while (at < file.Length)
        {
            if (!TryChunk(file, at, out var type, out var data, out int next, out error)) return null;
            if (type == "IDAT") packed.Write(data);
            at = next;
            if (type == "IEND") { ended = true; break; }
        }
        if (!ended)
        {
            error = "is cut short (no end chunk)";
            return null;
        }

        int stride = width * channels;
        // Each row carries a filter byte before its pixels: a 2×3 RGB image has a stride of 6 and
        // needs 7 × 3 = 21 bytes.
        var raw = new byte[(stride + 1) * height];
        try
        {
            packed.Position = 0;
            using var z = new ZLibStream(packed, CompressionMode.Decompress);
            int got = 0;
            // A decompressing stream may return fewer bytes than asked for, so one Read is not
            // enough.
            while (got < raw.Length)
            {
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0) break;
                got += n;
            }
            // The extra ReadByte catches a stream that holds more than the header's size calls
            // for.
            if (got < raw.Length || z.ReadByte() >= 0)
            {
                error = "holds the wrong amount of pixel data";
                return null;
            }
        }
        catch (InvalidDataException e)
        {
            error = "has damaged pixel data: " + e.Message;
            return null;
        }

        var rgba = new byte[width * height * 4];
        // Stays all zero for the top row, which is what the filters expect above the image.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(row);
            if (!Unfilter(filter, row, previous, channels))
            {
                error = $"row {y} has an unknown filter {filter}";
                return null;
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4, i = x * channels;
                rgba[o] = row[i];
                rgba[o + 1] = row[i + 1];
                rgba[o + 2] = row[i + 2];
                rgba[o + 3] = channels == 4 ? row[i + 3] : (byte)255;
            }
            (previous, row) = (row, previous);
        }
        error = "";
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Works in place, left to right, so row[i - bpp] is already decoded when it is added. Sums
    /// wrap at 256: 250 + 10 gives 4.
    /// </summary>
    private static bool Unfilter(int filter, byte[] row, byte[] up, int bpp)
    {
        switch (filter)
        {
            case 0: return true;
            case 1:
                for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                return true;
            case 2:
                for (int i = 0; i < row.Length; i++) row[i] += up[i];
                return true;
            case 3:
                // The sum is taken as an int before halving, so 200 and 100 average to 150 without
                // losing the carry.
                for (int i = 0; i < row.Length; i++) row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + up[i]) >> 1);
                return true;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = up[i], c = i >= bpp ? up[i - bpp] : 0;
                    // Picks the neighbour nearest to left + up - upper left, with ties going to
                    // left, then up. For a = 10, b = 20, c = 12, p is 18 and the distances are 8,
                    // 2 and 6, so b is added.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return true;
            default: return false;
        }
    }

    private static bool TryChunk(ReadOnlySpan<byte> file, int at, out string type, out ReadOnlySpan<byte> data, out int next, out string error)
    {
        type = "";
        data = default;
        next = at;
        // A chunk has 12 bytes besides its data: length, type and CRC, 4 each.
        if (at + 12 > file.Length)
        {
            error = "is cut short";
            return false;
        }
        int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
        // A length of 2^31 or more reads as negative. The long 12L keeps the sum from overflowing
        // for lengths just below that.
        if (length < 0 || at + 12L + length > file.Length)
        {
            error = "is cut short";
            return false;
        }
        // The CRC covers the type and the data but not the length.
        var typed = file.Slice(at + 4, 4 + length);
        type = System.Text.Encoding.ASCII.GetString(typed[..4]);
        data = typed[4..];
        uint stored = BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + length)..]);
        if (Crc(typed) != stored)
        {
            error = $"is damaged (the {type} chunk fails its check sum)";
            return false;
        }
        next = at + 12 + length;
        error = "";
        return true;
    }

    /// <summary>
    /// Entry n is n put through eight single-bit CRC-32 steps, so Crc can take a whole byte at a
    /// time. For n = 128, seven shifts leave 1 and the eighth step gives 0xEDB88320.
    /// </summary>
    private static readonly uint[] crcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }
}
