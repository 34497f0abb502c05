namespace Vexlar.Desktop.Rendering;

/// <summary>
/// Places rectangles on a fixed sheet in shelves: rows of one height, stacked down the sheet. A
/// piece goes onto the shelf nearest its height among those with room and at most a quarter (at
/// least two pixels) taller; with none, a new shelf of its own height starts under the last, and
/// when the sheet has no height left for that, any shelf tall enough with room takes it. Text
/// lines come in a few heights (one per size), so a shelf holds one size and a tall title no
/// longer makes a row of small labels waste the space under them. Nothing is ever freed one by
/// one; the sheet is emptied whole.
/// </summary>
internal sealed class ShelfPacker(int width, int height)
{
    private readonly List<Shelf> shelves = new();
    private int bottom;

    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>The top-left corner for a piece of this size (pixels); false when the sheet is full for it.</summary>
    public bool TryPlace(int w, int h, out int px, out int py)
    {
        px = py = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height) return false;
        int best = Nearest(w, h, h + Math.Max(2, h / 4));
        if (best < 0 && bottom + h <= Height)
        {
            shelves.Add(new Shelf(bottom, h, 0));
            bottom += h;
            best = shelves.Count - 1;
        }
        // With no room for a new shelf, any shelf tall enough will do.
        if (best < 0) best = Nearest(w, h, int.MaxValue);
        if (best < 0) return false;
        var shelf = shelves[best];
        px = shelf.Used;
        py = shelf.Y;
        shelves[best] = shelf with { Used = shelf.Used + w };
        return true;
    }

    /// <summary>The shelf with room for the piece whose height is nearest above <paramref name="h"/>, up to <paramref name="tallest"/>; -1 for none.</summary>
    private int Nearest(int w, int h, int tallest)
    {
        int best = -1;
        for (int i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            if (s.Height < h || s.Height > tallest || s.Used + w > Width) continue;
            if (best < 0 || s.Height < shelves[best].Height) best = i;
        }
        return best;
    }

    /// <summary>Empties the sheet.</summary>
    public void Reset()
    {
        shelves.Clear();
        bottom = 0;
    }

    private readonly record struct Shelf(int Y, int Height, int Used);
}
