/*
 * Drives FontLibrary.Choose and FontLibrary.Load on a temporary folder that holds three shipped
 * fonts and a fonts.json naming one more, Damaged.otf. The constructor prepares the folder and
 * starts capturing the log, each test writes the bad font before it calls the library, and Dispose
 * undoes both. The results are read from the chosen chains, the refusal text and the captured
 * errors.
 */
using Vexlar.Desktop.Rendering;
using Vexlar.Engine;

namespace Vexlar.Desktop.Tests;

/// <summary>
/// The window's font chains are chosen through the content check's font check: a damaged font
/// never reaches the rasteriser (which would crash on it), and only a weight with no font left
/// stops the game.
/// </summary>
[Collection(WholeAppCollection.Name)] // the log is process-wide
public sealed class FontLibraryTests : IDisposable
{
    private static readonly string shipped = Path.Combine(AppContext.BaseDirectory, "content", "Fonts");
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vexlar-fonts-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink log = new();

    /// <summary>
    /// xUnit makes a new instance for each case, so every row gets its own folder and an empty
    /// capture. Damaged.otf is listed but not created here; a test that forgot to write it would
    /// see the error for a missing file instead.
    /// </summary>
    public FontLibraryTests()
    {
        Directory.CreateDirectory(folder);
        foreach (var font in new[] { "NotoSans-Regular.ttf", "NotoSans-Bold.ttf", "NotoSansThai-Regular.ttf" })
            File.Copy(Path.Combine(shipped, font), Path.Combine(folder, font));
        File.WriteAllText(Path.Combine(folder, "fonts.json"),
            "{\"regular\":[\"NotoSans-Regular.ttf\",\"Damaged.otf\",\"NotoSansThai-Regular.ttf\"],\"bold\":[\"NotoSans-Bold.ttf\",\"Damaged.otf\"]}");
        Log.AddSink(log);
    }

    /// <summary>
    /// The truncated face keeps its genuine first bytes, so looking at the start of the file is not
    /// enough to catch it. The random bytes come from a fixed seed and are the same on every run.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> Damage() => new()
    {
        { "a truncated copy of a shipped face", () => File.ReadAllBytes(Path.Combine(shipped, "NotoSansCJKsc-Regular.otf"))[..3_000_000] },
        { "random bytes", () => { var b = new byte[50_000]; new Random(9).NextBytes(b); return b; } },
        { "an empty file", () => [] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_font_is_left_out_of_its_chains_with_one_error_and_the_rest_draws(string fixture, Func<byte[]> bytes)
    {
        File.WriteAllBytes(Path.Combine(folder, "Damaged.otf"), bytes());

        var chosen = FontLibrary.Choose(folder, out var refusal);

        Assert.True(chosen != null, fixture + ": " + refusal);
        // The damaged font stood between these two, so this also shows that the others keep their
        // order.
        Assert.Equal(["NotoSans-Regular.ttf", "NotoSansThai-Regular.ttf"], chosen[FontLibrary.Regular].Select(l => l.FileName));
        Assert.Equal(["NotoSans-Bold.ttf"], chosen[FontLibrary.Bold].Select(l => l.FileName));
        // Both chains list the font, yet one error must cover them. It is counted before Load runs
        // below, since Load logs font errors as well.
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith($"{Path.Combine(folder, "Damaged.otf")}: is ", error.Message);
        Assert.EndsWith("; it is left out of the regular and bold fonts", error.Message);

        // The rasteriser gets only what passed, so texts measure (and draw) in both weights.
        using var fonts = FontLibrary.Load(folder, out _)!;
        Assert.True(fonts.Get(24, false).MeasureString("Play ข้อ").X > 0);
        // The bold chain has no Thai font in this folder, so it is measured with Latin letters
        // only.
        Assert.True(fonts.Get(24, true).MeasureString("Play").X > 0);
    }

    [Fact]
    public void A_weight_with_no_usable_font_refuses_the_start_with_one_line()
    {
        // An empty file that exists and a listed file that doesn't give the two different reasons
        // expected below.
        File.WriteAllBytes(Path.Combine(folder, "Damaged.otf"), []);
        File.WriteAllText(Path.Combine(folder, "fonts.json"), "{\"regular\":[\"NotoSans-Regular.ttf\"],\"bold\":[\"Damaged.otf\",\"Gone.ttf\"]}");

        Assert.Null(FontLibrary.Load(folder, out var refusal));

        Assert.Equal($"vexlar: the game can't start: no usable bold font in {folder} (each one listed is missing or damaged; see the log)", refusal);
        // The order matters: one error per bad font as the chain lists them, then the refusal
        // itself, so the log also holds the line the player sees.
        Assert.Equal(
        [
            $"{Path.Combine(folder, "Damaged.otf")}: is not a TrueType or OpenType font; it is left out of the bold fonts",
            $"{Path.Combine(folder, "Gone.ttf")}: the font file listed in fonts.json is missing; it is left out of the bold fonts",
            refusal,
        ], log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    public void Dispose()
    {
        // Without this the process-wide log would go on feeding the sink of a finished test.
        Log.RemoveSink(log);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
