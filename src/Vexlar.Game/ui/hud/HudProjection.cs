using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// World points to HUD positions through the match camera: the camera's matrices are taken once
/// a frame, then every floating panel and damage number is placed with one multiply. Positions
/// are canvas units from the top-left of the element they are laid out in, y down.
/// </summary>
public struct HudProjection
{
    private Matrix4x4 viewProjection;
    private Vector3 eye, forward;
    private Vector2 screen, origin, pixelScale;

    /// <summary>Whether there is a camera to look through this frame.</summary>
    public bool Valid { get; private set; }

    /// <summary>Takes the main camera's view of a window of <paramref name="screenSize"/> pixels, for children of <paramref name="layer"/>.</summary>
    public void Begin(Camera? camera, Vector2 screenSize, RectTransform layer)
    {
        Valid = camera != null && screenSize.X > 0 && screenSize.Y > 0;
        if (!Valid) return;
        viewProjection = camera!.GetViewProjection(screenSize.X / screenSize.Y);
        eye = camera.Position;
        forward = camera.Forward;
        screen = screenSize;
        var r = layer.ScreenRect;
        origin = new Vector2(r.X, r.Y);
        // Before the first layout the layer has no scale yet: one unit a pixel.
        pixelScale = layer.PixelScale.X > 0 && layer.PixelScale.Y > 0 ? layer.PixelScale : Vector2.One;
    }

    /// <summary>The HUD position of a world point; false when it is behind the camera.</summary>
    public readonly bool Project(Vector3 world, out Vector2 position)
    {
        position = default;
        if (!Valid || Vector3.Dot(world - eye, forward) <= 0) return false;
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        float w = MathF.Abs(clip.W) > 1e-7f ? clip.W : 1e-7f;
        var px = new Vector2((clip.X / w + 1) * 0.5f * screen.X, (1 - clip.Y / w) * 0.5f * screen.Y);
        position = (px - origin) / pixelScale;
        return true;
    }
}
