/*
 * Checks case opening against the shipped catalogue, from the drawn quality to the payment, the
 * granted item and the report. GetCaseContents only draws, while a CaseOpening fixes its reward
 * when it is created and pays and grants it in Open. Stats.a and Stats.b count the opened cases of
 * the first and second key type, and they decide whether the fixed or early rules still apply, so
 * many tests set them first. RewardsCatalogue supplies the player, the settings and the records of
 * items, popups and chest reports.
 */
using Vexlar.Engine;

namespace Vexlar.Game.Tests.Profile;

/// <summary>Cases over the shipped catalogue: what they hold, what opening costs and what it grants.</summary>
[Collection("runtime")]
public sealed class CaseOpeningTests : IDisposable
{
    private readonly RewardsCatalogue cat = new();

    public void Dispose() => cat.Dispose();

    private PlayerData Player => cat.Player;
    private PlayerBalanceNew B => cat.B;
    private ChestsData Chests => cat.Settings.Chests;

    private static ChestDropTypeByQuality chance(Quality q, int weight) => new() { q = q, chance = weight };

    /// <summary>Shares of each quality over many case draws of that type.</summary>
    private static Dictionary<Quality, double> shares(MoneyType chestType, int draws)
    {
        // A fixed seed gives the same draws on each run, so the measured shares don't vary between
        // runs.
        var random = new RandomSource(21);
        var counts = new Dictionary<Quality, int>();
        for (int i = 0; i < draws; i++)
        {
            // Drawing doesn't open anything, so the counters stay put and the whole series is
            // rolled under the same rule. Contents without a quality would throw here.
            var q = RewardsCatalogue.QualityOf(CaseOpening.GetCaseContents(chestType, random))!.Value;
            counts[q] = counts.GetValueOrDefault(q) + 1;
        }
        return counts.ToDictionary(kv => kv.Key, kv => kv.Value / (double)draws);
    }

    private static void assertShares(Dictionary<Quality, double> actual, params (Quality Q, double Share)[] expected)
    {
        // Comparing the sets of qualities first catches one that should not be drawn at all,
        // however rare it is.
        Assert.Equal(expected.Select(e => e.Q).Order(), actual.Keys.Order());
        // With 6000 draws a share of 0.55 has a standard deviation of about 0.006, so a margin of
        // 0.025 is nearly four of them. A share of 0.03 may lie between 0.005 and 0.055.
        foreach (var (q, share) in expected) Assert.InRange(actual[q], share - 0.025, share + 0.025);
    }

    [Fact]
    public void Case_qualities_follow_the_chest_weights_with_the_first_games_weights_for_the_first_four_second_type_chests()
    {
        B.Stats.a = 3; // past the fixed first chests
        assertShares(shares(MoneyType.Key1, 6000), (Quality.q1, 0.55), (Quality.q2, 0.30), (Quality.q3, 0.12), (Quality.q4, 0.03));
        // The counter holds cases already opened: 3 means the fourth is next and still uses the
        // early weights, which have no q2. At 4 the fifth is next and the chest's own weights
        // apply.
        B.Stats.b = 3;
        assertShares(shares(MoneyType.Key2, 6000), (Quality.q3, 0.60), (Quality.q4, 0.35), (Quality.q5, 0.05));
        B.Stats.b = 4;
        assertShares(shares(MoneyType.Key2, 6000), (Quality.q2, 0.30), (Quality.q3, 0.45), (Quality.q4, 0.20), (Quality.q5, 0.05));
    }

    [Fact]
    public void The_first_three_first_type_cases_hold_the_configured_items_in_order_and_the_fourth_rolls()
    {
        var random = new RandomSource(2);
        // Each round needs a new CaseOpening, since one opens only once and picks its reward when
        // created. The opening before it has already raised the counter, which moves the choice on
        // to the next configured item.
        for (int i = 0; i < 4; i++) Assert.Equal(CaseOpenResult.Opened, new CaseOpening(MoneyType.Key1, random).Open(ChestOpenType.Ads, null));

        var items = cat.Items();
        Assert.Equal(["w3", "a7", "r9"], items.Take(3));
        Assert.Equal(4, items.Count);
        Assert.Equal(4, B.Stats.a);
        Assert.Equal(["weapon", "armor", "ring"], cat.Chests.Take(3).Select(c => c.ItemType));
    }

