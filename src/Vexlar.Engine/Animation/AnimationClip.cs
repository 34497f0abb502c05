namespace Vexlar.Engine;

/// <summary>What a curve of a clip moves on its bone, as an offset from the bone's rest pose.</summary>
public enum BoneChannel
{
    /// <summary>Local position offsets, units.</summary>
    PositionX, PositionY, PositionZ,

    /// <summary>Local turns, degrees: about x (pitch), y (yaw), z (roll), applied in the bone's own frame.</summary>
    RotationX, RotationY, RotationZ,

    /// <summary>Uniform scale offset: 0.1 draws the bone 10% larger.</summary>
    Scale,
}

/// <summary>One curve of a clip: which bone (by name) and channel it drives.</summary>
public sealed record BoneCurve(string Bone, BoneChannel Channel, AnimationCurve Curve);

/// <summary>A named moment of a clip, in normalised time, that is told to the animated object when played through.</summary>
public readonly record struct AnimationEvent(float Time, string Name);

/// <summary>
/// A motion: curves that pose named bones over <see cref="Length"/> seconds, looping or played
/// once (then held on its last pose), with events at chosen moments. Clips hold no playing
/// state and are shared by every animator that plays them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneCurve> curves = new();
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop)
    {
        Name = name;
        Length = MathF.Max(length, 1e-3f);
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds for one play through at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<BoneCurve> Curves => curves;

    /// <summary>In rising time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Add(string bone, BoneChannel channel, AnimationCurve curve)
    {
        curves.Add(new BoneCurve(bone, channel, curve));
        return this;
    }

    /// <summary>An event at normalised time 0..1 (clamped).</summary>
    public AnimationClip AddEvent(float normalizedTime, string name)
    {
        var e = new AnimationEvent(Math.Clamp(normalizedTime, 0f, 1f), name);
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > e.Time) at--;
        events.Insert(at, e);
        return this;
    }
}

/// <summary>A component on an animated object that hears the events of the clips its animator plays.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
