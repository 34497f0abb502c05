/*
 * Builds the surroundings an AudioManager needs, so that tests can call it, step the host and read
 * what the device recorded. The order of construction matters: static state is cleared, the
 * runtime gets its device and clips, and only then is the manager created and initialized.
 * Disposing clears the static state again, so a test should hold one bed at a time.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Game.Tests.CoreTests;

namespace Vexlar.Game.Tests.Audio;

/// <summary>
/// An audio manager on its own, on a recording device, with every clip its settings name made
/// in memory (a quarter second each, the music 30 s) and the sound setting in a fresh store.
/// </summary>
public sealed class AudioBed : IDisposable
{
    public AudioBed(AudioSettings? settings = null, float frame = 1f / 60f)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "vexlar-audio-" + Guid.NewGuid().ToString("N"));
        StaticState.ResetAll();
        Log.AddSink(LogCapture);
        // The fixed seed makes the runtime's random numbers repeat from run to run.
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = DataDir, Headless = true, Seed = 5 });
        Runtime.Audio = Device;
        Host = new HeadlessHost(Runtime, frame);
        Settings = settings ?? Sample();
        // The "music" prefix alone decides the length, and ThemeVoice finds the music by it too,
        // so custom settings must keep that prefix for lobby clips.
        foreach (var name in Names(Settings)) Runtime.AudioClips.Add(Clip(name, name.StartsWith("music", StringComparison.Ordinal) ? 30f : 0.25f));
        Local = new LocalSettings(Runtime.Prefs, Runtime.Platform);
        Manager = new GameObject("AudioManager").AddComponent<AudioManager>();
        Manager.Init(Settings, Local);
    }

    public string DataDir { get; }
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public RecordingAudioDevice Device { get; } = new();
    public CaptureLogSink LogCapture { get; } = new();
    public AudioSettings Settings { get; }
    public LocalSettings Local { get; }
    public AudioManager Manager { get; }

    /// <summary>The voice behind the music source (made on its first play).</summary>
    public RecordingAudioDevice.RecordingVoice? ThemeVoice => Device.Voices.FirstOrDefault(v => v.Clip?.Name.StartsWith("music", StringComparison.Ordinal) == true);

    /// <summary>
    /// No name occurs twice, so a recorded clip tells which setting it came from. Each call builds
    /// a new object, which a test may change before handing it to the bed.
    /// </summary>
    public static AudioSettings Sample() => new()
    {
        LobbyClips = ["music_a", "music_b"],
        Clicks = ["click_1", "click_2"],
        PopupShow = ["show_1"],
        PopupHide = ["hide_1", "hide_2"],
        WeaponChoose = "weapon_choose",
        Upgrade = "upgrade",
        Reward = "reward",
        ClickPlay = "click_play",
        LevelUp = "level_up",
        PoisonHit = "poison_hit",
        CandyPoisonHit = "candy_hit",
        ChestOpen = "chest_open",
        ChestShow = "chest_show",
        CollectGem = "collect",
        AddExp = "add_exp",
        Punches = ["punch_1", "punch_2"],
        HitSounds = ["hurt_1", "hurt_2", "hurt_3"],
        Death = "death",
        Respawn = "respawn",
    };

    /// <summary>
    /// Drops empty names, which stand for a sound with no clip, and adds "world", a clip outside
    /// the settings that tests play by name.
    /// </summary>
    public static IEnumerable<string> Names(AudioSettings s) =>
        s.LobbyClips.Concat(s.Clicks).Concat(s.PopupShow).Concat(s.PopupHide).Concat(s.Punches).Concat(s.HitSounds)
            .Concat([s.WeaponChoose, s.Upgrade, s.Reward, s.ClickPlay, s.LevelUp, s.PoisonHit, s.CandyPoisonHit, s.ChestOpen, s.ChestShow, s.CollectGem, s.AddExp, s.Death, s.Respawn, "world"])
            .Where(n => n.Length > 0);

    /// <summary>A silent clip of that length at 8 kHz mono.</summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new byte[(int)(seconds * 8000) * 2], 8000, 1);

    /// <summary>A match-like camera: 30 units back along a 50° tilt, following a marker at the origin.</summary>
    public (Camera Camera, GameObject Ear) MatchCamera()
    {
        var ear = new GameObject("ear");
        var rig = new GameObject("camera");
        // The tilt must be set before the follow offset below, which is computed from the camera's
        // forward direction.
        rig.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 50f * MathF.PI / 180f);
        var camera = rig.AddComponent<Camera>();
        camera.OrthographicSize = 10;
        camera.FollowTarget = ear.Transform;
        camera.FollowOffset = -camera.Forward * 30f;
        // Without smoothing the camera stays with the marker instead of trailing behind it, and
        // the snap puts it in place before any frame has run.
        camera.FollowSmoothTime = 0;
        camera.SnapToTarget();
        return (camera, ear);
    }

    public void Dispose()
    {
        Log.RemoveSink(LogCapture);
        StaticState.ResetAll();
        // A file that is still in use can block the deletion, and a leftover temporary folder
        // should not fail a test.
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
