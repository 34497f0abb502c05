using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The device-only options of the settings screen: frame rate, sound, control sensitivity and
/// language. They live in the preference store, never in the profile, so they are neither
/// uploaded nor wiped by a progress reset.
/// </summary>
public sealed class LocalSettings
{
    public const string FpsKey = "FPS60";
    public const string SoundKey = "Sound";
    public const string SensKey = "SENS";
    public const string LanguageKey = "LANGUAGE";

    public const float MinSens = 0.05f;
    public const float MaxSens = 1f;
    public const float DefaultSens = 0.5f;

    private readonly PreferenceStore prefs;
    private readonly PlatformInfo platform;
    private bool fps60;
    private bool sound;
    private float sens;
    private int language;

    /// <summary>Raised after every change made through a setter.</summary>
    public event Action? onSettingsChanged;

    public LocalSettings() : this(Runtime.Current.Prefs, Runtime.Current.Platform) { }

    /// <summary>Reads the stored values and applies the frame rate.</summary>
    public LocalSettings(PreferenceStore prefs, PlatformInfo platform)
    {
        this.prefs = prefs;
        this.platform = platform;
        // Only an exact 1 is "on"; any other stored number reads as off.
        fps60 = prefs.GetInt(FpsKey, 1) == 1;
        sound = prefs.GetInt(SoundKey, 1) == 1;
        sens = prefs.GetFloat(SensKey, DefaultSens);
        language = prefs.GetInt(LanguageKey, 0);
        applyFrameRate();
    }

    /// <summary>60 frames per second when true, 30 when false.</summary>
    public bool FPS60
    {
        get => fps60;
        set
        {
            prefs.SetInt(FpsKey, value ? 1 : 0);
            fps60 = value;
            applyFrameRate();
            onSettingsChanged?.Invoke();
        }
    }

    /// <summary>Sound effects on or off; the music is not affected.</summary>
    public bool Sound
    {
        get => sound;
        set
        {
            prefs.SetInt(SoundKey, value ? 1 : 0);
            sound = value;
            onSettingsChanged?.Invoke();
        }
    }

    /// <summary>Control sensitivity, kept between 0.05 and 1.</summary>
    public float Sens
    {
        get => sens;
        set
        {
            sens = Math.Clamp(value, MinSens, MaxSens);
            prefs.SetFloat(SensKey, sens);
            onSettingsChanged?.Invoke();
        }
    }

    /// <summary>The chosen language (a <c>PseudoLanguage</c> value); 0 while none was chosen.</summary>
    public int Language
    {
        get => language;
        set
        {
            prefs.SetInt(LanguageKey, value);
            language = value;
            onSettingsChanged?.Invoke();
        }
    }

    private void applyFrameRate() => platform.TargetFrameRate = fps60 ? 60 : 30;
}
