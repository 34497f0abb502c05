using System.Buffers.Binary;

namespace Vexlar;

/// <summary>
/// Which characters a TrueType or OpenType font has glyphs for, read from its character map the
/// way our text rasterizer picks one: the last Unicode map in the font (platform 0, or platform 3
/// with encoding 1 or 10). Only single fonts load; a collection (.ttc) is refused, as the
/// rasterizer refuses it.
/// </summary>
public sealed class FontCmap
{
    private readonly byte[] data;
    private readonly int map;
    private readonly int format;

    private FontCmap(byte[] data, int map, int format)
    {
        this.data = data;
        this.map = map;
        this.format = format;
    }

    /// <summary>The character map of a font file's bytes, or null with the reason.</summary>
    public static FontCmap? Load(byte[] data, out string? error)
    {
        error = null;
        if (data.Length < 12)
        {
            error = "is not a TrueType or OpenType font";
            return null;
        }
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version == 0x74746366) // "ttcf"
        {
            error = "is a font collection; the renderer loads single fonts only";
            return null;
        }
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565) // 1.0, "OTTO", "true"
        {
            error = "is not a TrueType or OpenType font";
            return null;
        }

        int numTables = u16(data, 4);
        int cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int record = 12 + 16 * i;
            if (record + 16 > data.Length) break;
            if (BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record)) == 0x636D6170) // "cmap"
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
        }
        if (cmap < 0 || cmap + 4 > data.Length)
        {
            error = "has no character map";
            return null;
        }

        int map = -1;
        int subtables = u16(data, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int record = cmap + 4 + 8 * i;
            if (record + 8 > data.Length) break;
            int platform = u16(data, record), encoding = u16(data, record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
                map = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4));
        }
        if (map < 0 || map + 2 > data.Length)
        {
            error = "has no Unicode character map";
            return null;
        }
        int format = u16(data, map);
        if (format is not (0 or 4 or 6 or 12 or 13))
        {
            error = "has a character map of format " + format + ", which the renderer cannot read";
            return null;
        }
        return new FontCmap(data, map, format);
    }

    /// <summary>Whether the font maps this code point to a real glyph.</summary>
    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The glyph of a code point; 0 (the missing glyph) when there is none.</summary>
    public int GlyphIndex(int codepoint)
    {
        switch (format)
        {
            case 0:
                return codepoint < 256 ? at8(map + 6 + codepoint) : 0;
            case 6:
            {
                int first = u16(data, map + 6), count = u16(data, map + 8);
                return codepoint >= first && codepoint < first + count ? at16(map + 10 + 2 * (codepoint - first)) : 0;
            }
            case 4:
                return format4(codepoint);
            default:
                return format12(codepoint, format == 13);
        }
    }

    private int format4(int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        int segCount = at16(map + 6) / 2;
        int ends = map + 14, starts = ends + 2 * segCount + 2, deltas = starts + 2 * segCount, rangeOffsets = deltas + 2 * segCount;
        int lo = 0, hi = segCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (at16(ends + 2 * mid) < codepoint) lo = mid + 1;
            else hi = mid;
        }
        if (segCount == 0 || at16(ends + 2 * lo) < codepoint) return 0;
        int start = at16(starts + 2 * lo);
        if (codepoint < start) return 0;
        int delta = at16(deltas + 2 * lo);
        int rangeOffsetAt = rangeOffsets + 2 * lo;
        int rangeOffset = at16(rangeOffsetAt);
        if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
        int glyph = at16(rangeOffsetAt + rangeOffset + 2 * (codepoint - start));
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int format12(int codepoint, bool manyToOne)
    {
        long groups = at32(map + 12);
        long lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) / 2;
            int group = map + 16 + (int)(12 * mid);
            long start = at32(group), end = at32(group + 4);
            if (codepoint < start) hi = mid - 1;
            else if (codepoint > end) lo = mid + 1;
            else
            {
                long glyph = at32(group + 8);
                return (int)(manyToOne ? glyph : glyph + codepoint - start);
            }
        }
        return 0;
    }

    // A damaged font reads as zeros past its end: characters go missing, nothing throws.
    private int at8(int offset) => offset >= 0 && offset < data.Length ? data[offset] : 0;

    private int at16(int offset) => u16(data, offset);

    private long at32(int offset) =>
        offset >= 0 && offset + 4 <= data.Length ? BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset)) : 0;

    private static int u16(byte[] bytes, int offset) =>
        offset >= 0 && offset + 2 <= bytes.Length ? BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(offset)) : 0;
}
