using System.Buffers.Binary;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Content;

public class SoundFilesRuleTests
{
    private const string Where = "Data/GameSettings.json: Audio.Death: ";

    /// <summary>A WAV of silence with the given form; the data chunk may claim more bytes than follow.</summary>
    private static byte[] Wav(double seconds, int channels = 1, int rate = 44100, int bits = 16, int format = 1, int missingBytes = 0)
    {
        int frames = (int)(seconds * rate), data = frames * channels * bits / 8;
        var b = new byte[44 + data - missingBytes];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        return b;
    }

    private const string NotPlayable = "Sounds/sfx_x.wav is not 16-bit PCM, mono or stereo, at 44.1 kHz";

    /// <summary>What each depth says of a file: the start-up believes the header, the full check holds the samples to it.</summary>
    public static TheoryData<string, SoundKind, byte[]?, string?, string?> Files() => new()
    {
        { "a mono effect", SoundKind.Effect, Wav(0.4), null, null },
        { "a stereo track", SoundKind.Music, Wav(24, channels: 2), null, null },
        { "missing", SoundKind.Effect, null, "sound 'sfx_x' not found (Sounds/sfx_x.wav; the sound generator makes it)", "sound 'sfx_x' not found (Sounds/sfx_x.wav; the sound generator makes it)" },
        { "not a WAV", SoundKind.Effect, "OggS\0\u0002 and then some"u8.ToArray(), "Sounds/sfx_x.wav is not a WAV file", "Sounds/sfx_x.wav is not a WAV file" },
        { "8-bit", SoundKind.Effect, Wav(0.4, bits: 8), NotPlayable, NotPlayable },
        { "22 kHz", SoundKind.Effect, Wav(0.4, rate: 22050), NotPlayable, NotPlayable },
        { "float samples", SoundKind.Effect, Wav(0.4, bits: 32, format: 3), NotPlayable, NotPlayable },
        { "six channels", SoundKind.Effect, Wav(0.1, channels: 6), NotPlayable, NotPlayable },
        { "cut off in its samples", SoundKind.Effect, Wav(0.4, missingBytes: 1000), null, "Sounds/sfx_x.wav is cut short" },
        { "no samples", SoundKind.Effect, Wav(0), "Sounds/sfx_x.wav holds no samples", "Sounds/sfx_x.wav holds no samples" },
        { "an effect that rings on", SoundKind.Effect, Wav(3.5), "Sounds/sfx_x.wav lasts 3.50 s, longer than an effect may (3 s)", "Sounds/sfx_x.wav lasts 3.50 s, longer than an effect may (3 s)" },
        { "a jingle for a track", SoundKind.Music, Wav(8, channels: 2), "Sounds/sfx_x.wav lasts 8.00 s, shorter than a music track may (20 s)", "Sounds/sfx_x.wav lasts 8.00 s, shorter than a music track may (20 s)" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_depth_finds_what_it_reads(string fixture, SoundKind kind, byte[]? file, string? atStartUp, string? inFull)
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(Path.Combine(dir.Path, "Sounds"));
        if (file != null) File.WriteAllBytes(Path.Combine(dir.Path, "Sounds", "sfx_x.wav"), file);
        var reference = new SoundReference("sfx_x", "Data/GameSettings.json", "Audio.Death", kind);

        _ = fixture;
        Assert.Equal(atStartUp == null ? null : Where + atStartUp, SoundFilesRule.Problem(dir.Path, reference, ContentCheckDepth.StartUp));
        Assert.Equal(inFull == null ? null : Where + inFull, SoundFilesRule.Problem(dir.Path, reference, ContentCheckDepth.Full));
    }

    [Theory]
    [InlineData("", "names no sound")]
    [InlineData("../Data/GameData", "'../Data/GameData' is not a plain sound name (letters, digits, '_' and '-')")]
    public void A_name_that_cannot_be_a_sound_file_is_refused(string name, string problem)
    {
        var reference = new SoundReference(name, "Data/GameSettings.json", "Audio.Death", SoundKind.Effect);
        Assert.Equal(Where + problem, SoundFilesRule.Problem(TestPaths.ContentRoot, reference, ContentCheckDepth.Full));
    }

    [Fact]
    public void The_names_come_from_the_audio_settings_and_the_weapon_looks_once_each()
    {
        var settings = new GameSettings();
        settings.Audio.LobbyClips = ["music_a"];
        settings.Audio.Clicks = ["click", "click"];
        settings.Audio.Death = "boom";
        var weapons = new WeaponsData
        {
            Views =
            [
                new WeaponView { id = 1, shotAudio = "swish", hitBodyAudio = "boom", hitGroundAudio = "clang" },
                new WeaponView { id = 2 },
            ],
        };

        var references = SoundReferences.Of(weapons, settings).Where(r => r.Name.Length > 0).Select(r => r.ToString() + " " + r.Kind);

        Assert.Equal(
        [
            "Data/GameSettings.json: Audio.LobbyClips[0]: 'music_a' Music",
            "Data/GameSettings.json: Audio.Clicks[0]: 'click' Effect",
            "Data/GameSettings.json: Audio.Death: 'boom' Effect",
            "Data/WeaponsData.json: Views[0].shotAudio: 'swish' Effect",
            "Data/WeaponsData.json: Views[0].hitGroundAudio: 'clang' Effect",
        ], references);
    }

    [Fact]
    public void A_sound_nothing_names_is_a_warning_of_the_full_check()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(Path.Combine(dir.Path, "Sounds"));
        foreach (var name in new[] { "sfx_x", "sfx_old" }) File.WriteAllBytes(Path.Combine(dir.Path, "Sounds", name + ".wav"), Wav(0.2));
        var named = new[] { new SoundReference("sfx_x", "Data/GameSettings.json", "Audio.Death", SoundKind.Effect) };

        Assert.Equal(["Sounds/sfx_old.wav: nothing names this sound"], SoundFilesRule.Unnamed(dir.Path, named));
    }

    [Fact]
    public void Every_shipped_sound_plays_to_its_last_sample()
    {
        var context = new ContentCheckContext(TestPaths.ContentRoot, new HashSet<string>(), ContentCheckDepth.Full);
        new SoundFilesRule().Check(context);

        Assert.Empty(context.Problems);
        Assert.Empty(context.Warnings);
        Assert.Equal($"{SoundReferences.Collect(TestPaths.ContentRoot).Count} sounds", Assert.Single(context.Summary));
    }
}
