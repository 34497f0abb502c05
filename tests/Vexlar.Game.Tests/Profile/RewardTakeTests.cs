/*
 * Takes rewards into a fresh profile and compares its state before and after, together with the
 * pop-ups, money reports and errors that result. snapshot turns the values a reward can touch into
 * text, and diff lists those that differ, so an expected string also proves that no other watched
 * value moved. RewardsCatalogue supplies the profile, the settings and the recorded pop-ups. xUnit
 * builds a new instance of the class for each case, so profiles do not carry over, and Dispose
 * resets the statics they share.
 */
using Vexlar.Engine;

namespace Vexlar.Game.Tests.Profile;

/// <summary>Every reward type paid into the profile over the shipped catalogue.</summary>
[Collection("runtime")]
public sealed class RewardTakeTests : IDisposable
{
    private readonly RewardsCatalogue cat = new();

    public void Dispose() => cat.Dispose();

    private PlayerData Player => cat.Player;
    private PlayerBalanceNew B => cat.B;

    /// <summary>The profile values a reward can touch, by name.</summary>
    private Dictionary<string, string> snapshot() => new()
    {
        ["sm"] = B.sm.ToString(),
        ["hm"] = B.hm.ToString(),
        ["k1"] = B.k1.ToString(),
        ["k2"] = B.k2.ToString(),
        ["cs"] = B.CurrentSkin.ToString(),
        ["ss"] = string.Join(",", B.Skins),
        ["na"] = B.na.ToString(),
        ["z"] = B.z.ToString(),
        ["miner"] = $"{B.h},{B.p},{B.o}",
        ["items"] = string.Join(",", cat.Items()),
    };

    /// <summary>What changed between two snapshots, as "name=after" in a fixed order.</summary>
    private static string diff(Dictionary<string, string> before, Dictionary<string, string> after) =>
        string.Join(" ", after.Where(kv => before[kv.Key] != kv.Value).Select(kv => kv.Key + "=" + kv.Value));

    /// <summary>
    /// Only the type and valueInt are shown, not the number: 120 soft coins read "MoneySoft:0", and
    /// hero 4 reads "SkinUnlock:4".
    /// </summary>
    private static string popups(IEnumerable<Reward> shown) => string.Join(",", shown.Select(r => $"{r.type}:{r.valueInt}"));

