using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vexlar.Engine;
using EngineColor = Vexlar.Engine.Color;
using NMatrix = System.Numerics.Matrix4x4;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vexlar.Desktop.Rendering3D;

/// <summary>
/// Draws the main camera's view of the scene into the back buffer, before the canvas: solid
/// objects near to far with depth testing and back faces culled (copies of a small mesh batched
/// into one draw), then the blob shadows, the trails, then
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
    private readonly BatchPlan plan = new();
    private readonly SmallMeshBatch batch;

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
        batch = new SmallMeshBatch(device, meshes);
    }

    /// <summary>Draw calls of the last frame (diagnostics).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Of the objects drawn in the last frame, those drawn as copies batched with others of their mesh (diagnostics).</summary>
    public int DrawnBatched { get; private set; }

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
        DrawnBatched = 0;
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
        DrawOpaque(list.Opaque);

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
        DrawTransparent(list.Transparent);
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

    // Solid objects in the plan's order: lone ones through their own mesh, batched copies through the batch's buffers.
    private void DrawOpaque(ReadOnlySpan<RenderItem> items)
    {
        plan.Build(items);
        batch.Fill(plan, items);
        BeginMaterials();
        var steps = plan.Steps;
        var members = plan.Members;
        for (int s = 0; s < steps.Length; s++)
        {
            var step = steps[s];
            ref readonly var first = ref items[members[step.First]];
            if (!step.Batched)
            {
                DrawItem(first, transparent: false);
                continue;
            }
            ApplyMaterial(first.Material, transparent: false);
            DrawCard(batch.CardOf(s), Matrix.Identity);
            Drawn += step.Count;
            DrawnBatched += step.Count;
        }
    }

    private void DrawTransparent(ReadOnlySpan<RenderItem> items)
    {
        BeginMaterials();
        for (int i = 0; i < items.Length; i++) DrawItem(items[i], transparent: true);
    }

    private void DrawItem(in RenderItem item, bool transparent)
    {
        var gpu = meshes.Get(item.Mesh);
        if (gpu == null) return;
        ApplyMaterial(item.Material, transparent);
        DrawCard(gpu, ToXna(item.World));
        Drawn++;
    }

    // One draw call of buffers on the card, with the material already set.
    private void DrawCard(GpuMesh gpu, in Matrix world)
    {
        effect.World = world;
        effect.CurrentTechnique.Passes[0].Apply();
        device.SetVertexBuffer(gpu.Vertices);
        device.Indices = gpu.Indices;
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, gpu.PrimitiveCount);
        DrawCalls++;
        Triangles += gpu.PrimitiveCount;
    }

    // What the last draw set up; a run of draws in one material sets the effect and the culling once.
    private RasterizerState? currentRaster;
    private Material? currentMaterial;
    private bool materialSet;

    private void BeginMaterials()
    {
        currentRaster = null;
        currentMaterial = null;
        materialSet = false;
    }

    private void ApplyMaterial(Material? m, bool transparent)
    {
        var raster = m is { DoubleSided: true } ? cullNone : cullBack;
        if (raster != currentRaster)
        {
            device.RasterizerState = raster;
            currentRaster = raster;
        }
        // Materials are shared and may change between frames, never within one's drawing.
        if (materialSet && m == currentMaterial) return;
        materialSet = true;
        currentMaterial = m;
        var baseColor = m?.BaseColor ?? EngineColor.White;
        effect.DiffuseColor = new Vector3(baseColor.R, baseColor.G, baseColor.B);
        effect.Alpha = transparent ? Math.Clamp(baseColor.A, 0, 1) : 1f;
        effect.EmissiveColor = m == null ? Vector3.Zero : ToVector3(m.Emissive);
        bool lit = m is not { Unlit: true };
        if (effect.LightingEnabled != lit) effect.LightingEnabled = lit;
        bool coloured = m?.UseVertexColors ?? true;
        if (effect.VertexColorEnabled != coloured) effect.VertexColorEnabled = coloured;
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
        batch.Dispose();
    }
}
