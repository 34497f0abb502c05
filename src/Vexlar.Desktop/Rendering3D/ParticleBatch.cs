using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vexlar.Engine;
using NVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vexlar.Desktop.Rendering3D;

/// <summary>
/// Draws the particles of every emitter that is on: those lying on the ground (footprints) in
/// one call after the blob shadows, and those facing the camera (dust, sparks, rings) in one
/// call after the see-through objects. Every picture is a cell of one generated texture, and
/// colours are premultiplied, so glowing particles simply add their light (alpha 0) in the same
/// call as the ones that cover. A steady frame allocates nothing.
/// </summary>
internal sealed class ParticleBatch : IDisposable
{
    private const int Cell = 64;
    private const int Cells = 4;
    private const int MostParticles = short.MaxValue / 4;

    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly Texture2D atlas;
    private readonly QuadBuffers quads;

    public ParticleBatch(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        atlas = MakeAtlas(device);
        effect.Texture = atlas;
        quads = new QuadBuffers(device, MostParticles);
    }

    /// <summary>Particles drawn in the last frame (diagnostics).</summary>
    public int Drawn { get; private set; }

    /// <summary>Draws one kind (decals or billboards); true when it made a draw call.</summary>
    public bool Draw(ParticleWorld world, ParticleRenderMode mode, Camera camera, in Matrix view, in Matrix projection)
    {
        if (mode == ParticleRenderMode.GroundDecal) Drawn = 0;
        var rotation = camera.Transform.Rotation;
        var right = NVector3.Transform(NVector3.UnitX, rotation);
        var up = NVector3.Transform(NVector3.UnitY, rotation);
        int n = 0;
        var systems = world.Systems;
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var settings = system.Settings;
            if (settings.RenderMode != mode || system.ParticleCount == 0) continue;
            float u0 = (int)settings.Shape / (float)Cells + 0.5f / (Cell * Cells), u1 = ((int)settings.Shape + 1) / (float)Cells - 0.5f / (Cell * Cells);
            if (settings.FlipX) (u0, u1) = (u1, u0);
            foreach (ref readonly var p in system.Particles)
            {
                if (n >= quads.MostQuads) break;
                quads.Reserve(n + 1);
                var vertices = quads.Vertices;
                float life = p.Life;
                var c = settings.ColorAt(life);
                float a = Math.Clamp(c.A, 0, 1);
                var colour = new XnaColor(c.R * a, c.G * a, c.B * a, settings.Additive ? 0 : a);
                float h = settings.SizeAt(p.StartSize, life) * 0.5f;
                float cos = MathF.Cos(p.Rotation), sin = MathF.Sin(p.Rotation);
                NVector3 side, along, at = p.Position;
                if (mode == ParticleRenderMode.GroundDecal)
                {
                    // Turned about the vertical: rotation 0 points the picture's top (the toe) along +z.
                    along = new NVector3(sin, 0, cos) * h;
                    side = new NVector3(cos, 0, -sin) * h;
                    at.Y += settings.DecalLift;
                }
                else
                {
                    side = (right * cos + up * sin) * h;
                    along = (up * cos - right * sin) * h;
                }
                int v = n * 4;
                vertices[v] = new VertexPositionColorTexture(ToXna(at - side + along), colour, new Vector2(u0, 0));
                vertices[v + 1] = new VertexPositionColorTexture(ToXna(at + side + along), colour, new Vector2(u1, 0));
                vertices[v + 2] = new VertexPositionColorTexture(ToXna(at + side - along), colour, new Vector2(u1, 1));
                vertices[v + 3] = new VertexPositionColorTexture(ToXna(at - side - along), colour, new Vector2(u0, 1));
                n++;
            }
        }
        Drawn += n;
        if (n == 0) return false;

        quads.Draw(n, effect, view, projection);
        return true;
    }

    private static Microsoft.Xna.Framework.Vector3 ToXna(NVector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>The four pictures side by side, white with a premultiplied opacity: puff, footprint, spark, ring.</summary>
    private static Texture2D MakeAtlas(GraphicsDevice device)
    {
        int width = Cell * Cells;
        var pixels = new XnaColor[width * Cell];
        for (int cell = 0; cell < Cells; cell++)
        {
            for (int y = 0; y < Cell; y++)
            {
                for (int x = 0; x < Cell; x++)
                {
                    // Cell coordinates from −1 to 1, y growing down the picture (towards the heel of a print).
                    float px = (x + 0.5f) / Cell * 2 - 1, py = (y + 0.5f) / Cell * 2 - 1;
                    float a = Math.Clamp(Shape((ParticleShape)cell, px, py), 0, 1);
                    pixels[y * width + cell * Cell + x] = new XnaColor(a, a, a, a);
                }
            }
        }
        var t = new Texture2D(device, width, Cell);
        t.SetData(pixels);
        return t;
    }

    private static float Shape(ParticleShape shape, float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        switch (shape)
        {
            case ParticleShape.Puff:
            {
                // A round cloud with a few soft bulges on its rim.
                float angle = MathF.Atan2(y, x);
                float rim = 0.86f + 0.07f * MathF.Sin(angle * 5 + 0.6f) + 0.04f * MathF.Sin(angle * 9 + 2.1f);
                float d = r / rim;
                return d >= 1 ? 0 : MathF.Pow(1 - d * d, 1.4f);
            }
            case ParticleShape.Footprint:
            {
                // A sole: the broad ball of the foot, a narrow waist and a round heel, leaning to the big toe's side.
                float ball = Ellipse(x - 0.06f, y + 0.3f, 0.36f, 0.5f);
                float heel = Ellipse(x + 0.02f, y - 0.52f, 0.27f, 0.32f);
                float waist = Ellipse(x, y - 0.1f, 0.22f, 0.5f);
                return MathF.Max(ball, MathF.Max(heel, waist)) * 0.95f;
            }
            case ParticleShape.Spark:
            {
                float streakX = MathF.Exp(-(y * y) / 0.006f) * MathF.Max(0, 1 - MathF.Abs(x));
                float streakY = MathF.Exp(-(x * x) / 0.006f) * MathF.Max(0, 1 - MathF.Abs(y));
                float core = MathF.Exp(-(r * r) / 0.04f);
                return MathF.Max(MathF.Max(streakX, streakY), core);
            }
            default:
            {
                float d = (r - 0.8f) / 0.1f;
                return MathF.Exp(-d * d);
            }
        }
    }

    /// <summary>A filled ellipse with a soft edge: 1 inside, falling to 0 across the rim.</summary>
    private static float Ellipse(float x, float y, float rx, float ry)
    {
        float d = MathF.Sqrt(x * x / (rx * rx) + y * y / (ry * ry));
        return Math.Clamp((1.08f - d) / 0.16f, 0, 1);
    }

    public void Dispose()
    {
        effect.Dispose();
        atlas.Dispose();
        quads.Dispose();
    }
}
