using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vexlar.Desktop.Rendering3D;

/// <summary>
/// The multisampled picture the 3D scene is drawn into, resolved and copied onto the back
/// buffer before the canvas is drawn over it. Only the scene's edges need the samples: the
/// canvas's shapes and glyphs are smoothed by their own masks, and on a software rasteriser
/// blending the HUD into four samples a pixel cost as much as drawing the arena. Made at the
/// back buffer's size and made again when that changes.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly int sampleCount;
    private readonly SpriteBatch blit;
    private RenderTarget2D? target;

    public SceneTarget(GraphicsDevice device, int sampleCount)
    {
        this.device = device;
        this.sampleCount = sampleCount;
        blit = new SpriteBatch(device);
    }

    /// <summary>Samples per pixel of the scene as made (the GL stack may grant fewer than asked).</summary>
    public int SampleCount => target?.MultiSampleCount ?? sampleCount;

    /// <summary>
    /// Points drawing at the scene's picture, made or remade for a back buffer of this size
    /// (pixels). The scene clears it itself: a target that discards its contents would be
    /// cleared once more on every bind, four samples a pixel.
    /// </summary>
    public void Begin(int width, int height)
    {
        if (target == null || target.Width != width || target.Height != height)
        {
            target?.Dispose();
            target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24, sampleCount, RenderTargetUsage.PreserveContents);
        }
        device.SetRenderTarget(target);
    }

    /// <summary>Resolves the scene and copies it onto the back buffer, pixel for pixel.</summary>
    public void End()
    {
        device.SetRenderTarget(null);
        if (target == null) return;
        blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        blit.Draw(target, Vector2.Zero, Color.White);
        blit.End();
    }

    public void Dispose()
    {
        target?.Dispose();
        blit.Dispose();
    }
}
