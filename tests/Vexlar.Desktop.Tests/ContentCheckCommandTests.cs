/*
 * Runs Program.CheckContent on the shipped content, which must pass, and on a damaged copy in a
 * temporary folder, which must fail with each problem listed. Both tests read the exit code and
 * the two writers.
 */
namespace Vexlar.Desktop.Tests;

[Collection(WholeAppCollection.Name)]
public sealed class ContentCheckCommandTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "vexlar-check-" + Guid.NewGuid().ToString("N"));

    private static string Shipped => Engine.Resources.DefaultRoot;

    [Fact]
    public void The_shipped_content_passes_with_a_one_line_summary()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, Program.CheckContent(Shipped, stdout, stderr));
        Assert.Equal("", stderr.ToString());
        var last = stdout.ToString().TrimEnd().Split('\n')[^1];
        Assert.StartsWith("content OK:", last);
        Assert.Contains("text keys in 11 languages", last);
    }

    [Fact]
    public void A_broken_file_and_a_missing_text_are_each_listed_and_the_check_fails()
    {
        // The damage below is done to copies, so the shipped files that other tests read stay
        // whole.
        foreach (var dir in new[] { "Data", "Localizations", "Fonts" })
        {
            Directory.CreateDirectory(Path.Combine(root, dir));
            foreach (var f in Directory.GetFiles(Path.Combine(Shipped, dir)))
                File.Copy(f, Path.Combine(root, dir, Path.GetFileName(f)));
        }
        // The text breaks off inside the array, so it can't be parsed as JSON.
        File.WriteAllText(Path.Combine(root, "Data", "Levels.json"), "{ \"levels\": [ 100, ");
        var table = Path.Combine(root, "Localizations", "localization.tsv");
        // The tab in the prefix ends the key, so a longer key that merely begins with "play" keeps
        // its row.
        File.WriteAllLines(table, File.ReadAllLines(table).Where(l => !l.StartsWith("play\t", StringComparison.Ordinal)));

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(1, Program.CheckContent(root, stdout, stderr));
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("Data/Levels.json", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("key 'play' is used by the game but missing from the table"));
        Assert.Matches(@"^\d+ content problems?", lines[^1].Trim());
    }

    public void Dispose()
    {
        // The first test never creates the folder; the DirectoryNotFoundException this raises is
        // an IOException and is swallowed here.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}
