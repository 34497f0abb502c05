/*
 * Feeds broken fonts to FontFile and checks that each is refused with a reason. Damaged builds the
 * cases from random bytes, shortened files and shipped fonts whose table directory has been
 * altered. Each case goes through Check on bytes in memory and then through Open on a temporary
 * file, and both must give the same error. A last test shows that an intact font opens.
 */
using System.Buffers.Binary;
using System.Text;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Localization;

/// <summary>
/// Damaged font files are refused before the rasteriser sees them: it reads them through raw
/// pointers, and a file cut short or pointing past itself crashes the process instead of failing.
/// </summary>
public class FontFileTests
{
    private static byte[] shipped(string name) => File.ReadAllBytes(Path.Combine(TestPaths.ContentRoot, "Fonts", name));

    /// <summary>Sets the length the table directory gives a table.</summary>
    private static byte[] withTableLength(byte[] font, string tag, uint length)
    {
        // Works on a clone, and changes only the directory, not the table's data. The table count
        // is at offset 4 and the 16-byte records start at offset 12, with the tag first and the
        // length 12 bytes in. For record 2 that is the tag at 44 and the length at 56. A font
        // without the tag comes back unchanged.
        var copy = (byte[])font.Clone();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4));
        for (int i = 0; i < tables; i++)
            if (Encoding.ASCII.GetString(copy, 12 + 16 * i, 4) == tag)
                BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(12 + 16 * i + 12), length);
        return copy;
    }

    public static TheoryData<string, Func<byte[]>, string> Damaged()
    {
        var random = new byte[4096];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(5).NextBytes(random);
        // The cases hold functions, so the fonts are read when a case runs, not when the list is
        // built. The header case keeps 40 bytes: the 12-byte header and less than two of the
        // 16-byte records.
        var cases = new TheoryData<string, Func<byte[]>, string>
        {
            { "empty", () => [], "is not a TrueType or OpenType font" },
            { "random bytes", () => random, "is not a TrueType or OpenType font" },
            { "a TrueType header and nothing else", () => shipped("NotoSans-Regular.ttf")[..40], "table directory runs past the end of the file" },
            // The glyph locations point past the shortened outline table.
            { "glyf shorter than its locations", () => withTableLength(shipped("NotoSans-Regular.ttf"), "glyf", 1000), "lies outside its 'glyf' table" },
            { "CFF shorter than its outline index", () => withTableLength(shipped("NotoSansCJKsc-Regular.otf"), "CFF ", 400_000), "'CFF ' outlines point outside their table" },
            { "hmtx too short for the glyphs", () => withTableLength(shipped("NotoSansThai-Regular.ttf"), "hmtx", 8), "'hmtx' table is too short" },
        };
        // Three fonts at three lengths give nine cases, from a file that lacks only its last 3% to
        // one with 2% left.
        foreach (var font in new[] { "NotoSans-Regular.ttf", "NotoSansThai-Bold.ttf", "NotoSansCJKsc-Bold.otf" })
            foreach (var keep in new[] { 0.97, 0.5, 0.02 })
                cases.Add($"{font} cut to {keep:P0}", () => { var b = shipped(font); return b[..(int)(b.Length * keep)]; }, "runs past the end of the file");
        return cases;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_font_is_refused_with_the_reason_read_from_bytes_or_from_the_file(string fixture, Func<byte[]> bytes, string reason)
    {
        var data = bytes();
        Assert.Null(FontFile.Check(data, out var error));
        // If Check gave no error, the condition is null, which Assert.True also counts as a
        // failure.
        Assert.True(error?.Contains(reason, StringComparison.Ordinal), $"{fixture}: {error}");

        // The content check maps the file rather than reading it; it must come to the same answer.
        var path = Path.Combine(Path.GetTempPath(), "vexlar-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        try
        {
            File.WriteAllBytes(path, data);
            foreach (var keepBytes in new[] { false, true })
            {
                Assert.Null(FontFile.Open(path, keepBytes, out var fromFile));
                // Comparing the whole text, not a fragment, holds both ways of opening to the same
                // wording.
                Assert.Equal(error, fromFile);
            }
        }
        finally
        {
            // Windows will not delete a file that is still mapped, so there this also relies on a
            // refused Open letting go of it.
            File.Delete(path);
        }
    }

    [Fact]
    public void A_shipped_font_opens_from_its_file_with_its_bytes_only_when_asked()
    {
        var path = Path.Combine(TestPaths.ContentRoot, "Fonts", "NotoSansCJKsc-Regular.otf");
        var mapped = FontFile.Open(path, keepBytes: false, out var error);
        Assert.True(mapped != null, error);
        // Without keepBytes the character map can still be used, but Bytes stays null; callers
        // that need the raw data must ask for it.
        Assert.Null(mapped.Bytes);
        Assert.True(mapped.Cmap.HasGlyph('猫'));
        var read = FontFile.Open(path, keepBytes: true, out _)!;
        Assert.Equal(new FileInfo(path).Length, read.Bytes!.Length);
        // A missing file is reported through the error like a damaged one, not thrown.
        Assert.Null(FontFile.Open(path + ".gone", keepBytes: true, out error));
        Assert.Equal("is missing", error);
    }
}
