using System.Numerics;

namespace Vexlar.Engine.UI;

/// <summary>What a tween track drives on its element.</summary>
public enum TweenProperty
{
    /// <summary>The element's <see cref="CanvasGroup.Alpha"/> (the value's X).</summary>
    Opacity,
    /// <summary>The element's <see cref="RectTransform.LocalScale"/>.</summary>
    Scale,
    /// <summary>The element's <see cref="RectTransform.AnimatedOffset"/>, canvas units.</summary>
    Move,
}

/// <summary>One property's change over a window of its clip.</summary>
public readonly record struct TweenTrack(TweenProperty Property, Vector2 From, Vector2 To, Ease Ease, float Start, float End)
{
    /// <summary>The value at a normalised clip time: the start value before the window, the end value after it.</summary>
    public Vector2 Sample(float clipTime)
    {
        float span = End - Start;
        float t = span <= 0 ? (clipTime >= Start ? 1 : 0) : (clipTime - Start) / span;
        return Vector2.Lerp(From, To, Easing.Evaluate(Ease, t));
    }
}

/// <summary>
/// A named canvas animation: tracks of opacity, scale and offset over a duration. Built once
/// with the fluent calls, then shared by every player that plays it; it freezes the first
/// time it is registered or played, so one screen can't change another's animation by accident.
/// <para>
/// Several tracks may drive the same property in sequence (a punch grows then settles): at
/// any moment the property follows the latest track whose window has begun, and before any
/// has begun, the first one's start value.
/// </para>
/// </summary>
public sealed class TweenClip
{
    private readonly List<TweenTrack> tracks = new();

    /// <param name="name">The name players and the registry know it by.</param>
    /// <param name="duration">Seconds of unscaled time from start to end.</param>
    public TweenClip(string name, float duration)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(duration > 0) || float.IsInfinity(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "a clip lasts a positive, finite number of seconds");
        Name = name;
        Duration = duration;
    }

    public string Name { get; }

    /// <summary>Length of one run, seconds.</summary>
    public float Duration { get; }

    /// <summary>Starts over from the beginning when it reaches its end, and never finishes.</summary>
    public bool IsLooping { get; private set; }

    /// <summary>Whether the clip can no longer be changed (it has been registered or played).</summary>
    public bool IsFrozen { get; private set; }

    public IReadOnlyList<TweenTrack> Tracks => tracks;

    /// <summary>Whether some track drives this property.</summary>
    public bool Drives(TweenProperty property)
    {
        for (int i = 0; i < tracks.Count; i++)
            if (tracks[i].Property == property) return true;
        return false;
    }

    /// <summary>Fades the element's group opacity (0..1) over the window [start, end] of the clip (0..1).</summary>
    public TweenClip Opacity(float from, float to, Ease ease = Ease.OutQuad, float start = 0, float end = 1) =>
        Add(TweenProperty.Opacity, new Vector2(from, 0), new Vector2(to, 0), ease, start, end);

    /// <summary>Scales the element around its pivot over the window [start, end] of the clip (0..1).</summary>
    public TweenClip Scale(Vector2 from, Vector2 to, Ease ease = Ease.OutQuad, float start = 0, float end = 1) =>
        Add(TweenProperty.Scale, from, to, ease, start, end);

    /// <summary>Slides the element by an offset from its laid-out place (canvas units, y down) over the window [start, end] of the clip (0..1).</summary>
    public TweenClip Move(Vector2 fromOffset, Vector2 toOffset, Ease ease = Ease.OutQuad, float start = 0, float end = 1) =>
        Add(TweenProperty.Move, fromOffset, toOffset, ease, start, end);

    public TweenClip Looping()
    {
        ThrowIfFrozen();
        IsLooping = true;
        return this;
    }

    /// <summary>The value a property has at a normalised clip time; false when no track drives it.</summary>
    public bool TrySample(TweenProperty property, float clipTime, out Vector2 value)
    {
        int started = -1, first = -1;
        for (int i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            if (t.Property != property) continue;
            if (t.Start <= clipTime && (started < 0 || t.Start >= tracks[started].Start)) started = i;
            if (first < 0 || t.Start < tracks[first].Start) first = i;
        }
        int chosen = started >= 0 ? started : first;
        value = chosen < 0 ? default : tracks[chosen].Sample(clipTime);
        return chosen >= 0;
    }

    internal void Freeze() => IsFrozen = true;

    private TweenClip Add(TweenProperty property, Vector2 from, Vector2 to, Ease ease, float start, float end)
    {
        ThrowIfFrozen();
        if (!(start >= 0 && end <= 1 && start <= end))
            throw new ArgumentOutOfRangeException(nameof(start), $"clip '{Name}': a track's window must lie in 0..1 with start <= end (got {start}..{end})");
        tracks.Add(new TweenTrack(property, from, to, ease, start, end));
        return this;
    }

    private void ThrowIfFrozen()
    {
        if (IsFrozen) throw new InvalidOperationException($"clip '{Name}' is shared and can no longer change; build a new clip instead");
    }

    public override string ToString() => Name;
}
