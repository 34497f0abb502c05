using Vexlar.Desktop.Rendering;

namespace Vexlar.Desktop.Tests;

public class AtlasTests
{
    // An image's own coordinates (0..1 across it) on its page: (x, y, width, height, page
    // width, page height of its region; u, v) → page (u, v).
    public static TheoryData<int[], float, float, float, float> Mappings => new()
    {
        { [0, 0, 9, 9, 9, 9], 0, 0, 0, 0 },
        { [0, 0, 9, 9, 9, 9], 1, 0.5f, 1, 0.5f },
        // A 9-pixel mask at (10, 20) of a 64 × 128 page: its edges and its centre texel.
        { [10, 20, 9, 9, 64, 128], 0, 0, 10 / 64f, 20 / 128f },
        { [10, 20, 9, 9, 64, 128], 1, 1, 19 / 64f, 29 / 128f },
        { [10, 20, 9, 9, 64, 128], 4.5f / 9, 4.5f / 9, 14.5f / 64, 24.5f / 128 },
        // The white pixel: its centre, away from every neighbour.
        { [1, 1, 1, 1, 2048, 2048], 0.5f, 0.5f, 1.5f / 2048, 1.5f / 2048 },
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void An_image_s_coordinates_land_inside_its_place_on_the_page(int[] r, float u, float v, float pageU, float pageV)
    {
        var region = new AtlasRegion(r[0], r[1], r[2], r[3], r[4], r[5]);
        Assert.Equal(pageU, region.U(u), 6);
        Assert.Equal(pageV, region.V(v), 6);
    }

    // (width, height, gutter, pixels row by row) → the padded rows.
    public static TheoryData<int, int, int, int[], int[]> Pads => new()
    {
        { 2, 2, 1, [1, 2, 3, 4], [1, 1, 2, 2, 1, 1, 2, 2, 3, 3, 4, 4, 3, 3, 4, 4] },
        { 3, 1, 2, [5, 6, 7], [5, 5, 5, 6, 7, 7, 7, 5, 5, 5, 6, 7, 7, 7, 5, 5, 5, 6, 7, 7, 7, 5, 5, 5, 6, 7, 7, 7, 5, 5, 5, 6, 7, 7, 7] },
        { 1, 1, 1, [9], [9, 9, 9, 9, 9, 9, 9, 9, 9] },
        { 2, 1, 0, [1, 2], [1, 2] },
    };

    [Theory]
    [MemberData(nameof(Pads))]
    public void A_gutter_repeats_the_image_s_edge_pixels(int width, int height, int gutter, int[] pixels, int[] expected)
    {
        var padded = new int[expected.Length];
        Gutter.Pad<int>(pixels, width, height, gutter, padded);
        Assert.Equal(expected, padded);
    }

    [Fact]
    public void A_gutter_refuses_a_buffer_too_small_for_it()
    {
        Assert.Throws<ArgumentException>(() => Gutter.Pad<int>(new int[4], 2, 2, 1, new int[15]));
    }

    // A mask of corner 4 (9 pixels) at (10, 20) on a 64 × 64 page, its corners drawn (cw, ch) at
    // a scale → its six u and six v, in page texels (× 64).
    public static TheoryData<float, float, float, float[], float[]> Slices => new()
    {
        // Corners 1:1: the corner slices cover the mask's four outer texels, the middle its centre texel.
        { 4, 4, 1, [10, 14, 14.5f, 14.5f, 15, 19], [20, 24, 24.5f, 24.5f, 25, 29] },
        // Drawn at half size: the same texels.
        { 2, 2, 0.5f, [10, 14, 14.5f, 14.5f, 15, 19], [20, 24, 24.5f, 24.5f, 25, 29] },
        // A box too narrow for two whole corners: they end where they were cut, short of the middle.
        { 3, 4, 1, [10, 13, 14.5f, 14.5f, 16, 19], [20, 24, 24.5f, 24.5f, 25, 29] },
    };

    [Theory]
    [MemberData(nameof(Slices))]
    public void A_nine_slice_samples_only_its_own_mask_on_the_page(float cw, float ch, float scale, float[] texelsU, float[] texelsV)
    {
        var mask = new AtlasRegion(10, 20, 9, 9, 64, 64);
        var us = new float[6];
        var vs = new float[6];

        NineSliceMap.Coordinates(mask, 4, cw, ch, scale, us, vs);

        Assert.Equal(texelsU, us.Select(u => MathF.Round(u * 64, 4)));
        Assert.Equal(texelsV, vs.Select(v => MathF.Round(v * 64, 4)));
    }

    // (slot, level) → the padded cell in that level's texels.
    public static TheoryData<int, int, int, int, int> Cells => new()
    {
        { 0, 0, 0, 0, 288 },
        { 8, 0, 288, 288, 288 },     // second row, second column
        { 8, 4, 18, 18, 18 },        // the same cell 16 times smaller
        { 48, 0, 1728, 1728, 288 },  // the last slot still ends inside the page
        { 48, 4, 108, 108, 18 },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void Icon_cells_halve_onto_whole_texels(int slot, int level, int x, int y, int size)
    {
        var cell = IconGrid.CellAt(slot, level);
        Assert.Equal((x, y, size, size), (cell.X, cell.Y, cell.Width, cell.Height));
        Assert.True(cell.X + cell.Width <= IconGrid.PageSize >> level);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(IconGrid.Slots, 0)]
    [InlineData(0, IconGrid.AlignedLevels + 1)]
    public void Icon_cells_outside_the_page_or_its_aligned_levels_are_refused(int slot, int level)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => IconGrid.CellAt(slot, level));
    }

    [Fact]
    public void An_icon_s_region_is_its_cell_without_the_gutter()
    {
        Assert.Equal((304, 16, 256, 256, 2048, 2048), IconGrid.Region(1) is var r ? (r.X, r.Y, r.Width, r.Height, r.PageWidth, r.PageHeight) : default);
    }

    [Fact]
    public void On_every_aligned_level_an_icon_s_region_falls_on_whole_texels_inside_its_padded_cell()
    {
        // Each level of an icon is uploaded into its cell at that level, gutter around it; the
        // region's coordinates must meet exactly those texels, or a small icon samples its gutter.
        for (int slot = 0; slot < IconGrid.Slots; slot++)
            for (int level = 0; level <= IconGrid.AlignedLevels; level++)
            {
                var region = IconGrid.Region(slot);
                var cell = IconGrid.CellAt(slot, level);
                int step = 1 << level, gutter = IconGrid.GutterWidth >> level;
                Assert.True(region.X % step == 0 && region.Y % step == 0 && region.Width % step == 0, $"slot {slot}, level {level}");
                Assert.Equal((cell.X + gutter, cell.Y + gutter, cell.Width - 2 * gutter),
                    (region.X / step, region.Y / step, region.Width / step));
                Assert.True(gutter >= 1, $"level {level} has no gutter left");
            }
    }
}