    [Fact]
    public void A_first_chest_item_the_catalogue_lacks_rolls_like_any_other_case()
    {
        // No case has been opened yet, so the first configured item is the one looked up. Ring 404
        // isn't in the catalogue, and the draw has to log that and fall back to a normal roll.
        Chests.FirstRewardsForChest1[0] = new PlayerEquipmentItem { t = PlayerEquipmentItemType.r, c = 404 };
        var contents = CaseOpening.GetCaseContents(MoneyType.Key1, new RandomSource(3));

        Assert.NotNull(RewardsCatalogue.QualityOf(contents));
        Assert.True(cat.Logged(LogLevel.Error, "The first chest's item r 404 is not in the catalogue"));
    }

    [Fact]
    public void An_empty_quality_pool_gives_an_item_of_the_next_lower_quality()
    {
        B.Stats.a = 3;
        // Only q5 can be rolled, but the pools below hold just a q4 and a q1 weapon. Weapon 9 in
        // all twenty draws shows that the search stops at the nearest lower quality that has items
        // and doesn't go on to q1.
        Chests.chests[0].chances = [chance(Quality.q5, 1)];
        Chests.Init(new WeaponsData { Weapons = [new WeaponData { id = 9, quality = Quality.q4 }, new WeaponData { id = 2, quality = Quality.q1 }] }, null);

        var random = new RandomSource(4);
        for (int i = 0; i < 20; i++) Assert.Equal(9, CaseOpening.GetCaseContents(MoneyType.Key1, random).weapon?.id);
    }

    [Fact]
    public void With_every_weight_zero_the_first_quality_listed_is_drawn()
    {
        B.Stats.a = 3;
        // The higher quality is listed first, so getting q4 shows that the list order decides and
        // not the lowest quality. Twenty equal draws rule out a random pick.
        Chests.chests[0].chances = [chance(Quality.q4, 0), chance(Quality.q2, 0)];

        var random = new RandomSource(5);
        for (int i = 0; i < 20; i++) Assert.Equal(Quality.q4, RewardsCatalogue.QualityOf(CaseOpening.GetCaseContents(MoneyType.Key1, random)));
    }

    [Fact]
    public void A_case_with_every_pool_empty_pays_the_hard_currency_fallback_when_opened()
    {
        B.Stats.a = 3;
        // Null sources leave the pools empty, so there is no lower quality to fall back to either.
        Chests.Init(null, null);
        var opening = new CaseOpening(MoneyType.Key1, new RandomSource(6));

        Assert.Equal(CaseOpenResult.Opened, opening.Open(ChestOpenType.Ads, null));

        Assert.Equal(cat.Data.CaseSettings.advHardReward.number, B.hm);
        Assert.Empty(cat.Items());
        Assert.Empty(cat.Popups);
        // An opening without an item is still reported, with "none" for both item type and name,
        // and an amount of 1 although no price was given.
        Assert.Equal(new ChestOpenReport("chest_key1", "Ads", 1, "none", "none"), cat.Chests.Single());
    }

    /// <summary>
    /// The price is 25 hard. A key opening takes one key, and without a key it fails even though 30
    /// hard would cover the price. A hard opening turns 30 into 5 but is refused at 24 and then
    /// leaves the two keys alone, and an ad opening takes neither.
    /// </summary>
    [Theory]
    [InlineData(ChestOpenType.Key, 1, 0, CaseOpenResult.Opened, 0, 0)]
    [InlineData(ChestOpenType.Key, 0, 30, CaseOpenResult.NoKey, 0, 30)]
    [InlineData(ChestOpenType.Hard, 0, 30, CaseOpenResult.Opened, 0, 5)]
    [InlineData(ChestOpenType.Hard, 2, 24, CaseOpenResult.NotEnoughHard, 2, 24)]
    [InlineData(ChestOpenType.Ads, 1, 30, CaseOpenResult.Opened, 1, 30)]
    public void Opening_pays_by_its_way_of_opening_and_a_failed_payment_changes_nothing(ChestOpenType how, long keys, long hard, CaseOpenResult result, long keysAfter, long hardAfter)
    {
        B.k2 = keys;
        B.hm = hard;
        var spent = new List<MoneyChange>();
        Player.onMoneySpent += spent.Add;
        var opening = new CaseOpening(MoneyType.Key2, new RandomSource(7));
        // Taken before the opening, so that a refused payment can be shown to leave the recorded
        // version as it was.
        long v = Player.VersionNew;

        Assert.Equal(result, opening.Open(how, new Price(MoneyType.Hard, 25)));

        bool opened = result == CaseOpenResult.Opened;
        Assert.Equal((keysAfter, hardAfter), (B.k2, B.hm));
        Assert.Equal(opened ? 1 : 0, B.Stats.b);
        Assert.Equal(opened ? 1 : 0, cat.Items().Count);
        Assert.Equal(opened ? 1 : 0, cat.Chests.Count);
        Assert.Equal(opened, opening.opened);
        Assert.Equal(opened, Player.VersionNew > v);
        // Passes on an empty list, so it also holds for refused and ad openings, where no money is
        // spent.
        Assert.All(spent, s => Assert.Equal(("shop", "chest_Key2"), (s.Source, s.Item)));
    }

