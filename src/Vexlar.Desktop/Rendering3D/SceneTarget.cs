using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Log = Vexlar.Engine.Log;

namespace Vexlar.Desktop.Rendering3D;

/// <summary>
/// The multisampled picture the 3D scene is drawn into, resolved onto the back buffer before
/// the canvas is drawn over it: straight, with one blit, where the GL lets us bind a buffer of
/// our own, else through a render target that is resolved and then copied. Only the scene's edges need the samples: the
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
    private DirectMultisample? direct;
    private bool drawingDirect;

    public SceneTarget(GraphicsDevice device, int sampleCount)
    {
        this.device = device;
        this.sampleCount = sampleCount;
        blit = new SpriteBatch(device);
        direct = DirectMultisample.TryCreate(sampleCount);
    }

    /// <summary>Samples per pixel of the scene as made (the GL stack may grant fewer than asked).</summary>
    public int SampleCount => direct?.SampleCount ?? target?.MultiSampleCount ?? sampleCount;

    /// <summary>The scene is resolved straight onto the back buffer, with no copy pass.</summary>
    public bool Direct => direct != null;

    /// <summary>
    /// Points drawing at the scene's picture, made or remade for a back buffer of this size
    /// (pixels). The scene clears it itself: a target that discards its contents would be
    /// cleared once more on every bind, four samples a pixel.
    /// </summary>
    public void Begin(int width, int height)
    {
        if (direct != null)
        {
            device.SetRenderTarget(null);
            if (direct.Begin(width, height))
            {
                drawingDirect = true;
                return;
            }
            Log.Info("The scene's own multisampled buffer was refused; drawing through a render target");
            direct.Dispose();
            direct = null;
        }
        if (sampleCount <= 1)
        {
            // One sample a pixel gains nothing from a picture of its own: straight on the back buffer.
            device.SetRenderTarget(null);
            return;
        }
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
        if (drawingDirect)
        {
            drawingDirect = false;
            if (direct!.End()) return;
            // Refused: this frame's scene is lost, the next ones go through the library's target.
            Log.Info("The scene could not be resolved onto the back buffer; drawing through a render target");
            direct.Dispose();
            direct = null;
            return;
        }
        device.SetRenderTarget(null);
        if (target == null) return;
        blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        blit.Draw(target, Vector2.Zero, Color.White);
        blit.End();
    }

    public void Dispose()
    {
        target?.Dispose();
        direct?.Dispose();
        blit.Dispose();
    }
}
