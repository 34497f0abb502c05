using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The lobby music and every sound effect, through a fixed set of sources: one looping music
/// source, four interface sources and ten world sources, each set used in turn. The sound
/// setting switches the interface and world sources; the music plays regardless.
/// </summary>
public sealed class AudioManager : Component
{
    public const int UiSourceCount = 4;
    public const int WorldSourceCount = 10;

    /// <summary>Range of the random pitch of interface sounds (speed factors).</summary>
    public const float MinUiPitch = 0.9f, MaxUiPitch = 1.1f;

    /// <summary>Seconds after a mute before a touch brings the sound back.</summary>
    public const float TouchUnmuteDelay = 1f;

    public AudioSource? themeSource;
    public AudioSource[] uiSources = [];
    public int lastUiSource;
    public AudioSource[] worldSources = [];
    public int lastWorldSource;

    /// <summary>The music should be heard.</summary>
    public bool themeIsPlaying;

    /// <summary>Target share of <see cref="maxThemeVolume"/>.</summary>
    public float themeVolume = 1f;

    public float maxThemeVolume = 0.65f;

    /// <summary>The music volume is still moving towards its target.</summary>
    public bool adjustThemeVol = true;

    public bool inited;

    /// <summary>Run time of the last <see cref="Mute"/>, seconds.</summary>
    public float muteTime = float.NegativeInfinity;

    private AudioSettings settings = new();
    private LocalSettings? localSettings;
    private AudioClips clips = null!;
    private bool themePaused;
    private readonly HashSet<string> missingReported = new(StringComparer.Ordinal);

    // Sounds draw from their own stream: which hurt sound plays must never shift a match's dice.
    private RandomSource random = null!;

    protected override void Awake()
    {
        var runtime = Runtime.Current;
        clips = runtime.AudioClips;
        random = new RandomSource(unchecked(runtime.Random.Seed * 31 + 0x50D));
    }

    /// <summary>Builds the sources and follows the sound setting, with the game's own settings.</summary>
    public void Init()
    {
        Init(Core.GameSettings.Audio, Core.LocalSettings);
        Preload(SoundReferences.Of(Core.WeaponsData, Core.GameSettings).Select(r => r.Name));
    }

    /// <summary>
    /// Reads these sounds and hands them to the device now, during loading, so the first throw
    /// of a match does not stop to read a file.
    /// </summary>
    public void Preload(IEnumerable<string> names)
    {
        var device = Runtime.Current.Audio;
        foreach (var name in names)
            if (clips.Get(name) is { } clip) device.Prepare(clip);
    }

    public void Init(AudioSettings audio, LocalSettings? local)
    {
        if (inited) return;
        settings = audio;
        themeSource = new GameObject("theme audio", Transform).AddComponent<AudioSource>();
        themeSource.Loop = true;
        // The music always comes in with its rise, never at full volume.
        themeSource.Volume = 0;
        var ui = new GameObject("ui audios", Transform);
        uiSources = new AudioSource[UiSourceCount];
        for (int i = 0; i < UiSourceCount; i++) uiSources[i] = ui.AddComponent<AudioSource>();
        worldSources = new AudioSource[WorldSourceCount];
        for (int i = 0; i < WorldSourceCount; i++) worldSources[i] = new GameObject("world audio source", Transform).AddComponent<AudioSource>();
        localSettings = local;
        if (local != null) local.onSettingsChanged += applySettings;
        inited = true;
        applySettings();
        UISounds.Attach(Core.UI);
        Log.Info($"Audio: {Runtime.Current.Audio.Name}");
    }

    /// <summary>
    /// Gives every source its voice before a match starts: the device is the host's by then, and
    /// a fight's first throw or level-up then plays without making anything.
    /// </summary>
    public void PrepareVoices()
    {
        themeSource?.PrepareVoice();
        for (int i = 0; i < uiSources.Length; i++) uiSources[i].PrepareVoice();
        for (int i = 0; i < worldSources.Length; i++) worldSources[i].PrepareVoice();
    }

    protected override void OnDestroy()
    {
        if (localSettings != null) localSettings.onSettingsChanged -= applySettings;
    }

    private void applySettings()
    {
        bool on = localSettings?.Sound ?? true;
        for (int i = 0; i < uiSources.Length; i++) uiSources[i].Enabled = on;
        for (int i = 0; i < worldSources.Length; i++) worldSources[i].Enabled = on;
    }

    // --- music ---------------------------------------------------------------------------------

    /// <summary>A random lobby track from its start, rising to full music volume.</summary>
    public void PlayLobbyTheme()
    {
        if (themeSource == null || settings.LobbyClips.Length == 0) return;
        themeSource.Clip = clips.Get(settings.LobbyClips[random.Range(0, settings.LobbyClips.Length)]);
        themeVolume = 1;
        adjustThemeVol = true;
        themeSource.Play();
        themePaused = false;
        themeIsPlaying = true;
    }

    /// <summary>The music fades out, then pauses.</summary>
    public void PauseLobbyTheme() => themeIsPlaying = false;

    /// <summary>Moves the music towards this share of its maximum volume.</summary>
    public void SetThemeVolume(float vol)
    {
        themeVolume = vol;
        adjustThemeVol = true;
    }

    // --- effects ---------------------------------------------------------------------------------

