using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The hero model's footstep relay: hears the run's "StepLeft" and "StepRight" events and
/// passes them on to whoever set a callback (the hero component, for footprints and dust).
/// </summary>
public sealed class CharStep : Component, IAnimationEventReceiver
{
    /// <summary>The run clip's event as the left foot comes down.</summary>
    public const string LeftEvent = "StepLeft";

    /// <summary>The run clip's event as the right foot comes down.</summary>
    public const string RightEvent = "StepRight";

    private Action? left;
    private Action? right;

    public void SetLeftCallback(Action? callback) => left = callback;

    public void SetRightCallback(Action? callback) => right = callback;

    public void StepLeft() => left?.Invoke();

    public void StepRight() => right?.Invoke();

    void IAnimationEventReceiver.OnAnimationEvent(string name)
    {
        if (name == LeftEvent) StepLeft();
        else if (name == RightEvent) StepRight();
    }
}