    /// <summary>
    /// The change column is the text from diff, and an empty one means nothing moved. Hero 4 gives
    /// "cs=4 ss=1,4" because hero 1 is owned from the start. The miner's long number is the
    /// catalogue's fixed clock, 24 December 2026 16:00 UTC, in ticks, so changing
    /// RewardsCatalogue.Now means changing that row too.
    /// </summary>
    [Theory]
    [InlineData(RewardType.MoneySoft, 120, 0, false, "sm=120", "MoneySoft:0")]
    [InlineData(RewardType.MoneyHard, 7, 0, false, "hm=7", "MoneyHard:0")]
    [InlineData(RewardType.MoneySoftByLevel, 100, 0, false, "sm=100", "MoneySoftByLevel:0")]
    [InlineData(RewardType.Key1, 2, 0, false, "k1=2", "Key1:0")]
    [InlineData(RewardType.Key2, 3, 0, false, "k2=3", "Key2:0")]
    [InlineData(RewardType.SkinUnlock, 0, 4, false, "cs=4 ss=1,4", "SkinUnlock:4")]
    [InlineData(RewardType.WeaponUnlock, 0, 6, false, "items=w6*", "WeaponUnlock:6")]
    [InlineData(RewardType.RandomWeapon, 0, 3, true, "items=w3", "WeaponUnlock:3")]
    [InlineData(RewardType.RandomHero, 0, 5, true, "cs=5 ss=1,5", "SkinUnlock:5")]
    [InlineData(RewardType.EquipItem, (int)PlayerEquipmentItemType.r, 9, false, "items=r9", "EquipItem:9")]
    [InlineData(RewardType.EquipItem, (int)PlayerEquipmentItemType.a, 9, false, "items=a9", "EquipItem:9")]
    [InlineData(RewardType.NoAds, 0, 0, false, "na=1", "NoAds:0")]
    [InlineData(RewardType.Vip, 0, 0, false, "z=1", "")]
    [InlineData(RewardType.Miner, 0, 0, false, "miner=639337248000000000,0,0", "")]
    [InlineData(RewardType.Offer, 0, 7, false, "hm=200 z=1", "")]
    [InlineData(RewardType.Offer, 0, 5, false, "k2=2 items=w42*", "")]
    [InlineData(RewardType.Energy, 10, 0, false, "", "")] // energy is switched off in the shipped game
    [InlineData(RewardType.WeaponPoint, 5, 3, false, "", "")]
    [InlineData(RewardType.AbilityUnlock, 5, 3, false, "", "")]
    [InlineData(RewardType.AbilityPoint, 5, 3, false, "", "")]
    [InlineData(RewardType.SlotUnlock, 5, 3, false, "", "")]
    [InlineData(RewardType.SimpleCase, 5, 3, false, "", "")]
    [InlineData(RewardType.MedKit, 5, 3, false, "", "")]
    [InlineData(RewardType.Empty, 5, 3, false, "", "")]
    [InlineData(RewardType.UnlockWeaponInApp, 5, 3, false, "", "")]
    [InlineData(RewardType.UnlockSkinInApp, 5, 3, false, "", "")]
    [InlineData(RewardType.NewWorldUnlocked, 5, 3, false, "", "")]
    [InlineData(RewardType.LeagueUnlock, 5, 3, false, "", "")]
    public void Each_reward_type_makes_its_own_change_and_asks_for_its_pop_up(RewardType type, int number, int valueInt, bool preRolled, string change, string shown)
    {
        B.p = 5; // a miner run under way: a new start begins it again
        B.o = 7;
        // Taken after the miner values are set, so they count as the starting state and not as the
        // reward's change.
        var before = snapshot();
        long v = Player.VersionNew;
        // A reward marked as already rolled uses its valueInt as the pick, which is how
        // RandomWeapon with 3 is sure to give w3. It then asks for the pop-up of the plain unlock,
        // not of the random type.
        var reward = new Reward(type, number, valueInt) { RandomRewardInitialized = preRolled };

        reward.Take(true, "quest_reward");

        Assert.Equal(change, diff(before, snapshot()));
        Assert.Equal(shown, popups(cat.Popups));
        // The version must rise when a change is expected and stay put otherwise, so a reward that
        // does nothing causes no needless save or upload.
        Assert.Equal(change.Length > 0, Player.VersionNew > v);
        Assert.Empty(cat.Errors);
    }

    [Theory]
    [InlineData(RewardType.MoneyHard, 9, 0)]
    [InlineData(RewardType.SkinUnlock, 0, 6)]
    [InlineData(RewardType.RandomWeapon, 0, 0)]
    [InlineData(RewardType.NoAds, 0, 0)]
    public void The_pop_up_is_asked_for_once_the_grant_is_in_the_profile(RewardType type, int number, int valueInt)
    {
        var before = snapshot();
        string? seenByPopup = null;
        // The handler compares at the moment the pop-up is asked for. A pop-up ahead of the grant
        // would see an empty or partial change, and one never asked for would leave null; both
        // differ from the final result.
        Player.onRewardPopup += _ => seenByPopup = diff(before, snapshot());
        new Reward(type, number, valueInt).Take(true, "x", new RandomSource(3));

        var granted = diff(before, snapshot());
        // Without this, a reward that granted nothing would pass, as two empty changes are equal.
        Assert.NotEqual("", granted);
        Assert.Equal(granted, seenByPopup);
    }

    [Fact]
    public void Without_a_pop_up_asked_only_the_no_ads_reward_shows_one()
    {
        // Walks the enum itself, so a reward type added later is covered without a new row. The
        // value 2 is there to be recognised in "NoAds:2".
        foreach (var type in Enum.GetValues<RewardType>())
            new Reward(type, 1, 2) { RandomRewardInitialized = true }.Take(false, "unknown");

        Assert.Equal("NoAds:2", popups(cat.Popups));
    }