    /// <summary>An interface sound on the next interface source.</summary>
    public void PlayUI(UISoundType type)
    {
        if (!inited) return;
        var source = uiSources[lastUiSource % UiSourceCount];
        lastUiSource++;
        source.Pitch = random.Range(MinUiPitch, MaxUiPitch);
        string? name;
        switch (type)
        {
            case UISoundType.Click: name = pick(settings.Clicks); break;
            case UISoundType.PopupShow: name = pick(settings.PopupShow); break;
            case UISoundType.PopupHide: name = pick(settings.PopupHide); break;
            case UISoundType.Upgrade: name = settings.Upgrade; break;
            case UISoundType.WeaponChoose: name = settings.WeaponChoose; break;
            case UISoundType.Death: name = settings.Death; break;
            case UISoundType.Respawn: name = settings.Respawn; break;
            case UISoundType.LevelUp: name = settings.LevelUp; break;
            // Rewards, chests and collecting keep their recorded pitch: they are tunes, not clicks.
            default:
                source.Pitch = 1;
                name = type switch
                {
                    UISoundType.Reward => settings.Reward,
                    UISoundType.ClickPlay => settings.ClickPlay,
                    UISoundType.ChestOpen => settings.ChestOpen,
                    UISoundType.ChestShow => settings.ChestShow,
                    UISoundType.CollectGem => settings.CollectGem,
                    UISoundType.AddExp => settings.AddExp,
                    _ => null,
                };
                break;
        }
        var clip = clips.Get(name);
        if (clip == null) return;
        source.Clip = clip;
        source.Play();
    }

    /// <summary>A sound at a place in the world on the next world source; a missing clip is logged.</summary>
    public void PlayWorldAudio(string? clip, Vector3 position)
    {
        if (!inited) return;
        var source = worldSources[lastWorldSource % WorldSourceCount];
        lastWorldSource++;
        source.Transform.Position = position;
        var sound = clips.Get(clip);
        if (sound == null)
        {
            reportMissing(clip);
            return;
        }
        place(source, Runtime.Current.RenderWorld.MainCamera);
        source.Clip = sound;
        source.Play();
    }

    /// <summary>A hurt sound, chosen at random, where a fighter took damage.</summary>
    public void PlayHitSound(Vector3 position) => PlayWorldAudio(pick(settings.HitSounds), position);

    /// <summary>A punch sound, chosen at random, where the punch landed.</summary>
    public void PlayPunch(Vector3 position) => PlayWorldAudio(pick(settings.Punches), position);

    // Once per name: a weapon without its sound would otherwise write a line on every throw.
    private void reportMissing(string? clip)
    {
        if (!missingReported.Add(clip ?? "")) return;
        Log.Warning(string.IsNullOrEmpty(clip) ? "Clip is null" : "Clip is null: " + clip);
    }

    private string? pick(string[] names) => names.Length == 0 ? null : names[random.Range(0, names.Length)];

    // --- the global volume ----------------------------------------------------------------------

    /// <summary>Silences everything (an advertisement is up).</summary>
    public void Mute()
    {
        muteTime = (float)Runtime.Current.Time.RealtimeSinceStartup;
        Runtime.Current.Audio.MasterVolume = 0;
    }

    public void Unmute() => Runtime.Current.Audio.MasterVolume = 1;

    // --- every frame ------------------------------------------------------------------------------

    protected override void Update()
    {
        var runtime = Runtime.Current;
        var input = runtime.Input;
        // A player touching the game after an advertisement should never be left without sound.
        if ((input.TouchCount > 0 || input.PointerHeld) && runtime.Time.RealtimeSinceStartup - muteTime > TouchUnmuteDelay)
            runtime.Audio.MasterVolume = 1;
        if (!inited || themeSource == null) return;
        float dt = runtime.Time.UnscaledDeltaTime;
        float volume = themeSource.Volume;
        if (themeIsPlaying)
        {
            if (adjustThemeVol)
            {
                float target = maxThemeVolume * themeVolume;
                if (volume < target) volume += dt;
                else
                {
                    volume -= 2 * dt;
                    if (volume < target)
                    {
                        volume = target;
                        adjustThemeVol = false;
                    }
                }
            }
            themeSource.Volume = Math.Clamp(volume, 0, maxThemeVolume);
        }
        else if (!themePaused)
        {
            volume -= dt / 2;
            if (volume <= 0)
            {
                volume = 0;
                themeSource.Pause();
                themePaused = true;
            }
            themeSource.Volume = volume;
        }
    }

    // The sounds stay where they were played while the player walks on, so they are placed again
    // once everything has moved this frame.
    protected override void LateUpdate()
    {
        if (!inited) return;
        var camera = Runtime.Current.RenderWorld.MainCamera;
        if (camera == null) return;
        var listener = WorldAudio.Listener.Of(camera);
        for (int i = 0; i < worldSources.Length; i++)
            if (worldSources[i].IsPlaying) place(worldSources[i], listener);
    }

    private static void place(AudioSource source, Camera? camera)
    {
        if (camera != null)
        {
            place(source, WorldAudio.Listener.Of(camera));
            return;
        }
        // Nothing to hear from (no scene camera): the sound plays as recorded.
        source.Volume = 1;
        source.Pan = 0;
    }

    private static void place(AudioSource source, in WorldAudio.Listener listener)
    {
        var (gain, pan) = WorldAudio.For(source.Transform.Position, listener);
        source.Volume = gain;
        source.Pan = pan;
    }
}
