/*
 * Covers small helpers that the game uses for number texts, lenient parsing, ground distances,
 * shuffling and weighted draws. The text and distance tests compare fixed cases, mostly at the
 * edges where the behaviour changes. The random ones count many draws from a seeded RandomSource,
 * so their tolerance bands give the same verdict on each run.
 */
using System.Numerics;
using Vexlar.Engine;

namespace Vexlar.Game.Tests.CoreTests;

public class UtilsTests
{
    /// <summary>
    /// Grouping starts at 1000 and ends below 10^15. Negative numbers and 10^15 itself come out as
    /// plain digits.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(-5, "-5")]
    [InlineData(-123456, "-123456")]
    [InlineData(1000, "1 000")]
    [InlineData(1234, "1 234")]
    [InlineData(999999, "999 999")]
    [InlineData(1000000, "1 000 000")]
    [InlineData(1234567, "1 234 567")]
    [InlineData(999999999999, "999 999 999 999")]
    [InlineData(1000000000000, "1 000 000 000 000")]
    [InlineData(999999999999999, "999 999 999 999 999")]
    [InlineData(1000000000000000, "1000000000000000")]
    public void Numbers_get_their_digit_groups_separated_by_spaces(long number, string text) =>
        Assert.Equal(text, Utils.NumberWithSpacec(number));

    /// <summary>
    /// The sign does not count towards the two digits, so -5 becomes "-05".
    /// </summary>
    [Theory]
    [InlineData(7, "07")]
    [InlineData(0, "00")]
    [InlineData(12, "12")]
    [InlineData(123, "123")]
    [InlineData(-5, "-05")]
    public void Numbers_with_a_zero_have_at_least_two_digits(int number, string text) =>
        Assert.Equal(text, StringsCache.GetNumberWithZero(number));

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1499, "1499")]
    [InlineData(1500, "1500")]
    [InlineData(-1, "-1")]
    public void Cached_numbers_read_like_their_decimal_text(int number, string text)
    {
        Assert.Equal(text, StringsCache.GetNumber(number));
        Assert.Equal(text, StringsCache.GetNumber((long)number));
    }

    /// <summary>
    /// Assert.Same compares references, so the int and the long overload must return the same
    /// string object, not just equal text.
    /// </summary>
    [Fact]
    public void Small_numbers_come_from_the_cache_without_a_new_text() =>
        Assert.Same(StringsCache.GetNumber(1234), StringsCache.GetNumber(1234L));

    /// <summary>
    /// Unreadable entries keep their place as 0, so the result is as long as the input.
    /// </summary>
    [Fact]
    public void Texts_that_are_not_numbers_read_as_zero() =>
        Assert.Equal([12, -3, 0, 0], Utils.StringsToInts(["12", "-3", "x", ""]));

    [Theory]
    [InlineData(3f, 4f, 5f, false)]    // exactly the distance away is not within it
    [InlineData(3f, 4f, 5.001f, true)]
    [InlineData(0f, 0f, 0f, false)]
    public void Being_within_a_distance_means_strictly_closer(float x, float z, float distance, bool within)
    {
        // The points form a 3-4-5 triangle, so a distance of 5 fails and 5.001 passes. A point is
        // not even within 0 of itself.
        Assert.Equal(within, Utils.CheckPlanarDistance(Vector2.Zero, new Vector2(x, z), distance));
        // Height never counts on the ground.
        Assert.Equal(within, Utils.CheckPlanarDistance(new Vector3(0, 50, 0), new Vector3(x, -7, z), distance));
    }

    /// <summary>
    /// The ground offsets are 3 and 4, which give 5; the 103 of height between the points would
    /// show at once if it counted.
    /// </summary>
    [Fact]
    public void The_planar_distance_ignores_height() =>
        Assert.Equal(5f, Utils.GetPlanarDistance(new Vector3(1, 100, 1), new Vector3(4, -3, 5)));

    [Fact]
    public void Shuffles_are_uniform_and_repeatable_with_the_seed()
    {
        var random = new RandomSource(11);
        var counts = new Dictionary<string, int>();
        // Three items have 6 orders, so 6000 shuffles should give each about 1000. The band of 850
        // to 1150 is some five standard deviations wide on either side, yet a biased shuffle would
        // tend to leave it.
        for (int i = 0; i < 6000; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            Utils.Shuffle(list, random);
            var key = string.Join("", list);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));

        // Two separate sources with the same seed must lead to the same order, so the shuffle may
        // draw on no other randomness.
        var a = Enumerable.Range(0, 20).ToList();
        var b = Enumerable.Range(0, 20).ToList();
        Utils.Shuffle(a, new RandomSource(5));
        Utils.Shuffle(b, new RandomSource(5));
        Assert.Equal(a, b);
    }
}

/// <summary>
/// Checks that the chance of an item is its weight over the total, and what happens when there is
/// no weight to share.
/// </summary>
public class WeightedRandomizationTests
{
    private sealed record Item(string Name, int Weight) : IWeighted
    {
        public int GetWeight() => Weight;
    }

    [Fact]
    public void Each_item_is_drawn_by_its_share_of_the_weight_and_a_zero_weight_never()
    {
        Item[] items = [new("a", 1), new("b", 0), new("c", 3)];
        var random = new RandomSource(21);
        var counts = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0, ["c"] = 0 };
        // The weights add up to 4, so of 8000 draws "a" should get about 2000 and "c" about 6000.
        for (int i = 0; i < 8000; i++) counts[WeightedRandomization.Choose(items, random)!.Name]++;
        Assert.Equal(0, counts["b"]);
        Assert.InRange(counts["a"], 1800, 2200);
        Assert.InRange(counts["c"], 5800, 6200);
    }

    [Fact]
    public void An_empty_list_gives_nothing_and_all_zero_weights_the_first_item()
    {
        var random = new RandomSource(1);
        Assert.Null(WeightedRandomization.Choose(Array.Empty<Item>(), random));
        // A total of zero still yields an item; only an empty list gives null, so callers must be
        // ready for null there.
        Item[] zeros = [new("first", 0), new("second", 0)];
        Assert.Equal("first", WeightedRandomization.Choose(zeros, random)!.Name);
    }
}
