namespace Vexlar.Engine.UI;

// Stand-ins for the engine's tween player until it lands; delete this file when it does.
public sealed class TweenClip;

public static class TweenClips
{
    public static TweenClip? Get(string name) => null;
}

public sealed class UITweenPlayer : Component
{
    public bool IsPlaying { get; private set; }

    public void Play(TweenClip clip) => IsPlaying = true;
}
