using System.Numerics;

namespace Vexlar.Engine.UI;

/// <summary>
/// Plays tween clips on its element: opacity through the element's <see cref="CanvasGroup"/>
/// (added when missing), scale and offset through its <see cref="RectTransform"/>. One clip
/// at a time; it runs on unscaled time so menus animate while the match is paused, and a
/// finished clip leaves its last values applied. Playing allocates nothing.
/// </summary>
public sealed class UITweenPlayer : Component
{
    private RectTransform? rect;
    private CanvasGroup? group;
    private float elapsed;
    private long startFrame = -1;

    /// <summary>The clip playing or last played; null before the first.</summary>
    public TweenClip? CurrentClip { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current run of the clip.</summary>
    public float Time => elapsed;

    /// <summary>
    /// Raised when a clip that doesn't loop reaches its end, or is stopped with a jump to its
    /// end. Not raised when a clip is stopped where it is or replaced by another.
    /// </summary>
    public event Action? Finished;

    public RectTransform RectTransform => rect ??= UIElement.Ensure(GameObject);

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Plays the registered clip of that name from its start; an unknown name is logged and nothing plays.</summary>
    public void Play(string clip)
    {
        if (!TweenClips.TryGet(clip, out var found))
        {
            Log.Error($"'{Name}': no tween clip named '{clip}' is registered");
            return;
        }
        Play(found);
    }

    /// <summary>Plays a clip from its start, stopping whatever played before. Its start values apply at once.</summary>
    public void Play(TweenClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clip.Freeze();
        if (clip.Drives(TweenProperty.Opacity)) _ = Group();
        CurrentClip = clip;
        IsPlaying = true;
        elapsed = 0;
        // The frame that starts a clip shows its first values, whatever the order of updates.
        startFrame = Runtime.Current.Time.FrameCount;
        Apply(clip, 0);
    }

    /// <summary>Stops the clip where it is, or with <paramref name="jumpToEnd"/> applies its end values and reports it finished.</summary>
    public void Stop(bool jumpToEnd = false)
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        if (!jumpToEnd || CurrentClip == null) return;
        elapsed = CurrentClip.Duration;
        Apply(CurrentClip, 1);
        Finished?.Invoke();
    }

    /// <summary>Advances the clip by unscaled time; the host's frame loop calls it, tests and benchmarks may too.</summary>
    public void Advance(float seconds)
    {
        var clip = CurrentClip;
        if (!IsPlaying || clip == null || seconds <= 0) return;
        elapsed += seconds;
        if (elapsed < clip.Duration)
        {
            Apply(clip, elapsed / clip.Duration);
            return;
        }
        if (clip.IsLooping)
        {
            elapsed %= clip.Duration;
            Apply(clip, elapsed / clip.Duration);
            return;
        }
        elapsed = clip.Duration;
        IsPlaying = false;
        Apply(clip, 1);
        Finished?.Invoke();
    }

    protected internal override void Update()
    {
        if (!IsPlaying || startFrame == Runtime.Current.Time.FrameCount) return;
        Advance(Runtime.Current.Time.UnscaledDeltaTime);
    }

    /// <summary>The element's opacity group, added the first time a clip fades it (and again if it was destroyed).</summary>
    private CanvasGroup Group()
    {
        if (group == null || group.IsDestroyed)
            group = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        return group;
    }

    private void Apply(TweenClip clip, float t)
    {
        if (clip.TrySample(TweenProperty.Opacity, t, out var a)) Group().Alpha = a.X;
        if (clip.TrySample(TweenProperty.Scale, t, out var s)) RectTransform.LocalScale = s;
        if (clip.TrySample(TweenProperty.Move, t, out var m)) RectTransform.AnimatedOffset = m;
    }
}
