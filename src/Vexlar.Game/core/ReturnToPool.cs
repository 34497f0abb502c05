using Vexlar.Engine;

namespace Vexlar;

/// <summary>Sends a pooled effect back to its pool a set time after it was activated.</summary>
public sealed class ReturnToPool : Component
{
    /// <summary>Seconds the object stays out after activation.</summary>
    public float delay;

    /// <summary>Seconds since activation.</summary>
    public float delayCounter;

    protected override void OnEnable() => delayCounter = 0f;

    protected override void Update()
    {
        delayCounter += Runtime.Current.Time.DeltaTime;
        if (delayCounter > delay) Core.ReturnToPool(GameObject);
    }
}
