using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vexlar.Desktop.Rendering;

/// <summary>An image ready to draw: the texture it is on and where on it.</summary>
internal readonly record struct AtlasImage(Texture2D Texture, AtlasRegion Region);

/// <summary>
/// Where icons sit on a page: a grid of square cells, each an icon of <see cref="CellImage"/>
/// pixels with a gutter of <see cref="GutterWidth"/> of its edge pixels repeated around it. Cells
/// and gutters are multiples of 2^<see cref="AlignedLevels"/>, so on each of the page's first
/// mip levels an icon's own level lands on whole texels, with a gutter of that level's edge
/// pixels: sampled there it looks as it did in a texture of its own, clamped at its edges.
/// </summary>
internal static class IconGrid
{
    public const int PageSize = 2048;
    public const int CellImage = 256;
    public const int GutterWidth = 16;
    public const int Cell = CellImage + 2 * GutterWidth;
    public const int PerRow = PageSize / Cell;
    public const int Slots = PerRow * PerRow;

    /// <summary>Levels 0 to this one keep every cell and gutter on whole texels.</summary>
    public const int AlignedLevels = 4;

    /// <summary>Whether an image of this size goes on a page (others keep a texture of their own).</summary>
    public static bool Fits(int width, int height) =>
        width == CellImage && height == CellImage;

    /// <summary>The padded cell of a slot at a mip level (texels of that level).</summary>
    public static Rectangle CellAt(int slot, int level)
    {
        if (slot < 0 || slot >= Slots) throw new ArgumentOutOfRangeException(nameof(slot));
        if (level < 0 || level > AlignedLevels) throw new ArgumentOutOfRangeException(nameof(level));
        int x = slot % PerRow * Cell, y = slot / PerRow * Cell;
        return new Rectangle(x >> level, y >> level, Cell >> level, Cell >> level);
    }

    /// <summary>The icon's own pixels in a slot, on the full-size page.</summary>
    public static AtlasRegion Region(int slot)
    {
        var cell = CellAt(slot, 0);
        return new AtlasRegion(cell.X + GutterWidth, cell.Y + GutterWidth, CellImage, CellImage, PageSize, PageSize);
    }
}

/// <summary>
/// Icon pages: 2048² textures with their own mip chains, filled on first use of each icon, so a
/// screen's icons, drawn between panels and texts, share a texture instead of one each. Levels
/// up to <see cref="IconGrid.AlignedLevels"/> are the icons' own levels padded; the smaller ones,
/// where a cell no longer lands on whole texels, are halved from that level of the whole page.
/// </summary>
internal sealed class IconPages(GraphicsDevice device) : IDisposable
{
    private readonly List<Page> pages = new();
    private byte[] padScratch = [];

    /// <summary>Puts an icon (premultiplied RGBA, <see cref="IconGrid.CellImage"/> square) with its mip levels on a page.</summary>
    public AtlasImage Add(List<byte[]> levels)
    {
        if (pages.Count == 0 || pages[^1].Used == IconGrid.Slots) pages.Add(new Page(device));
        var page = pages[^1];
        int slot = page.Used++;
        for (int level = 0; level <= IconGrid.AlignedLevels; level++)
        {
            var cell = IconGrid.CellAt(slot, level);
            int size = IconGrid.CellImage >> level, gutter = IconGrid.GutterWidth >> level;
            int count = cell.Width * cell.Height * 4;
            if (padScratch.Length < count) padScratch = new byte[count];
            Gutter.Pad(MemoryMarshal.Cast<byte, uint>(levels[level].AsSpan(0, size * size * 4)), size, size, gutter,
                MemoryMarshal.Cast<byte, uint>(padScratch.AsSpan(0, count)));
            page.Texture.SetData(level, cell, padScratch, 0, count);
            if (level == IconGrid.AlignedLevels) page.KeepLastAligned(cell, padScratch);
        }
        page.UploadSmallLevels();
        return new AtlasImage(page.Texture, IconGrid.Region(slot));
    }

    public void Dispose()
    {
        foreach (var p in pages) p.Texture.Dispose();
        pages.Clear();
    }

    private sealed class Page
    {
        private const int LastAlignedSize = IconGrid.PageSize >> IconGrid.AlignedLevels;
        // The page at its last aligned level, kept to halve the smaller levels from.
        private readonly byte[] lastAligned = new byte[LastAlignedSize * LastAlignedSize * 4];

        public Page(GraphicsDevice device) =>
            Texture = new Texture2D(device, IconGrid.PageSize, IconGrid.PageSize, true, SurfaceFormat.Color);

        public Texture2D Texture { get; }
        public int Used { get; set; }

        public void KeepLastAligned(Rectangle cell, byte[] pixels)
        {
            for (int y = 0; y < cell.Height; y++)
                Array.Copy(pixels, y * cell.Width * 4, lastAligned, ((cell.Y + y) * LastAlignedSize + cell.X) * 4, cell.Width * 4);
        }

        public void UploadSmallLevels()
        {
            var smaller = MipChain.Build(lastAligned, LastAlignedSize, LastAlignedSize);
            for (int i = 1; i < smaller.Count; i++)
                Texture.SetData(IconGrid.AlignedLevels + i, null, smaller[i], 0, smaller[i].Length);
        }
    }
}
