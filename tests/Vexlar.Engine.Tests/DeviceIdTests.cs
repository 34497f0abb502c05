/*
 * Checks how PlatformInfo finds, repairs or makes the id kept in device-id and copied in
 * device-id.bak. Each test lays out the two files in its own temporary folder, calls Start to
 * build a PlatformInfo, then looks at the files, at what was set aside and at the log. A good file
 * repairs the other one, and a new id is made only when neither can be used. The log sinks belong
 * to the whole process, so lines are picked out by the folder's path and Dispose takes the sink
 * away again.
 */
namespace Vexlar.Engine.Tests;

/// <summary>The device id's file and its backup under every kind of damage.</summary>
[Collection("engine")]
public sealed class DeviceIdTests : IDisposable
{
    private const string GoodId = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// The unique name keeps runs apart and is also the text by which Lines finds this test's log
    /// entries.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vexlar-device-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink log = new();

    public DeviceIdTests()
    {
        Directory.CreateDirectory(dir);
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string Main => Path.Combine(dir, "device-id");
    private string Backup => Main + ".bak";

    /// <summary>Lines about this test's folder; the log is shared by every test in the process.</summary>
    private List<LogEntry> Lines => log.Entries.Where(e => e.Message.Contains(dir, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Each call builds a new PlatformInfo, so a second call on the same folder acts as a later
    /// start of the game.
    /// </summary>
    private string Start() => new PlatformInfo(dir, headless: true).DeviceId;

    /// <summary>The one line the start wrote about this folder, checked to be a warning (plain news for a new folder).</summary>
    private LogEntry OneLine(LogLevel level = LogLevel.Warning)
    {
        var line = Assert.Single(Lines);
        Assert.Equal(level, line.Level);
        return line;
    }

    /// <summary>
    /// Folders are listed too, as the damage can be a folder. The suffix must follow the name
    /// directly, so asking for "device-id" does not also return what was set aside from
    /// "device-id.bak".
    /// </summary>
    private string[] Aside(string name) =>
        Directory.GetFileSystemEntries(dir, name + ".unreadable-*").Select(Path.GetFileName).ToArray()!;

    /// <summary>
    /// "missing" is the one form that leaves nothing at the path, so the tests expect nothing set
    /// aside for it.
    /// </summary>
    private static readonly string[] Forms = ["missing", "empty", "random bytes", "truncated", "wrong form", "too long", "folder", "very large"];

    public static TheoryData<string> LostOrDamaged => new(Forms);

    /// <summary>Puts one kind of damage at <paramref name="path"/>.</summary>
    private static void Damage(string path, string form)
    {
        switch (form)
        {
            case "missing": break;
            case "empty": File.WriteAllBytes(path, []); break;
            // The bytes come from a formula, so each run sees the same ones.
            case "random bytes": File.WriteAllBytes(path, Enumerable.Range(0, 64).Select(i => (byte)(i * 37 + 11)).ToArray()); break;
            // Ten characters of the 32, fewer than the 16 of the shortest id accepted in these
            // tests.
            case "truncated": File.WriteAllText(path, GoodId[..10]); break;
            case "wrong form": File.WriteAllText(path, "{\"deviceId\":\"" + GoodId + "\"}"); break;
            // 65 characters, one more than the longest id accepted in these tests.
            case "too long": File.WriteAllText(path, GoodId + GoodId + "a"); break;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "kept");
                break;
            case "very large":
                // A real id at the front must not make a 50 MB file acceptable.
                File.WriteAllText(path, GoodId);
                // 50L << 20 is 52,428,800 bytes. SetLength stretches the file without the test
                // having to hold that much in memory.
                using (var file = new FileStream(path, FileMode.Open)) file.SetLength(50L << 20);
                break;
            default: throw new ArgumentException(form);
        }
    }

    /// <summary>What <see cref="Damage"/> left, to compare with what was set aside.</summary>
    private static string Fingerprint(string path) =>
        Directory.Exists(path) ? "folder:" + File.ReadAllText(Path.Combine(path, "inside"))
        : new FileInfo(path).Length > 4096 ? "length:" + new FileInfo(path).Length
        : Convert.ToHexString(File.ReadAllBytes(path));

    [Theory]
    [InlineData(GoodId, GoodId)]
    [InlineData("  " + GoodId + "\r\n", GoodId)]
    [InlineData("0123456789ABCDEF", "0123456789ABCDEF")] // an older, shorter id
    [InlineData("0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef", "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef")]
    public void An_id_of_the_games_own_form_is_kept_and_copied_to_the_backup(string content, string expected)
    {
        File.WriteAllText(Main, content);

        Assert.Equal(expected, Start());

        // Compared with the expected id and not with the content, so spaces and line ends around
        // the id must not reach the backup.
        Assert.Equal(expected, File.ReadAllText(Backup));
        Assert.Empty(Aside("device-id"));
        var line = OneLine();
        Assert.Contains("device-id.bak was missing", line.Message);
        // Once both files agree, a start is quiet and keeps the id.
        Assert.Equal(expected, Start());
        // The sink still holds the first start's line, so a count of one means the second start
        // wrote nothing.
        Assert.Single(Lines);
    }

    public static TheoryData<string, string> OneOfTheTwoLostOrDamaged()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in new[] { "device-id", "device-id.bak" })
            foreach (var form in Forms) cases.Add(file, form);
        return cases;
    }

