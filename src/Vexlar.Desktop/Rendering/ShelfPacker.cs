namespace Vexlar.Desktop.Rendering;

/// <summary>
/// Places rectangles on a fixed sheet row by row: each row is as tall as the tallest piece
/// put on it, and a piece that doesn't fit the row's rest starts a new row. Nothing is ever
/// freed one by one; the sheet is emptied whole.
/// </summary>
internal sealed class ShelfPacker(int width, int height)
{
    private int x, y, rowHeight;

    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>The top-left corner for a piece of this size (pixels); false when the sheet is full for it.</summary>
    public bool TryPlace(int w, int h, out int px, out int py)
    {
        px = py = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height) return false;
        if (x + w > Width)
        {
            y += rowHeight;
            x = 0;
            rowHeight = 0;
        }
        if (y + h > Height) return false;
        px = x;
        py = y;
        x += w;
        rowHeight = Math.Max(rowHeight, h);
        return true;
    }

    /// <summary>Empties the sheet.</summary>
    public void Reset() => x = y = rowHeight = 0;
}
