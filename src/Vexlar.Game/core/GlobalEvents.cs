using Vexlar.Engine;

/// <summary>
/// The single ticker game objects subscribe to instead of running their own per-frame code:
/// per frame (with its duration), once per second, after the frame, and per physics step.
/// </summary>
public sealed class GlobalEvents : Component
{
    public static event Action? onUpdate;
    public static event Action<float>? onUpdateDelta;
    public static event Action? onSecondUpdate;
    public static event Action? onLateUpdate;
    /// <summary>Declared for subscribers but never raised.</summary>
#pragma warning disable CS0067, CS0414
    public static event Action<float>? onLateUpdateDelta;
#pragma warning restore CS0067, CS0414
    public static event Action? onFixedUpdate;

    /// <summary>Seconds gathered towards the next once-per-second tick.</summary>
    public float secondCounter;

    protected override void Update()
    {
        float dt = Runtime.Current.Time.DeltaTime;
        // A raise works on the listener list as it was when it started: delegates are immutable.
        onUpdate?.Invoke();
        onUpdateDelta?.Invoke(dt);
        secondCounter += dt;
        if (secondCounter >= 1f)
        {
            // The part above one second is dropped on purpose; the tick may drift by a frame.
            secondCounter = 0f;
            onSecondUpdate?.Invoke();
        }
    }

    protected override void LateUpdate() => onLateUpdate?.Invoke();

    protected override void FixedUpdate() => onFixedUpdate?.Invoke();

    /// <summary>How many listen to each tick: per frame, per frame with its duration, per second, late, per physics step (for leak checks).</summary>
    internal static int[] ListenerCounts() =>
    [
        onUpdate?.GetInvocationList().Length ?? 0,
        onUpdateDelta?.GetInvocationList().Length ?? 0,
        onSecondUpdate?.GetInvocationList().Length ?? 0,
        onLateUpdate?.GetInvocationList().Length ?? 0,
        onFixedUpdate?.GetInvocationList().Length ?? 0,
    ];

    internal static void ResetStatics()
    {
        onUpdate = null;
        onUpdateDelta = null;
        onSecondUpdate = null;
        onLateUpdate = null;
        onLateUpdateDelta = null;
        onFixedUpdate = null;
    }
}
