/*
 * Builds the mesh of one obstacle from its map shape and the look its world style gives it. Build
 * works out the size and ground outline, then the look's form picks a recipe that stacks simple
 * solids from y = 0 upwards, and a final pass shades the result by height. All recipes share one
 * MeshBuilder whose colour, variation and transform act on the parts added after they are set, so
 * the order of statements within a recipe matters. The result is neither moved nor turned to its
 * map place; the caller does that.
 */
using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>Low-poly meshes of obstacles, sized to their map footprint, in the obstacle's own frame.</summary>
public static class ObstacleMeshes
{
    public static Mesh Build(MapObstacle o, ObstacleLook look, int seed)
    {
        var b = new MeshBuilder { Variation = 0.06f, Color = look.Body };
        // Polygons carry their height in a field of their own; other shapes use size.Y.
        float w = o.size.X, h = o.shape == "polygon" ? o.height : o.size.Y, d = o.size.Z;
        // Round forms take their radius from the x size alone and ignore the depth.
        float r = o.size.X / 2;
        // Forms that follow the footprint use this outline: the map's points, a box's four
        // corners, or else a ten-sided circle, which a polygon without points also gets. Box and
        // circle run the same way round, from +x towards +z. With size.X = 4 the circle starts at
        // (2, 0) and goes on to about (1.62, 1.18).
        var outline = o.shape == "polygon" && o.points != null
            ? o.points.Select(p => new Vector2(p.X, p.Z)).ToArray()
            : o.shape == "box"
                ? new[] { new Vector2(-w / 2, -d / 2), new(w / 2, -d / 2), new(w / 2, d / 2), new(-w / 2, d / 2) }
                : Enumerable.Range(0, 10).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 10), MathF.Sin(i * MathF.Tau / 10)) * r).ToArray();
        // Seeded, so the same obstacle comes out the same on each load. Rock and Basalt are the
        // forms that draw from it.
        var rnd = new System.Random(seed);
        switch (look.Form)
        {
            case ObstacleForm.Crate:
                // A crate is made of boxes and fits a box footprint; other shapes are built as a
                // wall, which follows the outline.
                if (o.shape != "box") goto case ObstacleForm.Wall;
                // The bevel is a tenth of the shorter side, capped at 0.15: a 1 by 2 crate gets
                // 0.1, a 3 by 3 one 0.15.
                b.AddBevelledBox(new Vector3(0, h / 2, 0), new Vector3(w, h, d), MathF.Min(0.15f, MathF.Min(w, d) * 0.1f));
                b.Color = look.Trim;
                // A band on each of the four sides. Its 0.06 thickness is centred 0.01 outside the
                // face, so it stands out by 0.04 and is sunk in by 0.02, leaving no gap.
                foreach (float s in new[] { -1f, 1f })
                {
                    b.AddBox(new Vector3(0, h * 0.5f, s * (d / 2 + 0.01f)), new Vector3(w * 0.82f, h * 0.14f, 0.06f));
                    b.AddBox(new Vector3(s * (w / 2 + 0.01f), h * 0.5f, 0), new Vector3(0.06f, h * 0.14f, d * 0.82f));
                }
                b.Color = look.Accent;
                b.AddBox(new Vector3(0, h + 0.02f, 0), new Vector3(w * 0.8f, 0.04f, d * 0.8f));
                break;
            case ObstacleForm.Wall:
                b.AddExtrusion(outline, 0, h);
                b.Color = look.Trim;
                // The coping sits on top of the full height, so the drawn wall ends at h + 0.18.
                b.AddExtrusion(grow(outline, 0.1f), h, 0.18f);
                break;
            case ObstacleForm.Pillar:
                b.Color = look.Trim;
                // Base 0.3, shaft h - 0.6 and capital 0.3 add up to h, so the height must exceed
                // 0.6. The angle offset is half of one 45 degree side and is the same for all
                // three, which keeps their faces aligned.
                b.AddCylinder(Vector3.Zero, r * 1.0f, 0.3f, 8, angleOffset: MathF.PI / 8);
                b.Color = look.Body;
                b.AddCylinder(new Vector3(0, 0.3f, 0), r * 0.75f, h - 0.6f, 8, angleOffset: MathF.PI / 8);
                b.Color = look.Trim;
                b.AddCylinder(new Vector3(0, h - 0.3f, 0), r * 0.95f, 0.3f, 8, angleOffset: MathF.PI / 8);
                break;
            case ObstacleForm.Rock:
                b.Variation = 0.09f;
                // Scaling comes first, then the turn, then the lift; another order would skew the
                // stone or swing it off centre. Centred at 0.35h with a half height of 0.75h, it
                // reaches 1.1h and its underside is buried.
                b.Transform = Matrix4x4.CreateScale(r * 1.05f, h * 0.75f, r * 0.9f) * Matrix4x4.CreateRotationY((float)rnd.NextDouble() * 6) * Matrix4x4.CreateTranslation(0, h * 0.35f, 0);
                b.AddSphere(Vector3.Zero, 1, 1);
                b.Transform = Matrix4x4.CreateScale(r * 0.45f, h * 0.35f, r * 0.4f) * Matrix4x4.CreateTranslation(r * 0.7f, h * 0.12f, r * 0.45f);
                b.Color = look.Trim;
                b.AddSphere(Vector3.Zero, 1, 1);
                b.Transform = Matrix4x4.CreateScale(r * 0.7f, h * 0.2f, r * 0.6f) * Matrix4x4.CreateTranslation(-r * 0.1f, h * 0.98f, 0);
                b.Color = look.Accent;
                b.AddSphere(Vector3.Zero, 1, 1);
                // Clears the last stone's scaling so that it cannot reach anything added later.
                b.Transform = Matrix4x4.Identity;
                break;
            case ObstacleForm.Fence:
            {
                // Posts along the longer side and two rails: low enough to throw over.
                bool alongX = o.shape != "box" || w >= d;
                float len = alongX ? w : d;
                // About one post per 1.2 units and at least two, which also keeps the division by
                // posts - 1 below valid. A length of 6 gives 6 posts.
                int posts = Math.Max(2, (int)MathF.Round(len / 1.2f) + 1);
                b.Color = look.Trim;
                for (int i = 0; i < posts; i++)
                {
                    // Spreads the posts evenly, their centres 0.1 in from each end. With length 6
                    // they run from -2.9 to 2.9 in steps of 1.16.
                    float t = -len / 2 + 0.1f + (len - 0.2f) * i / (posts - 1);
                    b.AddBox(alongX ? new Vector3(t, h / 2, 0) : new Vector3(0, h / 2, t), new Vector3(0.18f, h, 0.18f));
                }
                b.Color = look.Body;
                foreach (float y in new[] { h * 0.4f, h * 0.8f })
                    b.AddBox(new Vector3(0, y, 0), alongX ? new Vector3(len, 0.12f, 0.1f) : new Vector3(0.1f, 0.12f, len));
                b.Color = look.Accent;
                for (int i = 0; i < posts; i++)
                {
                    // Same formula as for the posts; change both together or the caps leave their
                    // posts.
                    float t = -len / 2 + 0.1f + (len - 0.2f) * i / (posts - 1);
                    b.AddBox(alongX ? new Vector3(t, h + 0.04f, 0) : new Vector3(0, h + 0.04f, t), new Vector3(0.22f, 0.08f, 0.22f));
                }
                break;
            }
            case ObstacleForm.Pool:
                b.Variation = 0.03f;
                b.Color = look.Accent;
                // Three thin layers, each ending above the one before: rim to 0.12, body to 0.14,
                // inner patch to 0.15. The obstacle's height plays no part in them.
                b.AddExtrusion(grow(outline, 0.25f), 0, 0.12f);
                b.Variation = 0;
                b.Color = look.Body;
                b.AddExtrusion(outline, 0.1f, 0.04f);
                b.Color = look.Trim;
                // The inset shrinks with small pools: 0.3 at radius 1, and 0.5 from a radius of
                // about 1.67 up.
                b.AddExtrusion(grow(outline, -MathF.Min(0.5f, r * 0.3f)), 0.14f, 0.01f);
                break;
            case ObstacleForm.Tree:
                b.Color = look.Trim;
                b.AddCylinder(Vector3.Zero, r * 0.22f, h * 0.45f, 6);
                b.Variation = 0.1f;
                b.Color = look.Body;
                // Heights follow h but the crown's radius follows r, so the trunk, ending at
                // 0.45h, meets the crown when r is more than about 0.18h.
                b.AddSphere(new Vector3(0, h * 0.62f, 0), r * 0.95f, 1);
                b.Color = look.Accent;
                b.AddSphere(new Vector3(r * 0.45f, h * 0.82f, r * 0.2f), r * 0.6f, 1);
                b.AddSphere(new Vector3(-r * 0.4f, h * 0.5f, -r * 0.3f), r * 0.55f, 1);
                break;
            case ObstacleForm.Pine:
                b.Color = look.Trim;
                b.AddCylinder(Vector3.Zero, r * 0.2f, h * 0.3f, 6);
                for (int i = 0; i < 3; i++)
                {
                    b.Color = look.Body;
                    // The three tiers start at 0.22h, 0.46h and 0.70h with radii r, 0.75r and
                    // 0.5r. Each is 0.4h tall, so they overlap and the tip stands at 1.1h.
                    float baseY = h * (0.22f + 0.24f * i), rr = r * (1f - 0.25f * i);
                    b.AddCone(new Vector3(0, baseY, 0), rr, h * 0.4f, 7, angleOffset: i * 0.4f);
                    b.Color = look.Accent;
                    // Shares the tier's tip, since 0.26h + 0.14h = 0.4h. At that level the tier
                    // has narrowed to 0.35 of its radius, so 0.36 lies just outside it.
                    b.AddCone(new Vector3(0, baseY + h * 0.26f, 0), rr * 0.36f, h * 0.14f, 7, angleOffset: i * 0.4f);
                }
                break;
            case ObstacleForm.Cactus:
                b.Smooth = false;
                b.AddCylinder(Vector3.Zero, r * 0.35f, h * 0.85f, 8);
                b.AddSphere(new Vector3(0, h * 0.85f, 0), r * 0.35f, 1);
                b.Color = look.Trim;
                b.AddCylinder(new Vector3(r * 0.55f, h * 0.35f, 0), r * 0.22f, h * 0.35f, 8);
                // Bridges trunk and arm: it reaches from 0.1r to 0.6r, past the trunk's surface at
                // 0.35r and the arm's centre at 0.55r.
                b.AddBox(new Vector3(r * 0.35f, h * 0.35f, 0), new Vector3(r * 0.5f, r * 0.3f, r * 0.3f));
                b.AddCylinder(new Vector3(-r * 0.55f, h * 0.5f, 0), r * 0.2f, h * 0.25f, 8);
                b.AddBox(new Vector3(-r * 0.35f, h * 0.5f, 0), new Vector3(r * 0.5f, r * 0.26f, r * 0.26f));
                b.Color = look.Accent;
                b.AddSphere(new Vector3(0, h * 0.85f + r * 0.3f, 0), r * 0.16f, 1);
                break;
            case ObstacleForm.Crystal:
                b.Variation = 0.05f;
                for (int i = 0; i < 4; i++)
                {
                    b.Color = i == 0 ? look.Body : i % 2 == 0 ? look.Trim : look.Accent;
                    // The first shard stands upright in the middle at full height; the other three
                    // are 0.55h tall, half a radius out and 2.1 radians (about 120 degrees) apart.
                    float a = i * 2.1f, off = i == 0 ? 0 : r * 0.5f;
                    var at = new Vector3(MathF.Cos(a) * off, 0, MathF.Sin(a) * off);
                    float ch = i == 0 ? h : h * 0.55f, cr = i == 0 ? r * 0.55f : r * 0.32f;
                    // The move comes last, so each shard tilts and turns about its own foot, not
                    // about the obstacle's centre.
                    b.Transform = Matrix4x4.CreateRotationZ(i == 0 ? 0 : 0.25f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(at);
                    b.AddCylinder(Vector3.Zero, cr, ch * 0.7f, 6);
                    b.AddCone(new Vector3(0, ch * 0.7f, 0), cr, ch * 0.3f, 6);
                }
                b.Transform = Matrix4x4.Identity;
                break;
            case ObstacleForm.Spire:
                b.Color = look.Trim;
                b.AddCylinder(Vector3.Zero, r, 0.25f, 7);
                b.Color = look.Body;
                b.AddCone(new Vector3(0, 0.25f, 0), r * 0.8f, h - 0.25f, 7);
                b.Color = look.Accent;
                b.AddCylinder(new Vector3(0, h * 0.35f, 0), r * 0.6f, 0.12f, 7);
                break;
            case ObstacleForm.Basalt:
                if (o.shape == "box")
                {
                    // Columns are about 1.1 wide, with at least one each way. A width of 4 gives 4
                    // of them, centred at -1.5, -0.5, 0.5 and 1.5.
                    int nx = Math.Max(1, (int)MathF.Round(w / 1.1f)), nz = Math.Max(1, (int)MathF.Round(d / 1.1f));
                    for (int i = 0; i < nx; i++)
                        for (int k = 0; k < nz; k++)
                        {
                            b.Color = (i + k) % 2 == 0 ? look.Body : look.Trim;
                            // Heights vary between 0.75h and h, so no column rises above the
                            // obstacle's height.
                            float ch = h * (0.75f + 0.25f * (float)rnd.NextDouble());
                            b.AddCylinder(new Vector3(-w / 2 + w * (i + 0.5f) / nx, 0, -d / 2 + d * (k + 0.5f) / nz), MathF.Min(w / nx, d / nz) * 0.56f, ch, 6);
                        }
                    b.Color = look.Accent;
                    b.AddBox(new Vector3(0, 0.04f, 0), new Vector3(w * 1.02f, 0.08f, d * 1.02f));
                }
                else
                {
                    b.AddCylinder(Vector3.Zero, r, h, 6);
                    b.Color = look.Trim;
                    b.AddCylinder(new Vector3(0, h, 0), r * 0.8f, 0.12f, 6);
                }
                break;
            case ObstacleForm.Pylon:
                b.Color = look.Trim;
                b.AddCylinder(Vector3.Zero, r, 0.3f, 6);
                b.Color = look.Body;
                b.AddCylinder(new Vector3(0, 0.3f, 0), r * 0.6f, h - 0.3f, 6);
                b.Color = look.Accent;
                b.AddCylinder(new Vector3(0, h * 0.55f, 0), r * 0.68f, 0.16f, 6);
                b.AddCylinder(new Vector3(0, h, 0), r * 0.5f, 0.1f, 6);
                break;
        }
        // Runs after all parts are in. Shading covers the lowest 60% of the height, but at least
        // 0.3, so that low forms such as a pool still get a gradient.
        b.ShadeByHeight(0, MathF.Max(0.3f, h * 0.6f), 0.72f);
        return b.ToMesh(look.Name);
    }

    /// <summary>The outline pushed outward (or inward for a negative amount) from its centre.</summary>
    private static Vector2[] grow(Vector2[] outline, float amount)
    {
        // The mean of the corner points, which need not be the centre of the area.
        var centre = outline.Aggregate(Vector2.Zero, (s, p) => s + p) / outline.Length;
        return outline.Select(p =>
        {
            var dir = p - centre;
            float len = dir.Length();
            // Points move along their ray from the centre, not square to the edges: growing a 2 by
            // 2 square by 0.1 takes its corners from 1.414 to 1.514 but its sides out by just
            // 0.07. The 0.05 floor stops a large inward amount from flipping a point through the
            // centre, and a point on the centre is kept to avoid dividing by zero.
            return len < 1e-4f ? p : centre + dir * MathF.Max(0.05f, (len + amount) / len);
        }).ToArray();
    }
}
