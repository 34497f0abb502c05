using System.Globalization;
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// A power-up spot of the map: it shows one power-up drawn by weight, gives it to the first
/// fighter standing on it, counts down its restore time and draws again. A spot with nothing to
/// draw (no configs, or only zero weights) stays empty for the whole match.
/// </summary>
public sealed class PowerUp : Component
{
    public const string Tag = "PowerUp";

    /// <summary>Radius of the spot's trigger, units.</summary>
    public const float Radius = 0.8f;

    /// <summary>Seconds from taking to the next draw, unless the map sets another.</summary>
    public const float DefaultRestoreTime = 20f;

    public List<PowerUpConfig> configs = new();

    /// <summary>One look per config, in the same order; any may be null.</summary>
    public List<GameObject?> visuals = new();

    /// <summary>The countdown shown while restoring; the spot writes <see cref="restoreTimerText"/> into it.</summary>
    public UIText? restoreTimerField;

    /// <summary>The countdown's text, "{0} sec"; empty while ready.</summary>
    public string restoreTimerText = "";

    /// <summary>The countdown's look on the map: shown while restoring.</summary>
    public GameObject? restoreLook;

    public float restoreTime = DefaultRestoreTime;
    public PowerUpConfig? currentConfig;
    public float restoreTimer;
    public bool isReady;
    public int lastRestoreTime = -1;

    /// <summary>Rocks per second of the shown look, and how far it turns each way (radians).</summary>
    public const float SpinSpeed = 0.3f;
    public const float RockAngle = 0.6f;

    // The countdown's texts, made once per second value rather than each time it changes.
    private static readonly string[] secondTexts = makeSecondTexts(60);

    public PowerUpType Type => currentConfig?.type ?? PowerUpType.None;

    protected override void Start() => Spawn();

    /// <summary>Draws the next power-up by weight and shows it; nothing to draw leaves the spot empty.</summary>
    public void Spawn()
    {
        for (int i = 0; i < visuals.Count; i++) visuals[i]?.SetActive(false);
        currentConfig = null;
        isReady = false;
        restoreTimerText = "";
        restoreLook?.SetActive(false);
        if (restoreTimerField != null) restoreTimerField.GameObject.SetActive(false);
        int total = 0;
        for (int i = 0; i < configs.Count; i++) total += Math.Max(0, configs[i].weight);
        if (total <= 0) return;
        var chosen = WeightedRandomization.Choose(configs, GameCore.Random);
        if (chosen == null || chosen.weight <= 0) return;
        currentConfig = chosen;
        isReady = true;
        int index = configs.IndexOf(chosen);
        if (index >= 0 && index < visuals.Count) visuals[index]?.SetActive(true);
    }

    /// <summary>A fighter took it: empty and counting down.</summary>
    public void PowerUpTaken()
    {
        isReady = false;
        restoreTimer = restoreTime;
        lastRestoreTime = -1;
        for (int i = 0; i < visuals.Count; i++) visuals[i]?.SetActive(false);
        restoreLook?.SetActive(true);
        if (restoreTimerField != null) restoreTimerField.GameObject.SetActive(true);
        showCountdown();
    }

    protected override void Update()
    {
        if (isReady)
        {
            spinShown();
            return;
        }
        if (currentConfig == null) return;
        restoreTimer -= Runtime.Current.Time.DeltaTime;
        showCountdown();
        if (restoreTimer <= 0) Spawn();
    }

    private void showCountdown()
    {
        int seconds = (int)Math.Round(restoreTimer, MidpointRounding.ToEven);
        if (seconds == lastRestoreTime) return;
        lastRestoreTime = seconds;
        restoreTimerText = SecondsText(seconds);
        if (restoreTimerField != null) restoreTimerField.Text = restoreTimerText;
    }

    /// <summary>"{0} sec" with the whole seconds.</summary>
    public static string SecondsText(int seconds) =>
        seconds >= 0 && seconds < secondTexts.Length ? secondTexts[seconds] : string.Format(CultureInfo.InvariantCulture, "{0} sec", seconds);

    private static string[] makeSecondTexts(int n)
    {
        var texts = new string[n];
        for (int i = 0; i < n; i++) texts[i] = string.Format(CultureInfo.InvariantCulture, "{0} sec", i);
        return texts;
    }

    private void spinShown()
    {
        int index = currentConfig == null ? -1 : configs.IndexOf(currentConfig);
        if (index < 0 || index >= visuals.Count || visuals[index] is not { } look) return;
        float t = (float)Runtime.Current.Time.TimeSinceStart;
        // It rocks rather than spins: the sign's face stays turned to the camera.
        look.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, RockAngle * MathF.Sin(t * SpinSpeed * MathF.Tau));
        look.Transform.LocalPosition = new Vector3(0, 0.12f * MathF.Sin(t * 2.4f), 0);
    }

    /// <summary>The power-ups a spot draws from unless its map says otherwise: quad damage is the rare one.</summary>
    public static List<PowerUpConfig> DefaultConfigs() =>
    [
        new() { type = PowerUpType.Regenerate, weight = 40, duration = 10f },
        new() { type = PowerUpType.Haste, weight = 40, duration = 10f },
        new() { type = PowerUpType.QuadDamage, weight = 20, duration = 8f },
    ];
}