    [Fact]
    public void Currency_rewards_are_reported_with_their_source_and_the_callers_label()
    {
        var added = new List<MoneyChange>();
        Player.onMoneyAdded += added.Add;
        B.lv = 4;

        // Level 4 gives a factor of 3, so 100 becomes the 300 expected below. By-level money
        // carries its own source, "reward_by_level", while the plain key reward carries "reward".
        new Reward(RewardType.MoneySoftByLevel, 100).Take(false, "level_up_key");
        new Reward(RewardType.Key2, 1).Take(false, "trophy_road");

        Assert.Equal([new MoneyChange(MoneyType.Soft, 300, "reward_by_level", "level_up_key"), new MoneyChange(MoneyType.Key2, 1, "reward", "trophy_road")], added);
    }

    [Fact]
    public void Energy_is_paid_only_while_energy_is_in_use()
    {
        var added = new List<MoneyChange>();
        Player.onMoneyAdded += added.Add;
        var reward = new Reward(RewardType.Energy, 10);

        // Taken once with energy off and once with it on. A single report and a single pop-up at
        // the end show that the first take left no trace.
        reward.Take(true, "free_energy");
        cat.Settings.Energy.EnableEnergy = true;
        reward.Take(true, "free_energy");

        Assert.Equal([new MoneyChange(MoneyType.Energy, 10, "reward", "free_energy")], added);
        Assert.Equal("Energy:0", popups(cat.Popups));
    }

    /// <summary>
    /// The rows fit a factor of 1 + level / 2 in whole numbers, held between 1 and 10. Level 17
    /// gives 1 + 8 = 9 and pays 900, level 18 reaches 10, and level 60 stays there. Level -7 would
    /// give -2 and is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 100)]
    [InlineData(2, 200)]
    [InlineData(8, 500)]
    [InlineData(17, 900)]
    [InlineData(18, 1000)]
    [InlineData(60, 1000)]
    [InlineData(-7, 100)] // a damaged level never takes the factor below 1
    public void The_by_level_amount_grows_with_every_second_level_up_to_ten_times(int level, int paid)
    {
        B.lv = level;
        Assert.Equal(paid, new Reward(RewardType.MoneySoftByLevel, 100).FinalNumber);
        Assert.Equal(100, new Reward(RewardType.MoneySoft, 100).FinalNumber);
    }

    [Fact]
    public void A_by_level_amount_too_large_for_the_counter_stops_at_its_top()
    {
        B.lv = 18;
        // The factor at level 18 is 10, and 10 times 1073741823 is far beyond what an int holds. A
        // plain int product would wrap round to a wrong amount.
        Assert.Equal(int.MaxValue, new Reward(RewardType.MoneySoftByLevel, int.MaxValue / 2).FinalNumber);
    }

    [Fact]
    public void A_hero_already_owned_is_worn_again_without_a_second_unlock()
    {
        var unlocks = new List<SkinUnlock>();
        Player.onSkinUnlocked += unlocks.Add;
        var reward = new Reward(RewardType.SkinUnlock, 0, 4);

        reward.Take(false, "trophy_road");
        // Changing back to hero 1 makes the second take visible; otherwise hero 4 would still be
        // worn from the first.
        Player.ChooseSkin(1);
        reward.Take(false, "trophy_road");

        Assert.Equal(4, B.CurrentSkin);
        Assert.Equal([1, 4], B.Skins);
        Assert.Single(unlocks);
    }

    [Fact]
    public void A_weapon_reward_always_adds_a_new_worn_entry_and_a_random_weapon_adds_one_unworn()
    {
        var unlock = new Reward(RewardType.WeaponUnlock, 0, 6);
        unlock.Take(false, "x");
        unlock.Take(false, "x");
        new Reward(RewardType.RandomWeapon, 0, 6) { RandomRewardInitialized = true }.Take(false, "x");

        // In list order: the first w6 lost its place to the second, which is worn, and the random
        // one was added without being put on. Duplicates are kept as entries of their own.
        Assert.Equal(["w6", "w6*", "w6"], cat.Items());
    }

