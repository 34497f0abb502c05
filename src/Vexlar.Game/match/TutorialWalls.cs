using Vexlar.Engine;

/// <summary>Walls that hem in the first-launch tutorial and exist in no other match.</summary>
public sealed class TutorialWalls : Component
{
    protected override void Awake()
    {
        if (!Vexlar.Core.FirstLaunch || Vexlar.MatchCarryOver.TutorialSkipped) Runtime.Current.Destroy(GameObject);
    }
}
