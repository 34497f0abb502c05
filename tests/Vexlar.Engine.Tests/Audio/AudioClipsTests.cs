/*
 * Checks how AudioClips loads WAV files by name, using real files in a temporary folder. The
 * constructor creates the folder and starts capturing the log, and Dispose undoes both. Failed
 * loads return null, so the tests tell the reasons apart by the captured warnings.
 */
using Vexlar.Engine;

namespace Vexlar.Engine.Tests.Audio;

public class AudioClipsTests : IDisposable
{
    /// <summary>
    /// The random part gives every test instance a folder of its own.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "vexlar-sounds-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink log = new();

    public AudioClipsTests()
    {
        Directory.CreateDirectory(Path.Combine(root, AudioClips.Folder));
        Log.AddSink(log);
    }

    public void Dispose()
    {
        // Log is shared by the whole process, so a sink left in place would go on collecting other
        // tests' messages.
        Log.RemoveSink(log);
        Directory.Delete(root, true);
    }

    private void file(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(root, AudioClips.Folder, name + ".wav"), bytes);

    [Fact]
    public void A_sound_is_read_once_and_a_bad_or_missing_one_is_reported_once()
    {
        file("good", WavFile.Write([1, 2], 44100, 1));
        file("bad", [1, 2, 3]);
        var clips = new AudioClips(new Resources(root));

        var good = clips.Get("good");
        Assert.NotNull(good);
        Assert.Same(good, clips.Get("good"));
        for (int i = 0; i < 3; i++)
        {
            // Asked for three times but warned about once, so a failure has to be remembered just
            // like a loaded clip.
            Assert.Null(clips.Get("bad"));
            Assert.Null(clips.Get("absent"));
        }
        Assert.Null(clips.Get(null));
        Assert.Null(clips.Get(""));

        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Single(warnings, w => w.Contains("'bad'") && w.Contains("is not a RIFF WAVE file"));
        Assert.Single(warnings, w => w.Contains("'absent' not found"));
    }

    [Fact]
    public void A_name_cannot_reach_outside_the_content_folder()
    {
        // A valid clip really exists where the name points, so the null below cannot be put down
        // to a missing or broken file.
        File.WriteAllBytes(Path.Combine(root, "outside.wav"), WavFile.Write([1], 8000, 1));
        var clips = new AudioClips(new Resources(Path.Combine(root, AudioClips.Folder, "..", AudioClips.Folder)));

        Assert.Null(clips.Get("../../outside"));
    }
}
