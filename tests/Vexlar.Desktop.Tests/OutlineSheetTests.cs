using Vexlar.Desktop.Rendering;

namespace Vexlar.Desktop.Tests;

public class OutlineSheetTests
{
    // Pieces placed one after another on a 100 × 50 sheet: where each lands, or null when refused.
    public static TheoryData<(int W, int H)[], (int X, int Y)?[]> Placements => new()
    {
        // Pieces of one height fill a shelf left to right; exactly the sheet's width fits, one
        // pixel more starts a shelf under it.
        { [(60, 10), (40, 10), (1, 10)], [(0, 0), (60, 0), (0, 10)] },
        // A piece of another height starts its own shelf; a later piece of the first height
        // still goes onto the first shelf.
        { [(50, 10), (50, 30), (40, 10)], [(0, 0), (0, 10), (50, 0)] },
        // A piece a little shorter than a shelf shares it; a much shorter one gets its own.
        { [(50, 20), (50, 16), (10, 5)], [(0, 0), (50, 0), (0, 20)] },
        // With no height left for a shelf of its own, a short piece goes onto a taller shelf with room.
        { [(50, 30), (100, 20), (10, 5)], [(0, 0), (0, 30), (50, 0)] },
        // Of two shelves that would take it, the piece goes onto the one nearest its height.
        { [(90, 12), (90, 10), (10, 10)], [(0, 0), (0, 12), (90, 12)] },
        // A row that would run past the bottom is refused, and so is a piece larger than the sheet.
        { [(100, 30), (10, 30), (101, 1), (10, 51)], [(0, 0), null, null, null] },
        // A refused piece leaves room for a smaller one on the rows left.
        { [(100, 40), (10, 20), (10, 10)], [(0, 0), null, (0, 40)] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Pieces_land_row_by_row_and_are_refused_when_the_sheet_is_full((int W, int H)[] pieces, (int X, int Y)?[] expected)
    {
        var packer = new ShelfPacker(100, 50);
        for (int i = 0; i < pieces.Length; i++)
        {
            bool placed = packer.TryPlace(pieces[i].W, pieces[i].H, out int x, out int y);
            Assert.Equal(expected[i], placed ? (x, y) : null);
        }
    }

    [Fact]
    public void An_emptied_sheet_places_from_its_corner_again()
    {
        var packer = new ShelfPacker(100, 50);
        Assert.True(packer.TryPlace(100, 50, out _, out _));
        Assert.False(packer.TryPlace(1, 1, out _, out _));

        packer.Reset();

        Assert.True(packer.TryPlace(30, 30, out int x, out int y));
        Assert.Equal((0, 0), (x, y));
    }

    [Fact]
    public void A_line_is_found_by_its_characters_whichever_string_holds_them()
    {
        var comparer = OutlineMasks.KeyComparer.Instance;
        var line = new OutlineKey("17 sec", 0, 6, 24, true, 24);
        var sameWords = new OutlineKey(new string("Time: 17 sec".AsSpan()), 6, 6, 24, true, 24);

        Assert.True(comparer.Equals(line, sameWords));
        Assert.Equal(comparer.GetHashCode(line), comparer.GetHashCode(sameWords));
    }

    [Theory]
    [InlineData("16 sec", 6, 24, true, 24)]  // other characters
    [InlineData("17 sec", 5, 24, true, 24)]  // a shorter slice
    [InlineData("17 sec", 6, 28, true, 24)]  // another size
    [InlineData("17 sec", 6, 24, false, 24)] // the other weight
    [InlineData("17 sec", 6, 24, true, 16)]  // a thinner outline
    [InlineData("17 sec", 6, 24, true, 0)]   // the line's face
    public void A_line_differing_in_anything_drawn_gets_its_own_mask(string text, int length, int raster, bool bold, int outline8)
    {
        var line = new OutlineKey("17 sec", 0, 6, 24, true, 24);
        Assert.False(OutlineMasks.KeyComparer.Instance.Equals(line, new OutlineKey(text, 0, length, raster, bold, outline8)));
    }
}
