/*
 * Pins down two HUD string helpers through tables of inputs and exact results. HudTexts.Cut
 * shortens a name to a number of visible characters, so the rows mix plain letters, surrogate
 * pairs and combining marks. HudTexts.Score writes a number with its digits grouped.
 */
namespace Vexlar.Game.Tests.UI.Hud;

public sealed class HudTextsTests
{
    private const string Smile = "\U0001F600"; // one character, two UTF-16 code units
    private const string EAcute = "e\u0301";   // one character, a letter and a combining mark

    /// <summary>
    /// In the mixed row eleven letters plus the face make twelve characters but thirteen UTF-16
    /// units, so a cut by string length would split the face.
    /// </summary>
    public static TheoryData<string, int, string> Cuts => new()
    {
        { "Short", 15, "Short" },
        { new string('a', 20), 15, new string('a', 15) },
        { string.Concat(Enumerable.Repeat(Smile, 20)), 15, string.Concat(Enumerable.Repeat(Smile, 15)) },
        { string.Concat(Enumerable.Repeat(EAcute, 20)), 15, string.Concat(Enumerable.Repeat(EAcute, 15)) },
        { "abcdefghijk" + Smile + "xyz", 12, "abcdefghijk" + Smile },
        { "", 15, "" },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Names_are_cut_on_whole_characters(string name, int max, string expected)
    {
        var cut = HudTexts.Cut(name, max);
        Assert.Equal(expected, cut);
        // The length test comes first because the empty row has no last character to index.
        Assert.False(cut.Length > 0 && char.IsHighSurrogate(cut[^1]), "half a pair left at the end");
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1 000")]
    [InlineData(1234567, "1 234 567")]
    [InlineData(987654321, "987 654 321")]
    public void Scores_show_their_digits_in_groups_of_three(int score, string expected) =>
        Assert.Equal(expected, HudTexts.Score(score));
}
