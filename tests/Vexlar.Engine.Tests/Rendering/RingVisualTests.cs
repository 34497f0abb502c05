/*
 * Checks that a RingVisual takes its zone radius from the object's scale while the widths and
 * heights of its parts stay in world units. DrawnFrame has to run after each change of scale,
 * since the meshes are laid out for the drawn frame and not when the scale is set. Reach then
 * measures the parts in world space, where a wrongly scaled width would show.
 */
using System.Numerics;

namespace Vexlar.Engine.Tests.Rendering;

[Collection("engine")]
public sealed class RingVisualTests : IDisposable
{
    private readonly EngineFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>The smallest and largest planar distance from the centre over a renderer's vertices, in the world.</summary>
    private static (float Min, float Max) Reach(MeshRenderer r, Vector3 centre)
    {
        var m = r.Transform.WorldMatrix;
        float min = float.MaxValue, max = 0;
        foreach (var p in r.Mesh!.Positions)
        {
            var w = Vector3.Transform(p, m);
            float d = new Vector2(w.X - centre.X, w.Z - centre.Z).Length();
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        return (min, max);
    }

    [Theory]
    [InlineData(200f)]
    [InlineData(40f)]
    public void The_objects_xz_scale_sizes_the_zone_while_band_curtain_and_tint_keep_their_world_size(float scale)
    {
        var centre = new Vector3(5, 0, -3);
        var go = new GameObject("Ring");
        go.Transform.LocalPosition = centre;
        var ring = go.AddComponent<RingVisual>();
        ring.Radius = 0.13f;
        ring.BandWidth = 0.4f;
        ring.GlowWidth = 1f;
        ring.OutsideReach = 50;
        ring.CurtainHeight = 1.5f;
        go.Transform.LocalScale = new Vector3(scale, 1, scale);

        DrawnFrame();

        // At scale 200 the edge lies at 26, the tint reaches from 26 to 76 and the band from 24.6
        // to 26. At scale 40 the edge is 5.2 and the band runs from 3.8 to 5.2, still 1.4 wide.
        float edge = 0.13f * scale;
        Assert.Equal(edge, ring.WorldRadius, 3);
        var outside = Reach(ring.OutsideRenderer!, centre);
        Assert.Equal(edge, outside.Min, 2);
        Assert.Equal(edge + 50, outside.Max, 2);
        var band = Reach(ring.BandRenderer!, centre);
        // The band of 0.4 and the glow of 1 both lie inside the edge, so together they reach 1.4
        // inwards.
        Assert.Equal(edge - 1.4f, band.Min, 2);
        Assert.Equal(edge, band.Max, 2);
        var curtain = ring.CurtainRenderer!;
        Assert.Equal(edge, Reach(curtain, centre).Max, 2);
        Assert.Equal(1.5f, curtain.WorldBounds.Size.Y, 3);
        // Every part draws see-through over the ground and in a fixed order: tint, band, curtain.
        Assert.True(ring.OutsideRenderer!.SortingOrder < ring.BandRenderer!.SortingOrder && ring.BandRenderer.SortingOrder < curtain.SortingOrder);
        Assert.True(ring.OutsideRenderer.Material!.Transparent && ring.BandRenderer.Material!.Transparent && curtain.Material!.Transparent);
    }

    [Fact]
    public void Shrinking_rewrites_the_same_meshes_and_hiding_the_object_takes_every_part_off_the_list()
    {
        var go = new GameObject("Ring");
        var ring = go.AddComponent<RingVisual>();
        go.Transform.LocalScale = new Vector3(30, 1, 30);
        DrawnFrame();
        var band = ring.BandRenderer!.Mesh!;
        // Both are noted before shrinking: the version shows how often the mesh is rewritten, and
        // the vertex count shows that the new size reuses the same layout.
        int version = band.Version, vertices = band.VertexCount;

        go.Transform.LocalScale = new Vector3(20, 1, 20);
        // The first frame picks up the new scale; the second has nothing to change and must leave
        // the version alone.
        DrawnFrame();
        DrawnFrame();

        Assert.Same(band, ring.BandRenderer.Mesh);
        Assert.Equal(version + 1, band.Version);   // once for the change, not again while it holds still
        Assert.Equal(vertices, band.VertexCount);
        Assert.Equal(20, ring.WorldRadius, 3);

        go.SetActive(false);
        Assert.Empty(fx.Runtime.RenderWorld.Renderers);
    }

    // The ring lays its meshes out for a drawn frame: a frame, then what the renderer does first.
    private void DrawnFrame()
    {
        fx.Host.RunFrame();
        fx.Runtime.RenderWorld.PrepareFrame();
    }
}
