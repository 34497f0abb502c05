using System.Numerics;

namespace Vexlar.Engine.UI;

/// <summary>
/// The clips players find by name. The screens' entry animations are here from the start:
/// "SimpleShow" fades in while rising a little into place, "PopupShow" pops up from a
/// smaller size with a slight overshoot. Registering a name again replaces its clip.
/// </summary>
public static class TweenClips
{
    public const string SimpleShow = "SimpleShow";
    public const string PopupShow = "PopupShow";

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
