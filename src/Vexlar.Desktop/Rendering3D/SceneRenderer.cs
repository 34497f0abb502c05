using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vexlar.Engine;
using EngineColor = Vexlar.Engine.Color;
using NMatrix = System.Numerics.Matrix4x4;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vexlar.Desktop.Rendering3D;

/// <summary>
/// Draws the main camera's view of the scene into the back buffer, before the canvas: solid
/// objects near to far with depth testing and back faces culled, then the blob shadows, the trails, then
/// see-through objects far to near without writing depth. Lighting is the scene's: a soft
/// ambient, a key light and a fill light from the other side on flat-shaded faces, with fog.
/// A steady frame allocates nothing: meshes are uploaded once (and again only when changed)
/// and the lists are refilled in place.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly GpuMeshCache meshes;
    private readonly BlobShadowBatch shadows;
    private readonly ParticleBatch particles;
    private readonly RenderList list = new();
    private readonly SceneLighting defaults = new();
    private readonly RasterizerState cullBack;
    private readonly RasterizerState cullNone = RasterizerState.CullNone;
    private readonly TrailBatch trails;

    public SceneRenderer(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { PreferPerPixelLighting = false, SpecularPower = 16 };
        meshes = new GpuMeshCache(device);
        shadows = new BlobShadowBatch(device);
        particles = new ParticleBatch(device);
        // The view mirrors depth (the camera's +x stays to the screen's right), which turns the
        // outward faces clockwise on screen: the counter-clockwise ones are the backs.
        cullBack = RasterizerState.CullCounterClockwise;
        trails = new TrailBatch(device);
    }

    /// <summary>Draw calls of the last frame (diagnostics).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Objects drawn in the last frame, and those left out as out of view.</summary>
    public int Drawn { get; private set; }
    public int Culled => list.Culled;

    /// <summary>Triangles of the objects drawn in the last frame (diagnostics).</summary>
    public int Triangles { get; private set; }

    public int MeshesOnCard => meshes.Count;

    /// <summary>Particles drawn in the last frame (diagnostics).</summary>
    public int ParticlesDrawn => particles.Drawn;

    /// <summary>Draws the scene; false (and nothing drawn) when no camera is on.</summary>
    public bool Draw(RenderWorld world, int width, int height)
    {
        DrawCalls = 0;
        Drawn = 0;
        Triangles = 0;
        world.ScreenSize = new System.Numerics.Vector2(width, height);
        var camera = world.MainCamera;
        if (camera == null || width <= 0 || height <= 0) return false;

        meshes.BeginFrame(world.Renderers);
        world.Collect(camera, list);
        var lighting = world.Lighting ?? defaults;

        device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, ToXna(lighting.SkyColor), 1f, 0);
        var view = ToXna(list.View);
        var projection = ToXna(list.Projection);
        SetUpLighting(lighting, view, projection);

        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        DrawItems(list.Opaque, transparent: false);

        if (list.Shadows.Length > 0)
        {
            shadows.Draw(list.Shadows, view, projection, lighting);
            DrawCalls++;
        }
        // Footprints lie on the ground under everything that stands; dust and sparks hang in the air over it all.
        if (particles.Draw(world.Particles, ParticleRenderMode.GroundDecal, camera, view, projection)) DrawCalls++;

        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.DepthRead;
        if (trails.Draw(world.Trails, list, view, projection)) DrawCalls++;
        DrawItems(list.Transparent, transparent: true);
        if (particles.Draw(world.Particles, ParticleRenderMode.Billboard, camera, view, projection)) DrawCalls++;
        return true;
    }

    private void SetUpLighting(SceneLighting lighting, in Matrix view, in Matrix projection)
    {
        effect.View = view;
        effect.Projection = projection;
        effect.AmbientLightColor = ToVector3(lighting.AmbientColor);
        effect.SpecularColor = Vector3.Zero;

        var l = lighting.NormalizedLightDirection;
        effect.DirectionalLight0.Enabled = true;
        effect.DirectionalLight0.Direction = new Vector3(l.X, l.Y, l.Z);
        effect.DirectionalLight0.DiffuseColor = ToVector3(lighting.LightColor);
        effect.DirectionalLight0.SpecularColor = Vector3.Zero;

        // The fill shines from behind the camera and a little from the side away from the key
        // light, so the faces the player looks at are never flat and dark whatever the key does.
        var f = list.CameraForward;
        var fill = new Vector3(f.X - l.X * 0.5f, -0.5f, f.Z - l.Z * 0.5f);
        fill = fill.LengthSquared() > 1e-6f ? Vector3.Normalize(fill) : -Vector3.UnitY;
        effect.DirectionalLight1.Enabled = true;
        effect.DirectionalLight1.Direction = fill;
        effect.DirectionalLight1.DiffuseColor = ToVector3(lighting.FillLightColor);
        effect.DirectionalLight1.SpecularColor = Vector3.Zero;
        effect.DirectionalLight2.Enabled = false;

        effect.FogEnabled = lighting.FogEnabled && lighting.FogEnd > lighting.FogStart;
        effect.FogColor = ToVector3(lighting.FogColor);
        effect.FogStart = lighting.FogStart;
        effect.FogEnd = lighting.FogEnd;
    }

    private void DrawItems(ReadOnlySpan<RenderItem> items, bool transparent)
    {
        RasterizerState? current = null;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var gpu = meshes.Get(item.Mesh);
            if (gpu == null) continue;
            var m = item.Material;

            var raster = m is { DoubleSided: true } ? cullNone : cullBack;
            if (raster != current)
            {
                device.RasterizerState = raster;
                current = raster;
            }

            var baseColor = m?.BaseColor ?? EngineColor.White;
            effect.World = ToXna(item.World);
            effect.DiffuseColor = new Vector3(baseColor.R, baseColor.G, baseColor.B);
            effect.Alpha = transparent ? Math.Clamp(baseColor.A, 0, 1) : 1f;
            effect.EmissiveColor = m == null ? Vector3.Zero : ToVector3(m.Emissive);
            effect.LightingEnabled = m is not { Unlit: true };
            effect.VertexColorEnabled = m?.UseVertexColors ?? true;

            device.SetVertexBuffer(gpu.Vertices);
            device.Indices = gpu.Indices;
            effect.CurrentTechnique.Passes[0].Apply();
            device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, gpu.PrimitiveCount);
            DrawCalls++;
            Drawn++;
            Triangles += gpu.PrimitiveCount;
        }
    }

    private static Vector3 ToVector3(EngineColor c) => new(c.R, c.G, c.B);

    private static XnaColor ToXna(EngineColor c) => new(c.R, c.G, c.B, c.A);

    // Both libraries use row vectors, so the terms map one to one.
    private static Matrix ToXna(in NMatrix m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public void Dispose()
    {
        effect.Dispose();
        meshes.Dispose();
        trails.Dispose();
        shadows.Dispose();
        particles.Dispose();
    }
}