    [Fact]
    public void A_case_opens_once_and_grants_its_contents_at_the_opening()
    {
        B.k1 = 5;
        B.Stats.a = 3;
        var opening = new CaseOpening(MoneyType.Key1, new RandomSource(8));
        var contents = opening.reward;
        // Builds the same short form that cat.Items() returns: "w" and the id for a weapon,
        // otherwise the type letter and the id. The reward can be read here because it is fixed
        // before the case is opened.
        string expected = contents.weapon != null ? "w" + contents.weapon.id : contents.equipItem!.type.ToString() + contents.equipItem.id;

        Assert.Equal(CaseOpenResult.Opened, opening.Open(ChestOpenType.Key, null));
        Assert.Equal([expected], cat.Items()); // granted now, not worn, before any reveal
        Assert.Equal(CaseOpenResult.AlreadyOpened, opening.Open(ChestOpenType.Key, null));
        Assert.Equal(CaseOpenResult.AlreadyOpened, opening.Open(ChestOpenType.Ads, null));

        // Three calls cost one key, 5 to 4, and count one case, 3 to 4. The repeated calls neither
        // pay nor grant.
        Assert.Equal(4, B.k1);
        Assert.Equal(4, B.Stats.a);
        Assert.Single(cat.Items());
        Assert.Single(cat.Chests);
    }

    [Fact]
    public void The_opening_is_reported_with_the_chest_the_way_it_was_paid_and_the_item()
    {
        B.hm = 100;
        B.Stats.a = 3;
        var opening = new CaseOpening(MoneyType.Key1, new RandomSource(9));
        opening.Open(ChestOpenType.Hard, new Price(MoneyType.Hard, 40));

        var c = opening.reward;
        // Equipment that isn't a ring is reported as armor. The third value of the report is the
        // hard price paid, here 40.
        var (type, name) = c.weapon != null ? ("weapon", c.weapon.itemName) : (c.equipItem!.type == PlayerEquipmentItemType.r ? "ring" : "armor", c.equipItem.itemName);
        Assert.Equal(new ChestOpenReport("chest_key1", "Hard", 40, type, name), cat.Chests.Single());
    }

    [Theory]
    [InlineData(MoneyType.Hard)]
    [InlineData(MoneyType.Soft)]
    public void Only_key_types_are_chests(MoneyType type)
    {
        // Both balances are filled, so an opening that took Hard or Soft for a chest key would
        // show up as a changed amount.
        B.hm = 100;
        B.sm = 100;
        Assert.Equal(CaseOpenResult.NotAChest, new CaseOpening(type, new RandomSource(1)).Open(ChestOpenType.Key, null));
        Assert.Equal((100L, 100L), (B.hm, B.sm));
        Assert.Empty(cat.Items());
    }

    [Fact]
    public void The_opened_case_and_its_payment_survive_the_device_file()
    {
        B.k2 = 2;
        // Sets up the figures checked below: one of the two keys is spent and one second-type case
        // counted. The case item becomes the first equipment entry and weapon 6 the second, and
        // the last reward adds 100 soft.
        new CaseOpening(MoneyType.Key2, new RandomSource(10)).Open(ChestOpenType.Key, null);
        new Reward(RewardType.WeaponUnlock, 0, 6).Take(false, "trophy_road");
        new Reward(RewardType.MoneySoftByLevel, 100).Take(false, "level_up_key");

        var text = StringCipher.Encrypt(Player.ToJson(), ProfileCipherSettings.PassPhrase);
        var read = PlayerData.FromDeviceText(text, out var error);

        Assert.Null(error);
        // Comparing the full JSON covers the fields that the lines below don't name.
        Assert.Equal(Player.ToJson(), read!.ToJson());
        Assert.Equal((1L, 1L, 100L), (read.NewBalance.k2, read.NewBalance.Stats.b, read.NewBalance.sm));
        Assert.Equal(2, read.Equipment!.itemsData!.Count);
        // An entry starts with its own instance id, and wep refers to that id. The weapon from the
        // reward is therefore the one worn, not the item from the case.
        Assert.Equal(read.Equipment.itemsData[1][0], read.Equipment.wep);
    }
}
