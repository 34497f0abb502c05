using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>A cut across a blade, from its back to its edge, with the half thickness at each; the ridge between them sits at <see cref="Ridge"/> of the way across.</summary>
internal readonly record struct BladeCut(Vector2 Back, Vector2 Edge, float BackHalf, float RidgeHalf, float EdgeHalf = 0f, float Ridge = 0.55f);

/// <summary>
/// Draws one weapon in its model space: the grip at the origin, the length along +y (head or
/// tip up), the face in the x/y plane with the thickness along z, and the edge or striking side
/// towards −x. Parts go to four meshes by how they are lit: <see cref="Body"/> (handles, wraps,
/// fittings), <see cref="Head"/> (the striking part: blades, hammer heads, the boomerang's wood;
/// it takes the level sheen), <see cref="Glow"/>
/// (unlit trims and gems of the epic and legendary weapons) and <see cref="Runes"/> (unlit marks
/// shown from level 2).
/// </summary>
internal sealed class WeaponSketch
{
    public readonly MeshBuilder Body = new() { Variation = 0.05f };
    public readonly MeshBuilder Head = new() { Variation = 0.07f };
    public readonly MeshBuilder Glow = new();
    public readonly MeshBuilder Runes = new();

    public WeaponSketch(Quality quality) => Quality = quality;

    public Quality Quality { get; }

    /// <summary>The quality's colour (wraps, gems).</summary>
    public Color QualityColor => WeaponPalette.OfQuality(Quality);

    // --- handles ---------------------------------------------------------------------------

    /// <summary>A six-sided shaft along y from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Shaft(MeshBuilder b, Color color, float from, float to, float radius, int sides = 6, float x = 0)
    {
        b.Color = color;
        b.AddCylinder(new Vector3(x, from, 0), radius, to - from, sides, angleOffset: MathF.PI / sides);
    }

    /// <summary>Bands of wrap round a shaft between two heights, the gaps showing the shaft.</summary>
    public void Wrap(Color color, float from, float to, float radius, int bands, int sides = 6)
    {
        float step = (to - from) / bands;
        for (int i = 0; i < bands; i++)
            Shaft(Body, i % 2 == 0 ? color : WeaponPalette.Shade(color, 0.8f), from + step * i, from + step * (i + 0.78f), radius, sides);
    }

    /// <summary>A short ring round the shaft (collars, ferrules, bands).</summary>
    public void Collar(MeshBuilder b, Color color, float at, float height, float radius, int sides = 8) =>
        Shaft(b, color, at - height * 0.5f, at + height * 0.5f, radius, sides);

    /// <summary>A faceted gem, flattened along z; set on both faces at <paramref name="z"/> when that is not 0.</summary>
    public void Gem(MeshBuilder b, Color color, Vector2 at, float radius, float depth = 0.6f, float z = 0)
    {
        b.Color = color;
        foreach (float side in z == 0 ? (ReadOnlySpan<float>)[0f] : [1f, -1f])
        {
            b.Transform = Matrix4x4.CreateScale(1, 1, depth) * Matrix4x4.CreateTranslation(at.X, at.Y, z * side);
            b.AddSphere(Vector3.Zero, radius, 0);
        }
        b.Transform = Matrix4x4.Identity;
    }

