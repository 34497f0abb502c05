/*
 * Builds shapes through MeshBuilder and judges the resulting meshes by geometry instead of by
 * exact vertex lists. For solids, a row of Solids supplies a name, BuildSolid switches on it, and
 * shared helpers check triangle count, closed edges, signed volume and normals. The edge check has
 * to pass before the volume means anything, because the sum in SignedVolume is a real volume only
 * for a closed, consistently wound mesh. Prism, Ball and Capsule supply the ideal volumes the rows
 * are bounded by. Open surfaces, vertex colours and appended meshes cannot use that whole chain
 * and have tests of their own.
 */
using System.Numerics;

namespace Vexlar.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Counter-clockwise with area 4, so a 1.5 high extrusion holds 6. The outline below has area 3
    /// + 2 = 5 and should hold 7.5.
    /// </summary>
    private static readonly Vector2[] square = [new(0, 0), new(2, 0), new(2, 2), new(0, 2)];

    // Clockwise on purpose, and concave: the builder must find the winding and the inner corner itself.
    private static readonly Vector2[] ell = [new(0, 0), new(0, 3), new(1, 3), new(1, 1), new(3, 1), new(3, 0)];

    /// <summary>
    /// Each name must match a case in BuildSolid exactly, and a "smooth" prefix also loosens the
    /// normal check. Flat-sided shapes have equal bounds because their volume is exact; rounded
    /// ones get a range, since facets inscribed in a ball hold less than the ball. Counts follow
    /// from the construction: a bevelled box has 6 faces and 12 edge strips of two triangles plus 8
    /// corner triangles, 12 + 24 + 8 = 44, and an icosahedron's 20 faces quadruple with each
    /// subdivision, giving 80 and then 320.
    /// </summary>
    public static TheoryData<string, int, float, float> Solids => new()
    {
        // name, triangles, smallest and largest acceptable volume
        { "box", 12, 24f, 24f },
        { "bevelled box", 44, 0.8f * 24f, 24f },
        { "hexagonal prism", 24, Prism(6, 1, 2), Prism(6, 1, 2) },
        { "smooth cylinder", 40, Prism(10, 1, 2), Prism(10, 1, 2) },
        { "cone", 16, Prism(8, 1, 3) / 3, Prism(8, 1, 3) / 3 },
        { "icosahedron", 20, 0.6f * Ball(1), Ball(1) },
        { "icosphere", 80, 0.87f * Ball(1), Ball(1) },
        { "smooth icosphere", 320, 0.96f * Ball(1), Ball(1) },
        { "capsule", 96, 0.8f * Capsule(0.5f, 2), Capsule(0.5f, 2) },
        { "smooth capsule", 96, 0.8f * Capsule(0.5f, 2), Capsule(0.5f, 2) },
        { "round capsule", 80, 0.8f * Ball(0.5f), Ball(0.5f) },
        { "square extrusion", 12, 4f * 1.5f, 4f * 1.5f },
        { "concave extrusion", 20, 5f * 1.5f, 5f * 1.5f },
        { "mirrored box", 12, 24f, 24f },
        // Seen from afar: bevels go, a capsule's ends come to a point, a ball loses a subdivision.
        { "coarse bevelled box", 12, 24f, 24f },
        { "smooth coarse capsule", 24, Prism(6, 0.5f, 1) + 2 * Prism(6, 0.5f, 0.5f) / 3, Prism(6, 0.5f, 1) + 2 * Prism(6, 0.5f, 0.5f) / 3 },
        { "coarse cylinder", 24, Prism(6, 1, 2), Prism(6, 1, 2) },
        { "coarse hexagonal prism", 24, Prism(6, 1, 2), Prism(6, 1, 2) },
        { "coarse icosphere", 20, 0.6f * Ball(1), Ball(1) },
        // Faces given one by one, half of them wound the wrong way: the hints must turn them.
        { "hand-made pyramid", 6, 4f * 3 / 3, 4f * 3 / 3 },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_face_outwards_and_hold_their_volume(string name, int triangles, float minVolume, float maxVolume)
    {
        var mesh = BuildSolid(name);

        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(triangles * 3, mesh.Indices.Length);
        AssertClosedAndConsistent(mesh);
        // Closed and consistently wound, a positive volume means every face looks outwards.
        float volume = SignedVolume(mesh);
        // The 0.1% slack absorbs float rounding: a box of volume 24 may measure from 23.976 to
        // 24.024.
        Assert.InRange(volume, minVolume * 0.999f, maxVolume * 1.001f);
        // Smooth shapes may have corner normals that lean away from the face, so the name's prefix
        // selects the looser limit.
        AssertNormalsAgreeWithFaces(mesh, flat: !name.StartsWith("smooth"));
    }

    /// <summary>
    /// These pieces are open, so neither the edge check nor the volume can tell which side is the
    /// front; the direction of each face normal is tested instead. The plane's 3 by 2 cells give 6
    /// quads and 12 triangles, the disc one triangle per side, and the annulus two for each of its
    /// 12 segments.
    /// </summary>
    [Theory]
    [InlineData("plane", 12)]
    [InlineData("disc", 10)]
    [InlineData("annulus", 24)]
    public void Flat_pieces_face_up(string name, int triangles)
    {
        var b = new MeshBuilder();
        // Any name other than "plane" and "disc" builds the annulus, so a new row needs its own
        // arm here.
        var mesh = (name switch
        {
            "plane" => b.AddPlane(Vector3.Zero, new Vector2(3, 2), 3, 2, new Color(0, 0, 1)),
            "disc" => b.AddDisc(Vector3.Zero, 2, 10),
            _ => b.AddAnnulus(Vector3.Zero, 1, 2, 12),
        }).ToMesh();

        Assert.Equal(triangles, mesh.TriangleCount);
        for (int t = 0; t < mesh.TriangleCount; t++)
            Assert.True(FaceNormal(mesh, t).Y > 0.999f, $"triangle {t} of the {name} does not face up");
        AssertNormalsAgreeWithFaces(mesh, flat: true);
    }

    /// <summary>
    /// The builder's own Color fills the cells whose column and row add up to an even number, and
    /// the colour passed to AddPlane fills the rest. Two rows are needed to show that the pattern
    /// shifts from one row to the next.
    /// </summary>
    [Fact]
    public void A_checker_plane_alternates_its_two_colours()
    {
        var a = new Color(1, 0, 0);
        var b = new Color(0, 0, 1);
        var mesh = new MeshBuilder { Color = a }.AddPlane(Vector3.Zero, new Vector2(2, 2), 2, 2, b).ToMesh();

        // Cells in build order: (0,0), (1,0), (0,1), (1,1), four vertices each.
        Color[] expected = [a, b, b, a];
        // Reads the first vertex of each cell, at 0, 4, 8 and 12, so it depends on cells not
        // sharing vertices.
        for (int cell = 0; cell < 4; cell++)
            Assert.Equal(expected[cell], mesh.Colors[cell * 4]);
    }

    [Fact]
    public void Shading_by_height_darkens_the_foot_and_leaves_the_top()
    {
        // The box is 2 high around y = 1, so its vertices lie at y = 0 or y = 2. Shading runs from
        // half brightness at 0 to full at 1, which means the top, well above that range, must stay
        // at 1 and not be brightened further.
        var mesh = new MeshBuilder { Color = new Color(1, 1, 1) }.AddBox(new Vector3(0, 1, 0), new Vector3(1, 2, 1)).ShadeByHeight(0, 1, 0.5f).ToMesh();

        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // No vertex lies between the foot and the top, so any threshold between 0 and 2 would
            // separate them.
            float expected = mesh.Positions[i].Y < 0.5f ? 0.5f : 1f;
            Assert.Equal(expected, mesh.Colors[i].R, 4);
        }
    }

    [Fact]
    public void Appending_a_mesh_places_it_by_the_transform_and_keeps_it_closed()
    {
        var part = MeshBuilder.Box(new Vector3(1, 1, 1), new Color(0.2f, 0.4f, 0.6f));
        // System.Numerics applies the left matrix first: x from -0.5 to 0.5 becomes -1 to 1 after
        // the scale, then 4 to 6 after the move. The negative scale also mirrors the part, which
        // turns its triangles inside out unless the winding is reversed.
        var b = new MeshBuilder { Transform = Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0) };
        var mesh = b.AddMesh(part).ToMesh();

        Assert.Equal(new Bounds(new Vector3(4, -0.5f, -0.5f), new Vector3(6, 0.5f, 0.5f)), mesh.Bounds);
        AssertClosedAndConsistent(mesh);
        // The unit cube is stretched to 2 x 1 x 1. A winding left mirrored would still pass the
        // edge check but would give -2 here.
        Assert.Equal(2f, SignedVolume(mesh), 4);
        // The builder's Color is not set, so this value can come from the appended part alone.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), mesh.Colors[0]);
    }

    /// <summary>
    /// Makes the shape for one row of Solids. A name without a case adds nothing to the builder,
    /// and the triangle count in the calling test then fails.
    /// </summary>
    private static Mesh BuildSolid(string name)
    {
        var b = new MeshBuilder();
        switch (name)
        {
            case "box": b.AddBox(new Vector3(1, 2, 3), new Vector3(2, 3, 4)); break;
            case "bevelled box": b.AddBevelledBox(new Vector3(1, 2, 3), new Vector3(2, 3, 4), 0.3f); break;
            case "hexagonal prism": b.AddCylinder(new Vector3(0, -1, 0), 1, 2, 6); break;
            case "smooth cylinder": b.Smooth = true; b.AddCylinder(Vector3.Zero, 1, 2, 10, angleOffset: 0.3f); break;
            case "cone": b.AddCone(new Vector3(2, 0, 0), 1, 3, 8); break;
            case "icosahedron": b.AddSphere(Vector3.Zero, 1, 0); break;
            case "icosphere": b.AddSphere(new Vector3(0, 5, 0), 1, 1); break;
            case "smooth icosphere": b.Smooth = true; b.AddSphere(Vector3.Zero, 1, 2); break;
            case "capsule": b.AddCapsule(Vector3.Zero, 0.5f, 2, 8, 3); break;
            case "smooth capsule": b.Smooth = true; b.AddCapsule(Vector3.Zero, 0.5f, 2, 8, 3); break;
            // The height is twice the radius, so no straight side is left: the 16 side triangles
            // of the taller capsule vanish, 96 - 16 = 80, and the volume is bounded by a plain
            // ball.
            case "round capsule": b.AddCapsule(Vector3.Zero, 0.5f, 1, 8, 3); break;
            case "square extrusion": b.AddExtrusion(square, -0.5f, 1.5f); break;
            case "concave extrusion": b.AddExtrusion(ell, 0, 1.5f); break;
            case "coarse bevelled box": b.Coarse = true; b.AddBevelledBox(new Vector3(1, 2, 3), new Vector3(2, 3, 4), 0.3f); break;
            case "smooth coarse capsule": b.Coarse = true; b.Smooth = true; b.AddCapsule(Vector3.Zero, 0.5f, 2, 8, 3); break;
            // Twelve sides are asked for and six are expected, while the next case asks for six
            // and must keep them.
            case "coarse cylinder": b.Coarse = true; b.AddCylinder(new Vector3(0, -1, 0), 1, 2, 12); break;
            case "coarse hexagonal prism": b.Coarse = true; b.AddCylinder(new Vector3(0, -1, 0), 1, 2, 6); break;
            case "coarse icosphere": b.Coarse = true; b.AddSphere(Vector3.Zero, 1, 1); break;
            // Mirroring x would turn the box inside out; the expected volume of +24 holds only if
            // the builder restores the winding.
            case "mirrored box": b.Transform = Matrix4x4.CreateScale(-1, 1, 1); b.AddBox(Vector3.Zero, new Vector3(2, 3, 4)); break;
            case "hand-made pyramid":
            {
                Vector3[] c = [new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1)];
                var apex = new Vector3(0, 3, 0);
                // A point inside the pyramid, at a quarter of its height of 3, where its centre of
                // mass lies. The vector from here to the middle of a side face points out through
                // that face, which makes it a valid outward hint.
                var core = new Vector3(0, 0.75f, 0);
                b.AddQuad(c[0], c[1], c[2], c[3], -Vector3.UnitY);
                for (int i = 0; i < 4; i++)
                {
                    var (p, q) = (c[i], c[(i + 1) % 4]);
                    // Even sides go in as p, q, apex and odd ones as q, p, apex, so neighbours
                    // disagree in winding until the hint settles it.
                    if (i % 2 == 0) b.AddTriangle(p, q, apex, (p + q + apex) / 3 - core);
                    else b.AddTriangle(q, p, apex, (p + q + apex) / 3 - core);
                }
                break;
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// Splits the regular polygon into triangles of area r² sin(τ/n) / 2, so it measures the
    /// faceted shape and not the round one: Prism(6, 1, 2) is 6 x 0.433 x 2, about 5.196. A third
    /// of it is the matching cone.
    /// </summary>
    private static float Prism(int sides, float radius, float height) => sides * 0.5f * radius * radius * MathF.Sin(MathF.Tau / sides) * height;

    private static float Ball(float r) => 4f / 3f * MathF.PI * r * r * r;

    /// <summary>
    /// The height includes both round ends, so the straight part is height - 2r. For r = 0.5 and
    /// height 2 this gives 0.524 + 0.785, about 1.309.
    /// </summary>
    private static float Capsule(float r, float height) => Ball(r) + MathF.PI * r * r * (height - 2 * r);

    /// <summary>
    /// The direction comes from the index order alone, independent of the stored normals, so the
    /// two can be compared. A triangle without area yields NaN, which fails the comparisons made
    /// with it.
    /// </summary>
    private static Vector3 FaceNormal(Mesh m, int t)
    {
        var a = m.Positions[m.Indices[t * 3]];
        var b = m.Positions[m.Indices[t * 3 + 1]];
        var c = m.Positions[m.Indices[t * 3 + 2]];
        return Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }

    /// <summary>
    /// Adds the signed tetrahedra spanned by the origin and each triangle. For a closed mesh the
    /// parts outside the solid cancel, so the solid may stand anywhere; outward winding gives a
    /// positive sum and inward winding a negative one.
    /// </summary>
    private static float SignedVolume(Mesh m)
    {
        double v = 0;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var b = m.Positions[m.Indices[i + 1]];
            var c = m.Positions[m.Indices[i + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return (float)v;
    }

    /// <summary>Every edge, with vertices welded by position, is used once in each direction: no holes, no flipped faces.</summary>
    internal static void AssertClosedAndConsistent(Mesh m)
    {
        var ids = new Dictionary<(long, long, long), int>();
        int Id(Vector3 p)
        {
            // Rounds to a grid of 0.0001 units so that corners stored several times, once per face
            // with its own normal, count as one point. Without this, the borders between such
            // faces would look like holes.
            var key = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
            // The count is read before the entry is added, so ids run 0, 1, 2 and so on.
            if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // Edges keep their direction. Two neighbours wound alike run along their shared
                // edge in opposite directions, while a flipped one repeats its neighbour's
                // direction and raises that count to 2.
                var e = (Id(m.Positions[m.Indices[i + k]]), Id(m.Positions[m.Indices[i + (k + 1) % 3]]));
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }
        foreach (var ((a, b), count) in edges)
        {
            Assert.True(count == 1, $"edge {a}->{b} is used {count} times in the same direction");
            Assert.True(edges.ContainsKey((b, a)), $"edge {a}->{b} borders a hole");
        }
    }

    /// <summary>
    /// Flat shading demands that stored and face normals practically coincide, within about 2.6
    /// degrees; smooth shading allows anything under 60 degrees, where the cosine is 0.5.
    /// </summary>
    private static void AssertNormalsAgreeWithFaces(Mesh m, bool flat)
    {
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var n = FaceNormal(m, t);
            for (int k = 0; k < 3; k++)
            {
                var vn = m.Normals[m.Indices[t * 3 + k]];
                // Unit length comes first, because the dot product below is a cosine only between
                // unit vectors.
                Assert.Equal(1f, vn.Length(), 3);
                float agreement = Vector3.Dot(n, vn);
                Assert.True(flat ? agreement > 0.999f : agreement > 0.5f, $"triangle {t}: stored normal {vn} against face normal {n}");
            }
        }
    }
}
