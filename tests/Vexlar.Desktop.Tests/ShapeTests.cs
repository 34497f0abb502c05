/*
 * Checks the two shape builders by their output alone. ShapeMasks.RoundedBox gives one coverage
 * byte per pixel, row by row, from 0 for empty to 255 for solid. RadialFan.Build writes the rim
 * points of a partly filled box into the caller's span and returns how many it wrote.
 */
using System.Numerics;
using Vexlar.Desktop.Rendering;

namespace Vexlar.Desktop.Tests;

public class ShapeMaskTests
{
    /// <summary>
    /// The corner block is pixels 0 to 9 each way, so index 10 is the first one past the arc.
    /// </summary>
    private const int Corner = 10;
    private static readonly int Size = ShapeMasks.SizeFor(Corner);

    private static byte At(byte[] mask, int x, int y) => mask[y * Size + x];

    [Fact]
    public void A_rounded_box_is_empty_in_its_corners_solid_inside_and_soft_along_the_arc()
    {
        var mask = ShapeMasks.RoundedBox(Corner, radius: 10);

        Assert.Equal(Size * Size, mask.Length);
        Assert.Equal(0, At(mask, 0, 0));
        Assert.Equal(0, At(mask, Size - 1, Size - 1));
        Assert.Equal(255, At(mask, Corner, Corner));
        Assert.Equal(255, At(mask, Corner, 0));   // middle of the top edge
        Assert.Equal(255, At(mask, 0, Corner));   // middle of the left edge
        // The arc is antialiased: pixels it crosses are partly covered.
        var corner = Enumerable.Range(0, Corner * Corner).Select(i => At(mask, i % Corner, i / Corner));
        // The bound comes to one partly covered pixel for each of the block's ten rows on average.
        Assert.True(corner.Count(a => a is > 0 and < 255) >= Corner, "too few soft pixels along the arc");
    }

    [Fact]
    public void A_rounded_box_is_the_same_seen_from_every_side()
    {
        var mask = ShapeMasks.RoundedBox(Corner, radius: 7.5f);

        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Mirroring left to right, top to bottom and across the diagonal together covers
                // all eight symmetries, so one corner drawn differently fails.
                Assert.Equal(At(mask, x, y), At(mask, Size - 1 - x, y));
                Assert.Equal(At(mask, x, y), At(mask, x, Size - 1 - y));
                Assert.Equal(At(mask, x, y), At(mask, y, x));
            }
    }

    [Fact]
    public void A_square_box_covers_every_pixel()
    {
        Assert.All(ShapeMasks.RoundedBox(Corner, radius: 0), a => Assert.Equal(255, a));
    }

    [Fact]
    public void A_ring_keeps_only_its_width_along_the_edge_and_is_hollow_inside()
    {
        var ring = ShapeMasks.RoundedBox(Corner, radius: 10, ring: 3);

        Assert.Equal(255, At(ring, Corner, 0));
        Assert.Equal(255, At(ring, Corner, 2));
        // A ring of 3 covers rows 0 to 2, so row 3 is the first empty one.
        Assert.Equal(0, At(ring, Corner, 3));
        Assert.Equal(0, At(ring, Corner, Corner));
        Assert.Equal(0, At(ring, 0, 0));
    }
}

public class RadialFanTests
{
    /// <summary>
    /// Turns are measured as if the box were square and then stretched, so an eighth reaches the
    /// corner whatever the proportions. For 0.0625 the angle is 22.5°, and x = 50 + 50 · tan 22.5°
    /// ≈ 70.7. A full turn repeats the first point to close the rim, and amounts above 1 give the
    /// same points as 1.
    /// </summary>
    public static TheoryData<float, Vector2[]> Fills => new()
    {
        { 0f, [] },
        { 0.0625f, [new(50, 0), new(50 + 50 * MathF.Tan(MathF.PI / 8), 0)] },
        { 0.125f, [new(50, 0), new(100, 0)] },
        { 0.25f, [new(50, 0), new(100, 0), new(100, 25)] },
        { 0.5f, [new(50, 0), new(100, 0), new(100, 50), new(50, 50)] },
        { 0.75f, [new(50, 0), new(100, 0), new(100, 50), new(0, 50), new(0, 25)] },
        { 1f, [new(50, 0), new(100, 0), new(100, 50), new(0, 50), new(0, 0), new(50, 0)] },
        { 3f, [new(50, 0), new(100, 0), new(100, 50), new(0, 50), new(0, 0), new(50, 0)] },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_rim_runs_clockwise_from_twelve_along_the_edge(float amount, Vector2[] expected)
    {
        Span<Vector2> rim = stackalloc Vector2[RadialFan.MaxRimPoints];

        int n = RadialFan.Build(0, 0, 100, 50, amount, rim);

        Assert.Equal(expected.Length, n);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(expected[i].X, rim[i].X, 3);
            Assert.Equal(expected[i].Y, rim[i].Y, 3);
        }
    }
}
