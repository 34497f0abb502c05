using System.Numerics;

namespace Vexlar.Engine.UI;

/// <summary>
/// The clips players find by name. The engine's own are here from the start: the screens'
/// entry animations "SimpleShow" (fades in while rising a little into place) and "PopupShow"
/// (pops up from a smaller size with a slight overshoot), and the HUD's "RiseAndFade" (a
/// damage number), "SlideIn" (a kill-feed line from the right), "Punch" (a streak text),
/// "Burst" (a level-up badge) and "FadeOut". Registering a name again replaces its clip.
/// </summary>
public static class TweenClips
{
    public const string SimpleShow = "SimpleShow";
    public const string PopupShow = "PopupShow";
    public const string RiseAndFade = "RiseAndFade";
    public const string SlideIn = "SlideIn";
    public const string Punch = "Punch";
    public const string Burst = "Burst";
    public const string FadeOut = "FadeOut";

    private static readonly Dictionary<string, TweenClip> clips = new(StringComparer.Ordinal);

    static TweenClips() => ResetToDefaults();

    /// <summary>Forgets every registered clip but the engine's own (between whole-app runs in one process).</summary>
    public static void ResetToDefaults()
    {
        lock (clips) clips.Clear();
        Register(new TweenClip(SimpleShow, 0.2f)
            .Opacity(0, 1, Ease.OutQuad)
            .Move(new Vector2(0, 24), Vector2.Zero, Ease.OutCubic));
        Register(new TweenClip(PopupShow, 0.25f)
            .Scale(new Vector2(0.8f), Vector2.One, Ease.OutBack)
            .Opacity(0, 1, Ease.OutQuad, 0, 0.6f));
        Register(new TweenClip(RiseAndFade, 0.9f)
            .Scale(new Vector2(0.6f), new Vector2(1.15f), Ease.OutBack, 0, 0.25f)
            .Scale(new Vector2(1.15f), Vector2.One, Ease.OutQuad, 0.25f, 0.4f)
            .Move(Vector2.Zero, new Vector2(0, -70), Ease.OutCubic)
            .Opacity(1, 0, Ease.InQuad, 0.55f, 1));
        Register(new TweenClip(SlideIn, 0.3f)
            .Move(new Vector2(120, 0), Vector2.Zero, Ease.OutCubic)
            .Opacity(0, 1, Ease.OutQuad, 0, 0.6f));
        Register(new TweenClip(Punch, 0.35f)
            .Scale(Vector2.One, new Vector2(1.35f), Ease.OutQuad, 0, 0.3f)
            .Scale(new Vector2(1.35f), Vector2.One, Ease.InOutQuad, 0.3f, 1));
        Register(new TweenClip(Burst, 0.6f)
            .Scale(new Vector2(0.2f), new Vector2(1.2f), Ease.OutBack, 0, 0.45f)
            .Scale(new Vector2(1.2f), Vector2.One, Ease.InOutQuad, 0.45f, 0.7f)
            .Opacity(0, 1, Ease.OutQuad, 0, 0.2f));
        Register(new TweenClip(FadeOut, 0.2f).Opacity(1, 0, Ease.OutQuad));
    }

    /// <summary>Adds or replaces a clip under its name; the clip is frozen from now on.</summary>
    public static TweenClip Register(TweenClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clip.Freeze();
        lock (clips) clips[clip.Name] = clip;
        return clip;
    }

    /// <summary>The clip registered under a name.</summary>
    /// <exception cref="KeyNotFoundException">No clip has that name.</exception>
    public static TweenClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"no tween clip named '{name}' is registered");

    public static bool TryGet(string name, out TweenClip clip)
    {
        lock (clips) return clips.TryGetValue(name, out clip!);
    }
}
