using System.Numerics;

namespace Vexlar.Engine;

/// <summary>
/// Builds low-poly meshes from generated primitives, one call per part, each in the current
/// <see cref="Color"/> and placed by the current <see cref="Transform"/>, so a crate, a pillar or
/// a hero body comes out as one mesh with vertex colours. Faces are flat-shaded (each face has
/// its own vertices and normal) unless <see cref="Smooth"/> is set for the round primitives.
/// Every face is turned to look away from the core of its primitive, so solids come out with
/// outward normals whatever order the points were generated in.
/// <para>
/// Solids that stand (cylinder, cone, capsule, extrusion) start at their base point and rise
/// along +y; box and sphere are centred on their point; plane, disc and annulus lie flat
/// facing +y. Building allocates; the resulting mesh is meant to be made once and shared.
/// </para>
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private Matrix4x4 transform = Matrix4x4.Identity;
    private Matrix4x4 normalMatrix = Matrix4x4.Identity;
    private uint faceCounter;

    /// <summary>Colour of the parts added next.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Shared, averaged normals on spheres, capsules and cylinder sides instead of flat faces.</summary>
    public bool Smooth { get; set; }

    /// <summary>
    /// Brightness spread between neighbouring flat faces, 0 to about 0.15: each face is made up to
    /// this share lighter or darker, the same way on every build, for a hand-painted look.
    /// </summary>
    public float Variation { get; set; }

    /// <summary>
    /// Rounds with fewer faces, for a copy seen only from afar: spheres one subdivision less,
    /// curved sides half as many (never under six), capsule caps one ring each and boxes
    /// without their bevels, which are under a pixel wide at that distance.
    /// Prisms and cones of six sides or fewer keep them: those are shapes, not roundness.
    /// </summary>
    public bool Coarse { get; set; }

    /// <summary>Placement of the parts added next (applied to positions and normals).</summary>
    public Matrix4x4 Transform
    {
        get => transform;
        set
        {
            transform = value;
            if (!Matrix4x4.Invert(value, out var inv)) inv = Matrix4x4.Identity;
            normalMatrix = Matrix4x4.Transpose(inv);
        }
    }

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    public MeshBuilder Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
        faceCounter = 0;
        return this;
    }

    /// <summary>The built mesh, as a new mesh.</summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        WriteTo(mesh);
        return mesh;
    }

    /// <summary>Replaces an existing mesh's data with what was built.</summary>
    public void WriteTo(Mesh mesh) => mesh.SetData(positions.ToArray(), normals.ToArray(), colors.ToArray(), indices.ToArray());

    // --- primitives -------------------------------------------------------------------------

    /// <summary>A box centred on <paramref name="center"/>: 6 faces, 12 triangles.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size)
    {
        var h = Vector3.Abs(size) * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                var n = Axis(axis) * s;
                var u = Axis((axis + 1) % 3) * Get(h, (axis + 1) % 3);
                var v = Axis((axis + 2) % 3) * Get(h, (axis + 2) % 3);
                var c = center + n * Get(h, axis);
                FlatQuad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        }
        return this;
    }

    /// <summary>
    /// A box with its edges and corners cut at <paramref name="bevel"/> units (at most 45% of the
    /// smallest side): 6 faces, 12 edge strips, 8 corner triangles, 44 triangles. The cut edges
    /// catch the light and read as solid, finished objects.
    /// </summary>
    public MeshBuilder AddBevelledBox(Vector3 center, Vector3 size, float bevel)
    {
        var h = Vector3.Abs(size) * 0.5f;
        float b = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        if (b <= 0 || Coarse) return AddBox(center, size);
        var inner = h - new Vector3(b);

        // The point of corner s (signs per axis) on the face of `axis`.
        Vector3 P(Vector3 s, int axis) => center + With(inner * s, axis, Get(h, axis) * Get(s, axis));

        Span<float> signs = [-1f, 1f];
        for (int axis = 0; axis < 3; axis++)
        {
            int a1 = (axis + 1) % 3, a2 = (axis + 2) % 3;
            foreach (float sa in signs)
            {
                Vector3 S(float s1, float s2) => With(With(With(default, axis, sa), a1, s1), a2, s2);
                FlatQuad(P(S(-1, -1), axis), P(S(1, -1), axis), P(S(1, 1), axis), P(S(-1, 1), axis), Axis(axis) * sa);
            }
        }
        for (int a = 0; a < 3; a++)
        {
            int bAxis = (a + 1) % 3, c = (a + 2) % 3;
            foreach (float sa in signs)
                foreach (float sb in signs)
                {
                    var lo = With(With(With(default, a, sa), bAxis, sb), c, -1);
                    var hi = With(lo, c, 1);
                    FlatQuad(P(lo, a), P(hi, a), P(hi, bAxis), P(lo, bAxis), Axis(a) * sa + Axis(bAxis) * sb);
                }
        }
        foreach (float sx in signs)
            foreach (float sy in signs)
                foreach (float sz in signs)
                {
                    var s = new Vector3(sx, sy, sz);
                    FlatTriangle(P(s, 0), P(s, 1), P(s, 2), s);
                }
        return this;
    }

    private int Rounding(int sides) => Coarse && sides > 6 ? Math.Max(6, sides / 2) : sides;

    /// <summary>
    /// An upright cylinder, or an n-sided prism for few sides, standing on <paramref name="baseCenter"/>.
    /// The first corner sits at <paramref name="angleOffset"/> radians from +x towards +z
    /// (π/4 with 4 sides gives a square pillar aligned with the axes).
    /// </summary>
    public MeshBuilder AddCylinder(Vector3 baseCenter, float radius, float height, int sides, bool caps = true, float angleOffset = 0f)
    {
        sides = Rounding(CheckSides(sides));
        var top = baseCenter + new Vector3(0, height, 0);
        if (Smooth)
        {
            int first = positions.Count;
            for (int i = 0; i < sides; i++)
            {
                var dir = RingDirection(i, sides, angleOffset);
                AddVertex(baseCenter + dir * radius, dir, Color);
                AddVertex(top + dir * radius, dir, Color);
            }
            for (int i = 0; i < sides; i++)
            {
                int j = (i + 1) % sides;
                var mid = (RingDirection(i, sides, angleOffset) + RingDirection(j, sides, angleOffset)) * 0.5f;
                SharedQuad(first + i * 2, first + j * 2, first + j * 2 + 1, first + i * 2 + 1, mid);
            }
        }
        else
        {
            for (int i = 0; i < sides; i++)
            {
                var d0 = RingDirection(i, sides, angleOffset) * radius;
                var d1 = RingDirection(i + 1, sides, angleOffset) * radius;
                FlatQuad(baseCenter + d0, baseCenter + d1, top + d1, top + d0, d0 + d1);
            }
        }
        if (caps)
        {
            Fan(top, radius, sides, angleOffset, Vector3.UnitY);
            Fan(baseCenter, radius, sides, angleOffset, -Vector3.UnitY);
        }
        return this;
    }

    /// <summary>An upright cone standing on <paramref name="baseCenter"/> with its tip <paramref name="height"/> above, base closed.</summary>
    public MeshBuilder AddCone(Vector3 baseCenter, float radius, float height, int sides, float angleOffset = 0f)
    {
        sides = Rounding(CheckSides(sides));
        var apex = baseCenter + new Vector3(0, height, 0);
        var core = baseCenter + new Vector3(0, height * 0.25f, 0);
        for (int i = 0; i < sides; i++)
        {
            var p0 = baseCenter + RingDirection(i, sides, angleOffset) * radius;
            var p1 = baseCenter + RingDirection(i + 1, sides, angleOffset) * radius;
            FlatTriangle(p0, p1, apex, (p0 + p1 + apex) / 3f - core);
        }
        Fan(baseCenter, radius, sides, angleOffset, -Vector3.UnitY);
        return this;
    }

    /// <summary>
    /// A geodesic sphere centred on <paramref name="center"/>: an icosahedron split
    /// <paramref name="subdivisions"/> times (20 × 4^n triangles; 1 gives a pleasant low-poly ball).
    /// </summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int subdivisions = 1)
    {
        subdivisions = Math.Clamp(subdivisions, 0, 5);
        if (Coarse && subdivisions > 0) subdivisions--;
        var (verts, tris) = Icosphere(subdivisions);
        if (Smooth)
        {
            int first = positions.Count;
            foreach (var v in verts) AddVertex(center + v * radius, v, Color);
            for (int i = 0; i < tris.Count; i += 3)
                SharedTriangle(first + tris[i], first + tris[i + 1], first + tris[i + 2], verts[tris[i]] + verts[tris[i + 1]] + verts[tris[i + 2]]);
        }
        else
        {
            for (int i = 0; i < tris.Count; i += 3)
            {
                var a = verts[tris[i]];
                var b = verts[tris[i + 1]];
                var c = verts[tris[i + 2]];
                FlatTriangle(center + a * radius, center + b * radius, center + c * radius, a + b + c);
            }
        }
        return this;
    }

    /// <summary>
    /// An upright capsule standing on <paramref name="baseCenter"/>, <paramref name="height"/> tall in
    /// all (never less than its width), rounded by <paramref name="capRings"/> rings per end.
    /// </summary>
    public MeshBuilder AddCapsule(Vector3 baseCenter, float radius, float height, int sides = 12, int capRings = 3)
    {
        sides = Rounding(CheckSides(sides));
        capRings = Coarse ? 1 : Math.Max(1, capRings);
        height = MathF.Max(height, radius * 2);
        float straight = height - radius * 2;
        var lowCore = baseCenter + new Vector3(0, radius, 0);
        var highCore = lowCore + new Vector3(0, straight, 0);

        // Rings from the bottom pole to the top pole: (height above base, ring radius, normal's y, normal's outward share).
        var rings = new List<(float Y, float R, float Ny, float Nr)>();
        for (int k = 1; k <= capRings; k++)
        {
            float phi = MathF.PI * 0.5f * k / capRings;
            rings.Add((radius - radius * MathF.Cos(phi), radius * MathF.Sin(phi), -MathF.Cos(phi), MathF.Sin(phi)));
        }
        int firstTop = straight > 1e-4f ? capRings : capRings - 1;
        for (int k = firstTop; k >= 1; k--)
        {
            float phi = MathF.PI * 0.5f * k / capRings;
            rings.Add((height - radius + radius * MathF.Cos(phi), radius * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(phi)));
        }
        var bottom = baseCenter;
        var top = baseCenter + new Vector3(0, height, 0);

        // The hint for any face: away from the nearest point of the capsule's core segment.
        Vector3 Hint(Vector3 p)
        {
            float y = Math.Clamp(p.Y, lowCore.Y, highCore.Y);
            return p - new Vector3(baseCenter.X, y, baseCenter.Z);
        }

        Vector3 RingPoint(int ring, int i) => baseCenter + new Vector3(0, rings[ring].Y, 0) + RingDirection(i, sides, 0) * rings[ring].R;

        if (Smooth)
        {
            int bottomIndex = AddVertex(bottom, -Vector3.UnitY, Color);
            int first = positions.Count;
            for (int r = 0; r < rings.Count; r++)
                for (int i = 0; i < sides; i++)
                    AddVertex(RingPoint(r, i), RingDirection(i, sides, 0) * rings[r].Nr + new Vector3(0, rings[r].Ny, 0), Color);
            int topIndex = AddVertex(top, Vector3.UnitY, Color);
            int last = first + (rings.Count - 1) * sides;
            for (int i = 0; i < sides; i++)
            {
                int j = (i + 1) % sides;
                SharedTriangle(bottomIndex, first + i, first + j, Hint((bottom + RingPoint(0, i) + RingPoint(0, j)) / 3f));
                SharedTriangle(topIndex, last + j, last + i, Hint((top + RingPoint(rings.Count - 1, i) + RingPoint(rings.Count - 1, j)) / 3f));
                for (int r = 0; r + 1 < rings.Count; r++)
                {
                    int a = first + r * sides;
                    int b = a + sides;
                    SharedQuad(a + i, a + j, b + j, b + i, Hint((RingPoint(r, i) + RingPoint(r + 1, j)) * 0.5f));
                }
            }
        }
        else
        {
            for (int i = 0; i < sides; i++)
            {
                var p = RingPoint(0, i);
                var q = RingPoint(0, i + 1);
                FlatTriangle(bottom, p, q, Hint((bottom + p + q) / 3f));
                p = RingPoint(rings.Count - 1, i);
                q = RingPoint(rings.Count - 1, i + 1);
                FlatTriangle(top, q, p, Hint((top + p + q) / 3f));
                for (int r = 0; r + 1 < rings.Count; r++)
                {
                    var a = RingPoint(r, i);
                    var b = RingPoint(r, i + 1);
                    var c = RingPoint(r + 1, i + 1);
                    var d = RingPoint(r + 1, i);
                    FlatQuad(a, b, c, d, Hint((a + c) * 0.5f));
                }
            }
        }
        return this;
    }

    /// <summary>
    /// A flat rectangle facing up, <paramref name="size"/> along x and z, split into cells; with
    /// <paramref name="checker"/> the cells alternate between <see cref="Color"/> and that colour.
    /// </summary>
    public MeshBuilder AddPlane(Vector3 center, Vector2 size, int cellsX = 1, int cellsZ = 1, Color? checker = null)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var own = Color;
        float cw = size.X / cellsX, cd = size.Y / cellsZ;
        var origin = center - new Vector3(size.X * 0.5f, 0, size.Y * 0.5f);
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                if (checker is { } other) Color = ((x + z) & 1) == 0 ? own : other;
                var a = origin + new Vector3(x * cw, 0, z * cd);
                FlatQuad(a, a + new Vector3(cw, 0, 0), a + new Vector3(cw, 0, cd), a + new Vector3(0, 0, cd), Vector3.UnitY);
            }
        }
        Color = own;
        return this;
    }

    /// <summary>A flat round disc facing up.</summary>
    public MeshBuilder AddDisc(Vector3 center, float radius, int sides = 32)
    {
        Fan(center, radius, CheckSides(sides), 0, Vector3.UnitY);
        return this;
    }

    /// <summary>A flat ring band facing up between two radii, in the current colour.</summary>
    public MeshBuilder AddAnnulus(Vector3 center, float innerRadius, float outerRadius, int sides = 48) =>
        AddAnnulus(center, innerRadius, outerRadius, sides, Color, Color);

    /// <summary>A flat ring band facing up whose colour runs from the inner edge to the outer one (glows, soft edges).</summary>
    public MeshBuilder AddAnnulus(Vector3 center, float innerRadius, float outerRadius, int sides, Color innerColor, Color outerColor)
    {
        sides = CheckSides(sides);
        for (int i = 0; i < sides; i++)
        {
            var d0 = RingDirection(i, sides, 0);
            var d1 = RingDirection(i + 1, sides, 0);
            Span<Vector3> p = [center + d0 * innerRadius, center + d0 * outerRadius, center + d1 * outerRadius, center + d1 * innerRadius];
            Span<Color> c = [innerColor, outerColor, outerColor, innerColor];
            QuadWithColors(p, c, Vector3.UnitY);
        }
        return this;
    }

    /// <summary>
    /// An open upright tube (no caps) whose colour runs from <paramref name="bottomColor"/> to
    /// <paramref name="topColor"/>: curtains of light, force fields. Faces look outwards; use a
    /// double-sided material to see it from inside too.
    /// </summary>
    public MeshBuilder AddTube(Vector3 baseCenter, float radius, float height, int sides, Color bottomColor, Color topColor)
    {
        sides = CheckSides(sides);
        var up = new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            var d0 = RingDirection(i, sides, 0) * radius;
            var d1 = RingDirection(i + 1, sides, 0) * radius;
            Span<Vector3> p = [baseCenter + d0, baseCenter + d1, baseCenter + d1 + up, baseCenter + d0 + up];
            Span<Color> c = [bottomColor, bottomColor, topColor, topColor];
            QuadWithColors(p, c, d0 + d1);
        }
        return this;
    }

    /// <summary>
    /// A solid made by raising a floor outline (points in x/z, x → x and y → z, either winding,
    /// convex or not) from <paramref name="bottom"/> by <paramref name="height"/>: walls with bends,
    /// L-shaped blocks, islands. A repeated closing point is ignored; an outline that cannot be
    /// filled (fewer than 3 points, crossing itself) logs a warning and adds only what it could.
    /// </summary>
    public MeshBuilder AddExtrusion(ReadOnlySpan<Vector2> outline, float bottom, float height)
    {
        var pts = new List<Vector2>(outline.Length);
        foreach (var p in outline)
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-10f) pts.Add(p);
        if (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= 1e-10f) pts.RemoveAt(pts.Count - 1);
        if (pts.Count < 3)
        {
            Log.Warning($"Extrusion outline needs at least 3 distinct points, got {pts.Count}");
            return this;
        }
        float area = SignedArea(pts);
        if (MathF.Abs(area) < 1e-8f)
        {
            Log.Warning("Extrusion outline encloses no area");
            return this;
        }
        if (area < 0) pts.Reverse(); // counter-clockwise in (x, z) from here on

        float top = bottom + height;
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            var outward = new Vector3(b.Y - a.Y, 0, -(b.X - a.X));
            FlatQuad(new Vector3(a.X, bottom, a.Y), new Vector3(b.X, bottom, b.Y), new Vector3(b.X, top, b.Y), new Vector3(a.X, top, a.Y), outward);
        }

        var triangles = new List<int>();
        if (!Triangulate(pts, triangles))
            Log.Warning($"Extrusion outline of {pts.Count} points crosses itself; its caps are incomplete");
        // Each cap is one face: one colour across all its triangles, or the triangulation shows.
        var topColor = FaceColor();
        var bottomColor = FaceColor();
        for (int i = 0; i < triangles.Count; i += 3)
        {
            var a = pts[triangles[i]];
            var b = pts[triangles[i + 1]];
            var c = pts[triangles[i + 2]];
            FlatTriangle(new Vector3(a.X, top, a.Y), new Vector3(b.X, top, b.Y), new Vector3(c.X, top, c.Y), Vector3.UnitY, topColor);
            FlatTriangle(new Vector3(a.X, bottom, a.Y), new Vector3(b.X, bottom, b.Y), new Vector3(c.X, bottom, c.Y), -Vector3.UnitY, bottomColor);
        }
        return this;
    }

    /// <summary>
    /// One flat triangle in the current colour, turned to face along <paramref name="outward"/>
    /// (given before the transform, like the points): for shapes no primitive makes, such as
    /// faceted blades and stars. A triangle with no area adds nothing.
    /// </summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        FlatTriangle(a, b, c, outward);
        return this;
    }

    /// <summary>One flat quad in the current colour (corners in order around it), turned to face along <paramref name="outward"/>; one collapsed edge makes it a triangle.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        FlatQuad(a, b, c, d, outward);
        return this;
    }

    /// <summary>Copies another mesh in, placed by the current transform, keeping its colours.</summary>
    public MeshBuilder AddMesh(Mesh mesh)
    {
        int first = positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++) AddVertex(mesh.Positions[i], mesh.Normals[i], mesh.Colors[i]);
        bool mirrored = transform.GetDeterminant() < 0;
        var src = mesh.Indices;
        for (int i = 0; i + 2 < src.Length; i += 3)
        {
            indices.Add(first + src[i]);
            indices.Add(first + (mirrored ? src[i + 2] : src[i + 1]));
            indices.Add(first + (mirrored ? src[i + 1] : src[i + 2]));
        }
        return this;
    }

    /// <summary>
    /// Darkens what has been built so far towards its foot: colours are multiplied by
    /// <paramref name="bottomFactor"/> at height <paramref name="fromY"/>, rising to 1 at
    /// <paramref name="toY"/> and above. A cheap stand-in for the soft contact shadow where
    /// walls and crates meet the ground.
    /// </summary>
    public MeshBuilder ShadeByHeight(float fromY, float toY, float bottomFactor)
    {
        float span = MathF.Max(toY - fromY, 1e-5f);
        for (int i = 0; i < positions.Count; i++)
        {
            float t = Math.Clamp((positions[i].Y - fromY) / span, 0f, 1f);
            float k = bottomFactor + (1 - bottomFactor) * t;
            var c = colors[i];
            colors[i] = new Color(c.R * k, c.G * k, c.B * k, c.A);
        }
        return this;
    }

    /// <summary>
    /// Adds a dark shell around what has been built so far: every face again, pushed out by
    /// <paramref name="thickness"/> along the averaged normal of its corner and turned inside out,
    /// so that with back faces culled only its rim shows past the silhouette. A drawn outline in
    /// the same mesh and the same draw call; corners shared by flat faces move together, so the
    /// outline has no gaps at hard edges. The shell takes each vertex colour times
    /// <paramref name="darkness"/>.
    /// </summary>
    public MeshBuilder AddOutline(float thickness, float darkness = 0.25f)
    {
        int count = positions.Count, triangles = indices.Count;
        var sums = new Dictionary<(int, int, int), Vector3>();
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        for (int i = 0; i < count; i++)
        {
            var key = Key(positions[i]);
            sums[key] = sums.GetValueOrDefault(key) + normals[i];
        }
        for (int i = 0; i < count; i++)
        {
            var sum = sums[Key(positions[i])];
            var dir = sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : normals[i];
            positions.Add(positions[i] + dir * thickness);
            normals.Add(-normals[i]);
            var c = colors[i];
            colors.Add(new Color(c.R * darkness, c.G * darkness, c.B * darkness, c.A));
        }
        for (int t = 0; t + 2 < triangles; t += 3)
        {
            indices.Add(count + indices[t]);
            indices.Add(count + indices[t + 2]);
            indices.Add(count + indices[t + 1]);
        }
        return this;
    }

    // --- one-liners -------------------------------------------------------------------------

    public static Mesh Box(Vector3 size, Color color) => new MeshBuilder { Color = color }.AddBox(Vector3.Zero, size).ToMesh("Box");

    public static Mesh BevelledBox(Vector3 size, float bevel, Color color) =>
        new MeshBuilder { Color = color }.AddBevelledBox(Vector3.Zero, size, bevel).ToMesh("BevelledBox");

    public static Mesh Cylinder(float radius, float height, int sides, Color color) =>
        new MeshBuilder { Color = color }.AddCylinder(Vector3.Zero, radius, height, sides).ToMesh("Cylinder");

    public static Mesh Cone(float radius, float height, int sides, Color color) =>
        new MeshBuilder { Color = color }.AddCone(Vector3.Zero, radius, height, sides).ToMesh("Cone");

    public static Mesh Sphere(float radius, int subdivisions, Color color) =>
        new MeshBuilder { Color = color }.AddSphere(Vector3.Zero, radius, subdivisions).ToMesh("Sphere");

    public static Mesh Capsule(float radius, float height, Color color, int sides = 12, int capRings = 3) =>
        new MeshBuilder { Color = color }.AddCapsule(Vector3.Zero, radius, height, sides, capRings).ToMesh("Capsule");

    public static Mesh Plane(Vector2 size, Color color) => new MeshBuilder { Color = color }.AddPlane(Vector3.Zero, size).ToMesh("Plane");

    public static Mesh Disc(float radius, int sides, Color color) => new MeshBuilder { Color = color }.AddDisc(Vector3.Zero, radius, sides).ToMesh("Disc");

    public static Mesh Annulus(float innerRadius, float outerRadius, int sides, Color color) =>
        new MeshBuilder { Color = color }.AddAnnulus(Vector3.Zero, innerRadius, outerRadius, sides).ToMesh("Annulus");

    public static Mesh Extrusion(ReadOnlySpan<Vector2> outline, float height, Color color) =>
        new MeshBuilder { Color = color }.AddExtrusion(outline, 0, height).ToMesh("Extrusion");

    // --- faces ------------------------------------------------------------------------------

    private int AddVertex(Vector3 p, Vector3 n, Color c)
    {
        positions.Add(Vector3.Transform(p, transform));
        var tn = Vector3.TransformNormal(n, normalMatrix);
        float len = tn.Length();
        normals.Add(len > 0 ? tn / len : Vector3.UnitY);
        colors.Add(c);
        return positions.Count - 1;
    }

    private Vector3 WorldHint(Vector3 outward) => Vector3.TransformNormal(outward, normalMatrix);

    private Color FaceColor()
    {
        faceCounter++;
        if (Variation <= 0) return Color;
        uint h = faceCounter * 0x9E3779B1u;
        h ^= h >> 15;
        h *= 0x85EBCA77u;
        h ^= h >> 13;
        float k = 1 + Variation * ((h & 0xFFFF) / 32767.5f - 1);
        var c = Color;
        return new Color(MathF.Min(1, c.R * k), MathF.Min(1, c.G * k), MathF.Min(1, c.B * k), c.A);
    }

    /// <summary>One flat triangle turned to face along <paramref name="outward"/> (given before the transform).</summary>
    private void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward) => FlatTriangle(a, b, c, outward, null);

    private void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color? faceColor)
    {
        var ta = Vector3.Transform(a, transform);
        var tb = Vector3.Transform(b, transform);
        var tc = Vector3.Transform(c, transform);
        var n = Vector3.Cross(tb - ta, tc - ta);
        float len = n.Length();
        if (len < 1e-12f) return; // nothing to see
        if (Vector3.Dot(n, WorldHint(outward)) < 0)
        {
            (tb, tc) = (tc, tb);
            n = -n;
        }
        n /= len;
        var color = faceColor ?? FaceColor();
        int i = positions.Count;
        positions.Add(ta); positions.Add(tb); positions.Add(tc);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colors.Add(color); colors.Add(color); colors.Add(color);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
    }

    /// <summary>One flat quad (corners in order around it) turned to face along <paramref name="outward"/>.</summary>
    private void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        var color = FaceColor();
        Span<Vector3> p = [a, b, c, d];
        Span<Color> col = [color, color, color, color];
        QuadWithColors(p, col, outward);
    }

    private void QuadWithColors(Span<Vector3> p, Span<Color> c, Vector3 outward)
    {
        for (int k = 0; k < 4; k++) p[k] = Vector3.Transform(p[k], transform);
        // Newell's normal copes with a slightly bent quad and with one collapsed edge.
        var n = Vector3.Zero;
        for (int k = 0; k < 4; k++)
        {
            var cur = p[k];
            var next = p[(k + 1) & 3];
            n += new Vector3((cur.Y - next.Y) * (cur.Z + next.Z), (cur.Z - next.Z) * (cur.X + next.X), (cur.X - next.X) * (cur.Y + next.Y));
        }
        float len = n.Length();
        if (len < 1e-12f) return;
        bool flip = Vector3.Dot(n, WorldHint(outward)) < 0;
        if (flip) n = -n;
        n /= len;
        int i = positions.Count;
        for (int k = 0; k < 4; k++)
        {
            positions.Add(p[k]);
            normals.Add(n);
            colors.Add(c[k]);
        }
        if (flip)
        {
            indices.Add(i); indices.Add(i + 2); indices.Add(i + 1);
            indices.Add(i); indices.Add(i + 3); indices.Add(i + 2);
        }
        else
        {
            indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
            indices.Add(i); indices.Add(i + 2); indices.Add(i + 3);
        }
    }

    /// <summary>A triangle over vertices already added, turned to face along <paramref name="outward"/> (before the transform).</summary>
    private void SharedTriangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (n.LengthSquared() < 1e-24f) return;
        if (Vector3.Dot(n, WorldHint(outward)) < 0) (b, c) = (c, b);
        indices.Add(a); indices.Add(b); indices.Add(c);
    }

    private void SharedQuad(int a, int b, int c, int d, Vector3 outward)
    {
        SharedTriangle(a, b, c, outward);
        SharedTriangle(a, c, d, outward);
    }

    /// <summary>A flat round cap: a fan around its centre facing along <paramref name="facing"/>.</summary>
    private void Fan(Vector3 center, float radius, int sides, float angleOffset, Vector3 facing)
    {
        var color = FaceColor();
        var tc = Vector3.Transform(center, transform);
        var n = WorldHint(facing);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        int first = positions.Count;
        positions.Add(tc); normals.Add(n); colors.Add(color);
        for (int i = 0; i < sides; i++)
        {
            positions.Add(Vector3.Transform(center + RingDirection(i, sides, angleOffset) * radius, transform));
            normals.Add(n);
            colors.Add(color);
        }
        for (int i = 0; i < sides; i++)
            SharedTriangle(first, first + 1 + i, first + 1 + (i + 1) % sides, facing);
    }

    // --- helpers ----------------------------------------------------------------------------

    private static int CheckSides(int sides)
    {
        if (sides >= 3) return sides;
        Log.Warning($"A round primitive needs at least 3 sides, got {sides}; using 3");
        return 3;
    }

    /// <summary>Unit direction in the x/z plane of corner i of n, from +x turning towards +z.</summary>
    private static Vector3 RingDirection(int i, int n, float offset)
    {
        float a = offset + MathF.Tau * i / n;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    private static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static Vector3 With(Vector3 v, int i, float value)
    {
        if (i == 0) v.X = value;
        else if (i == 1) v.Y = value;
        else v.Z = value;
        return v;
    }

    private static float SignedArea(List<Vector2> pts)
    {
        float a = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>Ear clipping of a counter-clockwise outline; false when it got stuck (a self-crossing outline).</summary>
    private static bool Triangulate(List<Vector2> pts, List<int> into)
    {
        var remaining = new List<int>(pts.Count);
        for (int i = 0; i < pts.Count; i++) remaining.Add(i);
        int guard = pts.Count * pts.Count;
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int k = 0; k < remaining.Count; k++)
            {
                int ia = remaining[(k + remaining.Count - 1) % remaining.Count];
                int ib = remaining[k];
                int ic = remaining[(k + 1) % remaining.Count];
                var a = pts[ia];
                var b = pts[ib];
                var c = pts[ic];
                if (Cross(a, b, c) <= 1e-9f) continue; // reflex or straight corner
                bool empty = true;
                foreach (int other in remaining)
                {
                    if (other == ia || other == ib || other == ic) continue;
                    var p = pts[other];
                    if (Cross(a, b, p) >= 0 && Cross(b, c, p) >= 0 && Cross(c, a, p) >= 0) { empty = false; break; }
                }
                if (!empty) continue;
                into.Add(ia); into.Add(ib); into.Add(ic);
                remaining.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) return false;
        }
        if (remaining.Count == 3)
        {
            into.Add(remaining[0]); into.Add(remaining[1]); into.Add(remaining[2]);
            return true;
        }
        return remaining.Count < 3;
    }

    // The unit spheres by subdivision, made once: a hero alone adds a few dozen balls.
    private static readonly (List<Vector3> Vertices, List<int> Triangles)?[] icospheres = new (List<Vector3>, List<int>)?[6];

    private static (List<Vector3> Vertices, List<int> Triangles) Icosphere(int subdivisions)
    {
        // A race here only makes the same sphere twice; the lists are never changed once made.
        return icospheres[subdivisions] ??= MakeIcosphere(subdivisions);
    }

    private static (List<Vector3> Vertices, List<int> Triangles) MakeIcosphere(int subdivisions)
    {
        float t = (1 + MathF.Sqrt(5)) / 2;
        var verts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < verts.Count; i++) verts[i] = Vector3.Normalize(verts[i]);
        var tris = new List<int>
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        for (int s = 0; s < subdivisions; s++)
        {
            var midpoints = new Dictionary<long, int>();
            int Mid(int a, int b)
            {
                long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                if (midpoints.TryGetValue(key, out int m)) return m;
                verts.Add(Vector3.Normalize((verts[a] + verts[b]) * 0.5f));
                midpoints[key] = verts.Count - 1;
                return verts.Count - 1;
            }
            var next = new List<int>(tris.Count * 4);
            for (int i = 0; i < tris.Count; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
            }
            tris = next;
        }
        return (verts, tris);
    }
}