    /// <summary>A round spot on both faces at half thickness <paramref name="z"/> (holes, rivet heads, centres).</summary>
    public void Spot(MeshBuilder b, Color color, Vector2 at, float radius, float z, int sides = 10)
    {
        b.Color = color;
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            // A disc faces +y as built; a quarter turn about x lays it on the face.
            b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2 * side) * Matrix4x4.CreateTranslation(at.X, at.Y, (z + 0.002f) * side);
            b.AddDisc(Vector3.Zero, radius, sides);
        }
        b.Transform = Matrix4x4.Identity;
    }

    /// <summary>A flat stripe between two points on both faces at half thickness <paramref name="z"/> (cracks, inlays, painted bands).</summary>
    public void Stripe(MeshBuilder b, Color color, Vector2 from, Vector2 to, float width, float z)
    {
        var along = to - from;
        if (along.LengthSquared() < 1e-12f) return;
        var n = Vector2.Normalize(new Vector2(-along.Y, along.X)) * width * 0.5f;
        b.Color = color;
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            float d = (z + 0.002f) * side;
            b.AddQuad(At(from - n, d), At(to - n, d), At(to + n, d), At(from + n, d), new Vector3(0, 0, side));
        }
    }

    /// <summary>A four-pointed twinkle on both faces at half thickness <paramref name="z"/>.</summary>
    public void Sparkle(MeshBuilder b, Color color, Vector2 at, float size, float z)
    {
        b.Color = color;
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            float d = (z + 0.003f) * side;
            var outward = new Vector3(0, 0, side);
            for (int k = 0; k < 4; k++)
            {
                var tip = Dir(MathF.PI / 2 * k) * size;
                var wing = Dir(MathF.PI / 2 * k + MathF.PI / 2) * size * 0.22f;
                b.AddTriangle(At(at + wing, d), At(at + tip, d), At(at - wing, d), outward);
            }
        }
    }

    /// <summary>A bevelled block centred in the face plane.</summary>
    public void Block(MeshBuilder b, Color color, Vector2 at, Vector3 size, float bevel)
    {
        b.Color = color;
        b.AddBevelledBox(new Vector3(at.X, at.Y, 0), size, bevel);
    }

    // --- blades ----------------------------------------------------------------------------

    /// <summary>
    /// A blade lofted through its cuts: flat faces from the back to the ridge, a bevel from the
    /// ridge to the edge that catches the light, closed at both ends (or round into a loop). The
    /// flat faces go to <paramref name="flat"/>, the bevels to <paramref name="bevel"/> (the glow
    /// mesh gives a glowing edge).
    /// </summary>
    public void Blade(ReadOnlySpan<BladeCut> cuts, Color flatColor, Color bevelColor, MeshBuilder? flat = null, MeshBuilder? bevel = null, bool loop = false, Color? spineColor = null, bool backSide = true)
    {
        flat ??= Head;
        bevel ??= Head;
        int n = cuts.Length;
        int segments = loop ? n : n - 1;
        for (int s = 0; s < segments; s++)
        {
            var a = cuts[s];
            var c = cuts[(s + 1) % n];
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                var outward = new Vector3(0, 0, side);
                flat.Color = flatColor;
                flat.AddQuad(At(a.Back, a.BackHalf * side), At(Ridge(a), a.RidgeHalf * side), At(Ridge(c), c.RidgeHalf * side), At(c.Back, c.BackHalf * side), outward);
                bevel.Color = bevelColor;
                bevel.AddQuad(At(Ridge(a), a.RidgeHalf * side), At(a.Edge, a.EdgeHalf * side), At(c.Edge, c.EdgeHalf * side), At(Ridge(c), c.RidgeHalf * side), outward);
            }
            flat.Color = spineColor ?? WeaponPalette.Shade(flatColor, 0.8f);
            if (backSide && (a.BackHalf > 0 || c.BackHalf > 0))
                flat.AddQuad(At(a.Back, a.BackHalf), At(c.Back, c.BackHalf), At(c.Back, -c.BackHalf), At(a.Back, -a.BackHalf), Flat(a.Back - Ridge(a) + c.Back - Ridge(c)));
            bevel.Color = bevelColor;
            if (a.EdgeHalf > 0 || c.EdgeHalf > 0)
                bevel.AddQuad(At(a.Edge, a.EdgeHalf), At(c.Edge, c.EdgeHalf), At(c.Edge, -c.EdgeHalf), At(a.Edge, -a.EdgeHalf), Flat(a.Edge - Ridge(a) + c.Edge - Ridge(c)));
        }
        if (loop || n < 2) return;
        EndCap(cuts[0], Middle(cuts[0]) - Middle(cuts[1]), flat, flatColor);
        EndCap(cuts[n - 1], Middle(cuts[n - 1]) - Middle(cuts[n - 2]), flat, flatColor);
    }

    /// <summary>
    /// A double-edged blade along a centre line: at each point a width and the thickness at the
    /// centre, both edges sharp, ending in a point when the last width is 0. Each half has a flat
    /// face and, over the outer <paramref name="edgeShare"/> of its width, a bevel in
    /// <paramref name="edgeColor"/> (into <paramref name="edges"/> for a glowing edge).
    /// </summary>
    public void DoubleEdge(ReadOnlySpan<Vector2> spine, ReadOnlySpan<float> widths, float ridgeHalf, Color faceColor, Color edgeColor, float edgeShare = 0.4f, MeshBuilder? edges = null)
    {
        Span<BladeCut> cuts = stackalloc BladeCut[spine.Length];
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            for (int i = 0; i < spine.Length; i++)
            {
                var n = Normal(spine, i) * widths[i] * 0.5f * side;
                float half = widths[i] > 0 ? ridgeHalf : 0;
                cuts[i] = new BladeCut(spine[i], spine[i] + n, half, half * 0.85f, 0, 1 - edgeShare);
            }
            Blade(cuts, side > 0 ? faceColor : WeaponPalette.Shade(faceColor, 0.9f), edgeColor, Head, edges, backSide: false);
        }
    }

    /// <summary>
    /// A flat star: sharp points and valleys round a raised hub with a flat top; the two sides of
    /// each point shaded apart, the way light runs down a ground blade.
    /// </summary>
    public void Star(Vector2 center, int points, float outer, float inner, float hub, float hubHalf, float turnDegrees, Color light, Color dark, MeshBuilder? into = null, Color? top = null)
    {
        into ??= Head;
        int n = points * 2;
        float turn = turnDegrees * MathF.PI / 180f;
        for (int j = 0; j < n; j++)
        {
            float a0 = turn + MathF.Tau * j / n, a1 = turn + MathF.Tau * (j + 1) / n;
            var o0 = center + Dir(a0) * (j % 2 == 0 ? outer : inner);
            var o1 = center + Dir(a1) * ((j + 1) % 2 == 0 ? outer : inner);
            var h0 = center + Dir(a0) * hub;
            var h1 = center + Dir(a1) * hub;
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                var outward = new Vector3(0, 0, side);
                into.Color = j % 2 == 0 ? light : dark;
                into.AddQuad(At(h0, hubHalf * side), At(o0, 0), At(o1, 0), At(h1, hubHalf * side), outward);
                into.Color = top ?? WeaponPalette.Shade(light, 0.92f);
                into.AddTriangle(At(center, hubHalf * side), At(h0, hubHalf * side), At(h1, hubHalf * side), outward);
            }
        }
    }

    /// <summary>A flat ring blade round a centre: thick inside, sharp outside, its outer edge cut into <paramref name="teeth"/> teeth (0 for a smooth rim).</summary>
    public void RingBlade(Vector2 center, float inner, float outer, float half, int teeth, float toothDepth, Color flatColor, Color bevelColor, MeshBuilder? bevel = null, int cuts = 32)
    {
        if (teeth > 0) cuts = teeth * 2;
        Span<BladeCut> ring = stackalloc BladeCut[cuts];
        for (int i = 0; i < cuts; i++)
        {
            var d = Dir(MathF.Tau * i / cuts);
            float r = teeth > 0 && i % 2 == 0 ? outer + toothDepth : outer;
            ring[i] = new BladeCut(center + d * inner, center + d * r, half, half, 0, 0.45f);
        }
        Blade(ring, flatColor, bevelColor, Head, bevel, loop: true);
    }

    /// <summary>
    /// A round tube along a path in the face plane, each face coloured by <paramref name="paint"/>
    /// (segment, side), closed at both ends: candy canes, hooks, handles that bend.
    /// </summary>
    public void Tube(MeshBuilder b, ReadOnlySpan<Vector2> path, float radius, int sides, Func<int, int, Color> paint)
    {
        for (int s = 0; s + 1 < path.Length; s++)
        {
            var n0 = Normal(path, s);
            var n1 = Normal(path, s + 1);
            for (int k = 0; k < sides; k++)
            {
                float a0 = MathF.Tau * k / sides, a1 = MathF.Tau * (k + 1) / sides;
                var p00 = Round(path[s], n0, radius, a0);
                var p01 = Round(path[s], n0, radius, a1);
                var p10 = Round(path[s + 1], n1, radius, a0);
                var p11 = Round(path[s + 1], n1, radius, a1);
                b.Color = paint(s, k);
                b.AddQuad(p00, p10, p11, p01, (p00 + p01 + p10 + p11) * 0.25f - new Vector3((path[s] + path[s + 1]) * 0.5f, 0));
            }
        }
        for (int end = 0; end < 2; end++)
        {
            int i = end == 0 ? 0 : path.Length - 1;
            var n = Normal(path, i);
            var along = end == 0 ? path[0] - path[1] : path[^1] - path[^2];
            b.Color = paint(end == 0 ? 0 : path.Length - 2, 0);
            for (int k = 0; k < sides; k++)
                b.AddTriangle(new Vector3(path[i], 0), Round(path[i], n, radius, MathF.Tau * k / sides), Round(path[i], n, radius, MathF.Tau * (k + 1) / sides), new Vector3(along, 0));
        }
    }

    /// <summary>A glowing mark on both faces of a blade at half thickness <paramref name="z"/>: a diamond crossed by a bar, turned by <paramref name="turnDegrees"/>.</summary>
    public void Rune(Vector2 at, float size, float z, float turnDegrees = 0)
    {
        float t = turnDegrees * MathF.PI / 180f;
        var u = Dir(t) * size;
        var v = Dir(t + MathF.PI / 2) * size;
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            float d = (z + 0.003f) * side;
            var outward = new Vector3(0, 0, side);
            Runes.Color = WeaponPalette.Runes;
            Runes.AddQuad(At(at + v, d), At(at + u * 0.55f, d), At(at - v, d), At(at - u * 0.55f, d), outward);
            var bar = v * 0.16f;
            Runes.AddQuad(At(at - u * 1.1f - bar, d), At(at + u * 1.1f - bar, d), At(at + u * 1.1f + bar, d), At(at - u * 1.1f + bar, d), outward);
        }
    }

    // --- geometry helpers -------------------------------------------------------------------

    /// <summary>Points on a circular arc, degrees measured from +x towards +y, ends included.</summary>
    public static Vector2[] Arc(Vector2 center, float radius, float fromDegrees, float toDegrees, int points)
    {
        var arc = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / (points - 1)) * MathF.PI / 180f;
            arc[i] = center + Dir(a) * radius;
        }
        return arc;
    }

    public static Vector2 Dir(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));

    private static Vector3 At(Vector2 p, float z) => new(p.X, p.Y, z);

    private static Vector3 Flat(Vector2 v) => new(v.X, v.Y, 0);

    private static Vector2 Ridge(in BladeCut c) => Vector2.Lerp(c.Back, c.Edge, c.Ridge);

    private static Vector2 Middle(in BladeCut c) => (c.Back + c.Edge) * 0.5f;

    private void EndCap(in BladeCut c, Vector2 outward, MeshBuilder b, Color color)
    {
        if (c.BackHalf <= 0 && c.RidgeHalf <= 0 && c.EdgeHalf <= 0) return;
        b.Color = WeaponPalette.Shade(color, 0.85f);
        var r = Ridge(c);
        var o = Flat(outward);
        b.AddQuad(At(c.Back, c.BackHalf), At(r, c.RidgeHalf), At(r, -c.RidgeHalf), At(c.Back, -c.BackHalf), o);
        b.AddQuad(At(r, c.RidgeHalf), At(c.Edge, c.EdgeHalf), At(c.Edge, -c.EdgeHalf), At(r, -c.RidgeHalf), o);
    }

    /// <summary>The left-hand normal of a path at a point (averaged over its two segments).</summary>
    private static Vector2 Normal(ReadOnlySpan<Vector2> path, int i)
    {
        var before = i > 0 ? path[i] - path[i - 1] : Vector2.Zero;
        var after = i + 1 < path.Length ? path[i + 1] - path[i] : Vector2.Zero;
        var t = (before.LengthSquared() > 0 ? Vector2.Normalize(before) : Vector2.Zero) + (after.LengthSquared() > 0 ? Vector2.Normalize(after) : Vector2.Zero);
        if (t.LengthSquared() < 1e-10f) t = Vector2.UnitY;
        t = Vector2.Normalize(t);
        return new Vector2(-t.Y, t.X);
    }

    private static Vector3 Round(Vector2 p, Vector2 n, float r, float a) => new(p.X + n.X * r * MathF.Cos(a), p.Y + n.Y * r * MathF.Cos(a), r * MathF.Sin(a));
}
