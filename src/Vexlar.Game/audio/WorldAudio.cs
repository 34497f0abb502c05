using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// How loud and how far to the side a sound in the world is for the player. The ear is the
/// point the match camera looks after (the followed fighter), measured on the ground plane; the
/// side is where the sound stands on the screen.
/// </summary>
public static class WorldAudio
{
    /// <summary>Full volume up to this distance, world units.</summary>
    public const float MinDistance = 5f;

    /// <summary>Silent from this distance on, world units.</summary>
    public const float MaxDistance = 15f;

    /// <summary>A sound at the screen's edge is panned this far, not all the way, so it stays in both ears.</summary>
    public const float MaxPan = 0.8f;

    /// <summary>Linear roll-off: 1 within <see cref="MinDistance"/>, 0 from <see cref="MaxDistance"/>, straight between.</summary>
    public static float Gain(float distance)
    {
        if (distance <= MinDistance) return 1f;
        if (distance >= MaxDistance) return 0f;
        return (MaxDistance - distance) / (MaxDistance - MinDistance);
    }

    /// <summary>Pan for a point at this horizontal place on the screen, -1 (left edge) .. 1 (right edge).</summary>
    public static float PanForScreenX(float ndcX) => Math.Clamp(ndcX, -1f, 1f) * MaxPan;

    /// <summary>Volume and pan of a sound at <paramref name="position"/> heard through that camera; full and centred without one.</summary>
    public static (float Gain, float Pan) For(Vector3 position, Camera? camera) =>
        camera == null ? (1f, 0f) : For(position, Listener.Of(camera));

    /// <summary>The same through a listener taken from the camera once for the frame.</summary>
    public static (float Gain, float Pan) For(Vector3 position, in Listener listener)
    {
        float gain = Gain(Utils.GetPlanarDistance(listener.Ear, position));
        var clip = Vector4.Transform(new Vector4(position, 1), listener.ViewProjection);
        float pan = MathF.Abs(clip.W) > 1e-6f ? PanForScreenX(clip.X / clip.W) : 0f;
        return (gain, pan);
    }

    /// <summary>Where the player hears from and how the screen sees the world, for one frame.</summary>
    public readonly record struct Listener(Vector3 Ear, Matrix4x4 ViewProjection)
    {
        public static Listener Of(Camera camera) =>
            new(camera.FollowTarget?.Position ?? camera.Position, camera.GetViewProjection(camera.Aspect));
    }
}
