using System.Buffers.Binary;

namespace Vexlar;

/// <summary>
/// Which characters a TrueType or OpenType font has glyphs for, read from the character map our
/// text rasterizer picks (see <see cref="FontFile"/>, which finds and checks it). It keeps a copy
/// of that one map, not the font.
/// </summary>
public sealed class FontCmap
{
    private readonly byte[] data;
    private readonly int format;

    /// <param name="subtable">The map's bytes, from its format field to the end of the font's character map table.</param>
    internal FontCmap(byte[] subtable, int format)
    {
        data = subtable;
        this.format = format;
    }

    /// <summary>Whether the font maps this code point to a real glyph.</summary>
    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The glyph of a code point; 0 (the missing glyph) when there is none.</summary>
    public int GlyphIndex(int codepoint)
    {
        switch (format)
        {
            case 0:
                return codepoint < 256 ? at8(6 + codepoint) : 0;
            case 6:
            {
                int first = u16(data, 6), count = u16(data, 8);
                return codepoint >= first && codepoint < first + count ? at16(10 + 2 * (codepoint - first)) : 0;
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
        int segCount = at16(6) / 2;
        int ends = 14, starts = ends + 2 * segCount + 2, deltas = starts + 2 * segCount, rangeOffsets = deltas + 2 * segCount;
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
        long groups = at32(12);
        long lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) / 2;
            int group = 16 + (int)(12 * mid);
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
