using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Text;

namespace Vexlar;

/// <summary>
/// A font file checked the way the renderer's rasteriser reads it. That rasteriser trusts every
/// offset in the file and reads through raw pointers, so a damaged font does not fail, it takes
/// the process down: the table directory, the tables read when the font loads, the glyph
/// locations or outline index, and the character map must all lie inside the file before a
/// font is handed on. The content check and the window host both check fonts here.
/// </summary>
public sealed class FontFile
{
    private FontFile(FontCmap cmap, byte[]? bytes)
    {
        Cmap = cmap;
        Bytes = bytes;
    }

    public FontCmap Cmap { get; }

    /// <summary>The whole file, when it was opened to be drawn with; null when it was only checked.</summary>
    public byte[]? Bytes { get; }

    /// <summary>
    /// Reads and checks a font file; null with the reason when it is missing, unreadable or
    /// damaged. Without <paramref name="keepBytes"/> the file is mapped rather than read, so
    /// checking the large CJK faces touches only the few tables looked at.
    /// </summary>
    public static FontFile? Open(string path, bool keepBytes, out string? error)
    {
        if (!File.Exists(path))
        {
            error = "is missing";
            return null;
        }
        try
        {
            // The stream's length is the font's, also when the path is a link to it.
            using var stream = File.OpenRead(path);
            if (keepBytes || stream.Length < 12)
            {
                var bytes = new byte[stream.Length];
                stream.ReadExactly(bytes);
                var cmap = Check(bytes, out error);
                return cmap == null ? null : new FontFile(cmap, keepBytes ? bytes : null);
            }
            var mapped = checkMapped(stream, out error);
            return mapped == null ? null : new FontFile(mapped, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "cannot be read: " + e.Message;
            return null;
        }
    }

    private static unsafe FontCmap? checkMapped(FileStream stream, out string? error)
    {
        long length = stream.Length;
        if (length > int.MaxValue)
        {
            error = "is too large to be a font";
            return null;
        }
        using var file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: true);
        using var view = file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        try
        {
            return Check(new ReadOnlySpan<byte>(start + view.PointerOffset, (int)length), out error);
        }
        finally
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
        }
    }

    /// <summary>The character map of a font file's bytes once the whole file checks out; else null with the reason.</summary>
    public static FontCmap? Check(ReadOnlySpan<byte> data, out string? error)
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

        var tables = new Dictionary<string, Range>(StringComparer.Ordinal);
        int numTables = u16(data, 4);
        if (numTables == 0 || 12 + 16 * numTables > data.Length)
        {
            error = "is damaged: its table directory runs past the end of the file";
            return null;
        }
        for (int i = 0; i < numTables; i++)
        {
            int record = 12 + 16 * i;
            var tag = Encoding.ASCII.GetString(data.Slice(record, 4));
            long offset = u32(data, record + 8), length = u32(data, record + 12);
            if (offset + length > data.Length)
            {
                error = $"is damaged: its '{tag}' table runs past the end of the file";
                return null;
            }
            tables[tag] = new Range((int)offset, (int)(offset + length));
        }

        error = checkTables(data, tables);
        if (error != null) return null;
        return readCmap(data[tables["cmap"]], out error);
    }

    /// <summary>The tables the rasteriser reads when it loads a font and draws a glyph.</summary>
    private static string? checkTables(ReadOnlySpan<byte> data, Dictionary<string, Range> tables)
    {
        if (!tables.ContainsKey("cmap")) return "has no character map";
        foreach (var (tag, least) in new[] { ("head", 54), ("hhea", 36), ("maxp", 6), ("hmtx", 0) })
        {
            if (!tables.TryGetValue(tag, out var range)) return $"is damaged: it has no '{tag}' table";
            if (data[range].Length < least) return $"is damaged: its '{tag}' table is too short";
        }
        var head = data[tables["head"]];
        int glyphs = u16(data[tables["maxp"]], 4);
        int metrics = u16(data[tables["hhea"]], 34);
        if (glyphs == 0) return "is damaged: it has no glyphs";
        if (metrics == 0 || metrics > glyphs) return $"is damaged: it gives {metrics} horizontal metrics for {glyphs} glyphs";
        if (data[tables["hmtx"]].Length < 4 * metrics + 2 * (glyphs - metrics)) return "is damaged: its 'hmtx' table is too short for its glyphs";

        if (tables.TryGetValue("glyf", out var glyf))
        {
            if (!tables.TryGetValue("loca", out var loca)) return "is damaged: it has outlines ('glyf') but no 'loca' table";
            return checkGlyphLocations(data[loca], data[glyf].Length, glyphs, (short)u16(head, 50));
        }
        if (tables.TryGetValue("CFF ", out var cff)) return checkCff(data[cff], glyphs);
        return "has no glyph outlines (neither a 'glyf' nor a 'CFF ' table)";
    }

    private static string? checkGlyphLocations(ReadOnlySpan<byte> loca, int glyfLength, int glyphs, short format)
    {
        if (format is not (0 or 1)) return $"is damaged: its 'head' table gives glyph location format {format}";
        int size = format == 0 ? 2 : 4;
        if (loca.Length < (glyphs + 1) * size) return "is damaged: its 'loca' table is too short for its glyphs";
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            long at = format == 0 ? 2L * u16(loca, 2 * i) : u32(loca, 4 * i);
            if (at < previous || at > glyfLength) return $"is damaged: glyph {Math.Max(i - 1, 0)} lies outside its 'glyf' table";
            previous = at;
        }
        return null;
    }

    // --- CFF outlines ---------------------------------------------------------------------------

    private const int CharStringsOp = 17, PrivateOp = 18, CharstringTypeOp = 0x100 | 6, FdArrayOp = 0x100 | 36, FdSelectOp = 0x100 | 37;

    private static string? checkCff(ReadOnlySpan<byte> cff, int glyphs)
    {
        const string outside = "is damaged: its 'CFF ' outlines point outside their table";
        if (cff.Length < 4 || cff[0] != 1) return "is damaged: its 'CFF ' table has no version 1 header";
        int at = cff[2];
        if (!index(cff, ref at, out _, out _)) return outside; // names
        if (!index(cff, ref at, out int dicts, out var top) || dicts == 0) return outside;
        if (!index(cff, ref at, out _, out _)) return outside; // strings
        if (!index(cff, ref at, out _, out _)) return outside; // global subroutines

        var dict = readDict(cff[top]);
        if (dict == null) return "is damaged: its 'CFF ' top dictionary cannot be read";
        if (dict.TryGetValue(CharstringTypeOp, out var type) && type.Length > 0 && type[0] != 2)
            return $"has outlines of charstring type {type[0]}, which the renderer cannot read";
        if (!dict.TryGetValue(CharStringsOp, out var charStrings) || charStrings.Length == 0 || charStrings[0] <= 0)
            return "is damaged: its 'CFF ' table has no glyph outlines";
        int cs = (int)Math.Min(charStrings[0], int.MaxValue);
        if (!index(cff, ref cs, out int outlines, out _)) return outside;
        if (outlines < glyphs) return $"is damaged: it has outlines for {outlines} of its {glyphs} glyphs";
        if (dict.TryGetValue(PrivateOp, out var priv) && priv.Length == 2 && (priv[0] < 0 || priv[1] < 0 || priv[0] + priv[1] > cff.Length))
            return outside;
        if (dict.TryGetValue(FdArrayOp, out var fdArray) && fdArray.Length > 0)
        {
            if (!dict.TryGetValue(FdSelectOp, out var fdSelect) || fdSelect.Length == 0 || fdSelect[0] <= 0 || fdSelect[0] >= cff.Length) return outside;
            int fd = (int)Math.Min(fdArray[0], int.MaxValue);
            if (!index(cff, ref fd, out _, out _)) return outside;
        }
        return null;
    }

    /// <summary>
    /// Steps over the CFF INDEX at <paramref name="at"/>: false when its offsets or its data
    /// leave the table or run backwards. <paramref name="first"/> is its first element.
    /// </summary>
    private static bool index(ReadOnlySpan<byte> cff, ref int at, out int count, out Range first)
    {
        count = 0;
        first = default;
        if (at < 0 || at + 2 > cff.Length) return false;
        count = u16(cff, at);
        if (count == 0)
        {
            at += 2;
            return true;
        }
        if (at + 3 > cff.Length) return false;
        int offSize = cff[at + 2];
        if (offSize is < 1 or > 4) return false;
        long offsets = at + 3, dataBase = offsets + (long)(count + 1) * offSize - 1;
        if (dataBase + 1 > cff.Length) return false;
        long previous = 1;
        for (int i = 0; i <= count; i++)
        {
            long offset = 0;
            for (int b = 0; b < offSize; b++) offset = (offset << 8) | cff[(int)(offsets + (long)i * offSize + b)];
            if ((i == 0 && offset != 1) || offset < previous || dataBase + offset > cff.Length) return false;
            if (i == 1) first = new Range((int)(dataBase + 1), (int)(dataBase + offset));
            previous = offset;
        }
        at = (int)(dataBase + previous);
        return true;
    }

    /// <summary>A CFF dictionary: operator (two-byte operators as 0x100 | second byte) → its integer operands; null when malformed.</summary>
    private static Dictionary<int, long[]>? readDict(ReadOnlySpan<byte> d)
    {
        var ops = new Dictionary<int, long[]>();
        var operands = new List<long>();
        int i = 0;
        while (i < d.Length)
        {
            int b0 = d[i];
            if (b0 <= 21)
            {
                int op = b0;
                i++;
                if (b0 == 12)
                {
                    if (i >= d.Length) return null;
                    op = 0x100 | d[i++];
                }
                ops[op] = operands.ToArray();
                operands.Clear();
            }
            else if (b0 is >= 32 and <= 246)
            {
                operands.Add(b0 - 139);
                i++;
            }
            else if (b0 is >= 247 and <= 254)
            {
                if (i + 2 > d.Length) return null;
                operands.Add(b0 <= 250 ? (b0 - 247) * 256 + d[i + 1] + 108 : -(b0 - 251) * 256 - d[i + 1] - 108);
                i += 2;
            }
            else if (b0 == 28)
            {
                if (i + 3 > d.Length) return null;
                operands.Add((short)u16(d, i + 1));
                i += 3;
            }
            else if (b0 == 29)
            {
                if (i + 5 > d.Length) return null;
                operands.Add(BinaryPrimitives.ReadInt32BigEndian(d[(i + 1)..]));
                i += 5;
            }
            else if (b0 == 30)
            {
                // A real number, nibble by nibble up to its end nibble; no offset is ever one.
                i++;
                while (true)
                {
                    if (i >= d.Length) return null;
                    int b = d[i++];
                    if ((b >> 4) == 0xF || (b & 0xF) == 0xF) break;
                }
                operands.Add(0);
            }
            else
            {
                return null;
            }
        }
        return ops;
    }

    // --- character map --------------------------------------------------------------------------

    /// <summary>The map the rasteriser picks: the last Unicode one (platform 0, or platform 3 with encoding 1 or 10).</summary>
    private static FontCmap? readCmap(ReadOnlySpan<byte> cmap, out string? error)
    {
        error = null;
        int map = -1;
        int subtables = u16(cmap, 2);
        if (cmap.Length < 4 || 4 + 8 * subtables > cmap.Length)
        {
            error = "is damaged: its character map runs past its table";
            return null;
        }
        for (int i = 0; i < subtables; i++)
        {
            int record = 4 + 8 * i;
            int platform = u16(cmap, record), encoding = u16(cmap, record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
                map = (int)Math.Min(u32(cmap, record + 4), int.MaxValue);
        }
        if (map < 0)
        {
            error = "has no Unicode character map";
            return null;
        }
        if (map + 2 > cmap.Length)
        {
            error = "is damaged: its character map runs past its table";
            return null;
        }
        var sub = cmap[map..];
        int format = u16(sub, 0);
        if (format is not (0 or 4 or 6 or 12 or 13))
        {
            error = "has a character map of format " + format + ", which the renderer cannot read";
            return null;
        }
        if (!mapFits(sub, format))
        {
            error = "is damaged: its character map runs past its table";
            return null;
        }
        return new FontCmap(sub.ToArray(), format);
    }

    /// <summary>Whether every array of the map, and every glyph list a format 4 segment points into, lies inside the table.</summary>
    private static bool mapFits(ReadOnlySpan<byte> sub, int format)
    {
        switch (format)
        {
            case 0:
                return sub.Length >= 6 + 256;
            case 6:
                return sub.Length >= 10 && sub.Length >= 10 + 2 * u16(sub, 8);
            case 4:
            {
                if (sub.Length < 14) return false;
                int segments = u16(sub, 6) / 2;
                int starts = 16 + 2 * segments, deltas = starts + 2 * segments, rangeOffsets = deltas + 2 * segments;
                if (rangeOffsets + 2 * segments > sub.Length) return false;
                for (int s = 0; s < segments; s++)
                {
                    int end = u16(sub, 14 + 2 * s), start = u16(sub, starts + 2 * s), rangeOffset = u16(sub, rangeOffsets + 2 * s);
                    if (rangeOffset != 0 && end >= start && rangeOffsets + 2 * s + rangeOffset + 2 * (end - start) + 2 > sub.Length) return false;
                }
                return true;
            }
            default:
                return sub.Length >= 16 && sub.Length >= 16 + 12 * u32(sub, 12);
        }
    }

    private static int u16(ReadOnlySpan<byte> bytes, int offset) =>
        offset >= 0 && offset + 2 <= bytes.Length ? BinaryPrimitives.ReadUInt16BigEndian(bytes[offset..]) : 0;

    private static long u32(ReadOnlySpan<byte> bytes, int offset) =>
        offset >= 0 && offset + 4 <= bytes.Length ? BinaryPrimitives.ReadUInt32BigEndian(bytes[offset..]) : 0;
}