    /// <summary>
    /// Each row names something that does not exist or cannot be paid: ids missing from the
    /// catalogue, an equipment type 7, a reward type outside the enum, a negative amount. The
    /// rolled flag set below makes RandomWeapon look up 999 instead of drawing a valid weapon.
    /// </summary>
    [Theory]
    [InlineData(RewardType.SkinUnlock, 0, 999, "UnlockSkin: hero 999 is not in the catalogue")]
    [InlineData(RewardType.WeaponUnlock, 0, 999, "not found weapon data 999")]
    [InlineData(RewardType.RandomWeapon, 0, 999, "not found weapon data 999")]
    [InlineData(RewardType.EquipItem, (int)PlayerEquipmentItemType.r, 999, "item 999 of type 1 is not in the equipment catalogue")]
    [InlineData(RewardType.EquipItem, 7, 3, "item 3 of type 7 is not in the equipment catalogue")]
    [InlineData(RewardType.Offer, 0, 999, "offer 999 is not in the catalogue")]
    [InlineData((RewardType)77, 10, 1, "Reward of unknown type 77")]
    [InlineData(RewardType.MoneyHard, -40, 0, "AddMoney: a negative amount (-40 Hard from reward) is refused")]
    public void A_reward_naming_nothing_usable_grants_nothing_and_says_so(RewardType type, int number, int valueInt, string error)
    {
        long v = Player.VersionNew;
        new Reward(type, number, valueInt) { RandomRewardInitialized = true }.Take(true, "x");

        // An unchanged version covers the whole profile, not just the items. The pop-up was asked
        // for with true, so its absence shows that a failed grant suppresses it.
        Assert.Equal(v, Player.VersionNew);
        Assert.Empty(cat.Items());
        Assert.Empty(cat.Popups);
        Assert.True(cat.Logged(LogLevel.Error, error));
    }

    [Fact]
    public void An_offer_is_taken_only_by_an_initialised_profile_and_never_follows_an_offer_inside_it()
    {
        // The offer contains itself between two ordinary rewards. The inner one must be skipped
        // without ending the list, so the key after it is still paid.
        cat.Settings.Offers.all.Add(new OfferData { id = 50, rewards = [new Reward(RewardType.MoneyHard, 3), new Reward(RewardType.Offer, 0, 50), new Reward(RewardType.Key1, 1)] });
        var offer = new Reward(RewardType.Offer, 0, 50);

        // The refusal is tried first, while both balances are zero, so anything paid too early
        // would show.
        Player.Initialized = false;
        offer.Take(true, "shop");
        Assert.Equal((0L, 0L), (B.hm, B.k1));

        Player.Initialized = true;
        offer.Take(true, "shop");
        Assert.Equal((3L, 1L), (B.hm, B.k1));
        Assert.True(cat.Logged(LogLevel.Error, "Offer 50 inside another offer is not taken"));
    }

    /// <summary>
    /// Rewards that name a hero, weapon or piece of equipment take its quality and icon from the
    /// catalogue; the others show q1. An unrolled random hero and an offer have no icon of their
    /// own, hence null.
    /// </summary>
    [Theory]
    [InlineData(RewardType.MoneySoft, 0, 0, Quality.q1, "icon_coin_big")]
    [InlineData(RewardType.MoneySoftByLevel, 0, 0, Quality.q1, "icon_coin_big")]
    [InlineData(RewardType.MoneyHard, 0, 0, Quality.q1, "icon_gem_big")]
    [InlineData(RewardType.SkinUnlock, 0, 7, Quality.q3, "hero_icon_7")]
    [InlineData(RewardType.WeaponUnlock, 0, 9, Quality.q4, "weapon_icon_9")]
    [InlineData(RewardType.MedKit, 0, 0, Quality.q1, "icon_medkit_big")]
    [InlineData(RewardType.Key1, 0, 0, Quality.q1, "icon_key_silver")]
    [InlineData(RewardType.Key2, 0, 0, Quality.q1, "icon_key_gold")]
    [InlineData(RewardType.Energy, 0, 0, Quality.q1, "icon_energy")]
    [InlineData(RewardType.EquipItem, (int)PlayerEquipmentItemType.r, 22, Quality.q5, "ring_icon_22")]
    [InlineData(RewardType.EquipItem, (int)PlayerEquipmentItemType.a, 9, Quality.q2, "armor_icon_9")]
    [InlineData(RewardType.RandomHero, 0, 7, Quality.q1, null)]
    [InlineData(RewardType.Offer, 0, 7, Quality.q1, null)]
    public void A_reward_shows_the_quality_and_icon_of_what_it_names(RewardType type, int number, int valueInt, Quality quality, string? icon)
    {
        var reward = new Reward(type, number, valueInt);
        Assert.Equal((quality, icon), (reward.Quality, reward.icon));
    }
}