    [Theory]
    [MemberData(nameof(OneOfTheTwoLostOrDamaged))]
    public void A_lost_or_damaged_file_is_set_aside_and_written_again_from_the_other(string damaged, string form)
    {
        var path = Path.Combine(dir, damaged);
        // The good id goes into whichever file is not the damaged one.
        File.WriteAllText(path == Main ? Backup : Main, GoodId);
        Damage(path, form);
        // Taken before the start, which moves the damaged entry away. A missing file has nothing
        // to read, so null marks that case.
        var before = form == "missing" ? null : Fingerprint(path);

        Assert.Equal(GoodId, Start());

        Assert.Equal(GoodId, File.ReadAllText(Main));
        Assert.Equal(GoodId, File.ReadAllText(Backup));
        var line = OneLine();
        Assert.StartsWith(path == Main ? "Device id restored from device-id.bak" : "Device id backup written again from device-id", line.Message);
        var aside = Aside(damaged);
        if (before == null)
        {
            Assert.Empty(aside);
            Assert.Contains(damaged + " was missing", line.Message);
        }
        else
        {
            // Kept as it was found, never written over.
            Assert.Equal(before, Fingerprint(Path.Combine(dir, Assert.Single(aside))));
            Assert.Contains("kept aside as " + aside[0], line.Message);
        }
        // The repair must be complete after one start: the next one finds the same id and adds no
        // line to the log.
        Assert.Equal(GoodId, Start());
        Assert.Single(Lines);
    }

    [Fact]
    public void A_backup_with_another_id_is_replaced_by_the_files_id_and_kept_aside()
    {
        const string other = "fedcba9876543210fedcba9876543210";
        File.WriteAllText(Main, GoodId);
        File.WriteAllText(Backup, other);

        Assert.Equal(GoodId, Start());

        Assert.Equal(GoodId, File.ReadAllText(Backup));
        // A backup that can be read but disagrees gets the name "replaced", not "unreadable", and
        // the main file's id wins.
        var replaced = Assert.Single(Directory.GetFiles(dir, "device-id.bak.replaced-*"));
        Assert.Equal(other, File.ReadAllText(replaced));
        Assert.Contains("device-id.bak held a different id", OneLine().Message);
    }

    [Theory]
    [MemberData(nameof(LostOrDamaged))]
    public void Only_when_neither_file_holds_an_id_is_a_new_one_made(string form)
    {
        Damage(Main, form);
        Damage(Backup, form);

        var id = Start();

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(Main));
        Assert.Equal(id, File.ReadAllText(Backup));
        // Both damaged entries must be kept aside, one for each name.
        Assert.Equal(form == "missing" ? 0 : 1, Aside("device-id").Length);
        Assert.Equal(form == "missing" ? 0 : 1, Aside("device-id.bak").Length);
        // With nothing there before, a new id is ordinary news; when damaged files were found, an
        // earlier id may be lost, so it is a warning.
        var line = OneLine(form == "missing" ? LogLevel.Info : LogLevel.Warning);
        Assert.StartsWith("A new device id was made in " + dir, line.Message);
    }

    [Fact]
    public void A_huge_file_is_not_read_into_memory()
    {
        Damage(Main, "very large");
        // Read after Damage, so the test's own allocations stay out of the count. The counter
        // covers the current thread only, and the limit of 1 << 20 bytes is a fiftieth of the
        // file's length.
        long before = GC.GetAllocatedBytesForCurrentThread();

        Start();

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < (1 << 20), "the start allocated as much as the file holds");
    }

    [Theory]
    [InlineData("temporary files are folders")]
    [InlineData("data folder is a file")]
    public void An_id_that_cannot_be_written_is_kept_for_the_run_and_logged_once(string obstacle)
    {
        var folder = dir;
        if (obstacle == "data folder is a file")
        {
            // The blocked path lies inside dir, so messages that name it still pass the filter in
            // Lines.
            folder = Path.Combine(dir, "data");
            File.WriteAllText(folder, "not a folder");
        }
        else
        {
            // Folders standing at the .tmp names keep files from being created there, while the
            // data folder itself stays usable.
            Directory.CreateDirectory(Main + ".tmp");
            Directory.CreateDirectory(Backup + ".tmp");
        }

        var platform = new PlatformInfo(folder, headless: true);

        Assert.Matches("^[0-9a-f]{32}$", platform.DeviceId);
        // Only lines with the words "device id" are counted, so other messages about the folder
        // may appear beside the one error.
        var line = Assert.Single(Lines, l => l.Message.Contains("device id", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("device-id could not be written", line.Message);
        Assert.EndsWith("the id is kept in memory for this run only", line.Message);
    }
}
