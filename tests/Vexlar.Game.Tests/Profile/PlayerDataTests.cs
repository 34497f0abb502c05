/*
 * Checks the life of a player profile: its defaults, its stored JSON, its version and change list,
 * the move from the legacy layout, and copying. CallOnChanged ties several of these together: it
 * raises the version, fires OnChanged and notes the part in the changedFields preference, from
 * which GetDict builds the texts to upload. Preferences and log belong to the runtime fixture,
 * which every test gets anew. Stored names and their order are compared as exact text, so a change
 * to the stored form shows up here.
 */
using System.Text.RegularExpressions;
using Vexlar.Engine;
using Vexlar.Game.Tests.CoreTests;

namespace Vexlar.Game.Tests.Profile;

[Collection("runtime")]
public sealed class PlayerDataTests : IDisposable
{
    private readonly RuntimeFixture rt = new();

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// Defaults come before Init, as they supply the fresh balance and inventory. The fixed seed
    /// makes the generated name the same on every run.
    /// </summary>
    private static PlayerData Fresh()
    {
        var p = new PlayerData();
        p.SetDefaults(new RandomSource(9));
        p.Init();
        return p;
    }

    [Fact]
    public void A_new_profile_owns_and_wears_hero_one_at_version_zero_until_its_first_change()
    {
        var p = Fresh();
        Assert.Equal(0, p.VersionNew);
        Assert.Equal(1, p.NewBalance.CurrentSkin);
        Assert.Equal([1], p.NewBalance.Skins);
        // The hero is written into the stored balance without counting as a change: cs and ss are
        // filled while v is still 0.
        Assert.Contains("\"cs\":1,\"v\":0,\"ss\":[1]", p.SerializeBalance()); // what was read is stored
        p.CallOnChanged(PlayerDataField.Balance);
        Assert.Equal(1, p.VersionNew);
    }

    [Fact]
    public void The_stored_forms_are_compact_ordered_fields_with_nulls_and_no_accessors()
    {
        // The whole text is compared, so renaming, adding or reordering a stored field fails here.
        // A rename would also leave the value in existing saves unread, since unknown names are
        // skipped.
        Assert.Equal(
            "{\"cs\":0,\"v\":0,\"ss\":null,\"t\":null,\"s\":null,\"q\":null,\"sm\":0,\"hm\":0,\"na\":0,\"c\":0,\"lv\":0,\"e\":0," +
            "\"i\":0,\"h\":0,\"p\":0,\"o\":0,\"y\":0,\"x\":0,\"z\":0,\"vv\":null,\"m\":0,\"k1\":0,\"k2\":0,\"l\":0,\"a\":null,\"en\":0,\"er\":0}",
            ProfileJson.Serialize(new PlayerBalanceNew()));
        var p = new PlayerData { PlayerName = "Ann", Equipment = new PlayerEquipment(), BalanceSave = new PlayerBalanceNew() };
        var json = p.ToJson();
        // Balance is the legacy record and BalanceSave the current one. Accessors such as
        // NewBalance and VersionNew must not appear in the text.
        Assert.StartsWith(
            "{\"PlayerName\":\"Ann\",\"CurrentSkin\":0,\"Skins\":null," +
            "\"Equipment\":{\"wep\":0,\"arm\":0,\"r1\":0,\"r2\":0,\"nextiid\":0,\"items\":null,\"itemsData\":null}," +
            "\"QuestsProgress\":null,\"Balance\":null,\"BalanceSave\":{\"cs\":0,", json);
        Assert.EndsWith("},\"Timers\":null,\"Stats\":null,\"Version\":0}", json);
        Assert.Equal("{\"t1\":0,\"h1\":0,\"t2\":0,\"h2\":0,\"t3\":0,\"h3\":0,\"l\":0,\"d\":0}", ProfileJson.Serialize(new PlayerTimers()));
    }

    [Fact]
    public void Unknown_members_are_ignored_and_missing_ones_keep_their_defaults()
    {
        // Matching goes by the short stored names: SoftMoney is as unknown as zz, so sm stays 5
        // and does not become 9.
        var b = ProfileJson.TryDeserialize<PlayerBalanceNew>("{\"sm\":5,\"zz\":[1,2],\"SoftMoney\":9}", "test")!;
        Assert.Equal(5, b.sm);
        Assert.Equal(0, b.hm);
        Assert.Null(b.vv);
        // A text that breaks off gives null instead of throwing, and the second argument is the
        // label that appears in the logged error.
        Assert.Null(ProfileJson.TryDeserialize<PlayerBalanceNew>("{\"sm\":", "test"));
        Assert.True(rt.Logged(LogLevel.Error, "test is not readable"));
    }

    /// <summary>
    /// Each row holds the calls made, the text expected in the preference and the keys expected for
    /// upload. Balance twice gives version 2 but one entry. None counts as a change and is listed,
    /// yet uploads nothing.
    /// </summary>
    public static TheoryData<PlayerDataField[], string, string[]> Changes => new()
    {
        { [PlayerDataField.Balance, PlayerDataField.Balance], "Balance", ["NewBalance"] },
        { [PlayerDataField.Equip, PlayerDataField.Balance], "Equip,Balance", ["Equipment", "NewBalance"] },
        { [PlayerDataField.None], "None", [] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_counts_once_in_the_version_and_its_part_once_in_the_list(PlayerDataField[] parts, string stored, string[] uploaded)
    {
        var p = Fresh();
        int raised = 0;
        p.OnChanged += () => raised++;
        foreach (var part in parts) p.CallOnChanged(part);
        Assert.Equal(parts.Length, p.VersionNew);
        Assert.Equal(parts.Length, raised);
        Assert.Equal(stored, rt.Runtime.Prefs.GetString("changedFields"));
        var dict = p.GetDict()!;
        Assert.Equal(uploaded.OrderBy(k => k), dict.Keys.OrderBy(k => k));
        if (dict.TryGetValue("NewBalance", out var balance)) Assert.Equal(p.SerializeBalance(), balance);
        if (dict.TryGetValue("Equipment", out var equipment)) Assert.Equal(p.SerializeEquipment(), equipment);
    }

    [Fact]
    public void The_change_list_survives_a_restart_until_it_is_reset()
    {
        // Written before the profile is built, as if left behind by an earlier run.
        rt.Runtime.Prefs.SetString("changedFields", "Equip,Balance");
        var p = Fresh();
        Assert.Equal(["Equip", "Balance"], p.GetChangedFields());
        p.ResetChangedFields();
        Assert.Empty(p.GetChangedFields());
        Assert.False(rt.Runtime.Prefs.HasKey("changedFields"));
        // Null means that no change is listed; a list whose parts yield nothing to upload gives an
        // empty dictionary instead.
        Assert.Null(p.GetDict());
    }

    [Fact]
    public void An_equipment_text_of_four_thousand_characters_or_more_is_not_uploaded()
    {
        var p = Fresh();
        // 300 rows such as [1,1000,0,0] come to roughly 4,400 characters, enough to pass the
        // limit.
        for (int i = 0; i < 300; i++) p.Equipment!.AddWeapon(1000 + i);
        Assert.True(p.SerializeEquipment().Length >= 4000);
        Assert.Equal(["Equip"], p.GetChangedFields());
        Assert.Empty(p.GetDict()!);
    }

    [Fact]
    public void Defaults_give_a_numbered_name_and_a_fresh_balance_and_inventory_and_keep_the_rest()
    {
        var p = ProfileSamples.ReadLegacy();
        p.SetDefaults(new RandomSource(4));
        // The name joins two numbers of four to seven digits with a 0 between them, as in
        // Player#123405678 from 1234 and 5678.
        Assert.Matches(new Regex(@"^Player#\d{4,7}0\d{4,7}$"), p.PlayerName);
        Assert.Equal(0, p.NewBalance.sm);
        Assert.Null(p.Equipment!.items);
        Assert.NotNull(p.Balance); // only name, balance and inventory are defaults

        var again = new PlayerData();
        again.SetDefaults(new RandomSource(4));
        Assert.Equal(p.PlayerName, again.PlayerName);
    }

    [Fact]
    public void A_legacy_profile_migrates_once_and_a_second_pass_changes_nothing()
    {
        var p = ProfileSamples.ReadLegacy();
        p.Init();
        ProfileSamples.Migrate(p);

        var b = p.NewBalance;
        Assert.Equal(110, b.sm);
        Assert.Equal(5, b.hm);
        Assert.Equal((4, 17, 2L, 1L, 1), (b.lv, b.e, b.k1, b.k2, b.i));
        Assert.Equal((1, 0, 5, 3, 1), (b.na, b.c, b.y, b.x, b.z));
        Assert.Equal([100, 101], b.a);
        Assert.Equal((1, 1, 3), (b.l, b.m, b.cs));
        Assert.Equal([1, 3, 3], b.ss);
        Assert.Equal(0, b.h); // the legacy miner values stay behind
        Assert.Equal(99, b.q!.t);
        Assert.Equal((1L, 2, 3L, 4, 5L, 6, 2025120L, 3), (b.t!.t1, b.t.h1, b.t.t2, b.t.h2, b.t.t3, b.t.h3, b.t.l, b.t.d));
        Assert.Equal((40L, 2L, 1L), (b.s!.g, b.s.a, b.s.b));
        // The legacy parts are emptied once moved, which leaves a second pass nothing to carry
        // over.
        Assert.Null(p.Balance);
        Assert.Null(p.Skins);
        Assert.Equal(0, p.CurrentSkin);
        Assert.Null(p.QuestsProgress);
        Assert.Null(p.Timers);
        Assert.Null(p.Stats);
        Assert.Null(p.Equipment!.items);
        Assert.Equal(new List<int[]> { new[] { 1, 24, 0, 0 }, new[] { 2, 7, 0, 30 }, new[] { 3, 2, 2, 0 } }, p.Equipment.itemsData!);
        Assert.Equal((2, 3, 5), (p.Equipment.wep, p.Equipment.arm, p.Equipment.nextiid));
        // The legacy version, then one change for the balance move and two for the equipment.
        Assert.Equal(33, p.VersionNew);

        var after = p.ToJson();
        ProfileSamples.Migrate(p);
        Assert.Equal(after, p.ToJson());

        // Should the legacy record turn up again, the moved flag keeps it from being added twice.
        p.Balance = new PlayerBalance { sm = 100 };
        // A second addition would make 210 of the 110.
        p.BalanceMigration();
        Assert.Equal(110, p.NewBalance.sm);
    }

    [Fact]
    public void Copying_takes_every_stored_part_and_never_leaves_the_balance_empty()
    {
        var from = ProfileSamples.ReadLegacy();
        var p = Fresh();
        p.CopyPlayerFrom(from);
        // Comparing the JSON covers every stored field at once, including ones added later.
        Assert.Equal(from.ToJson(), p.ToJson());

        // An empty source overwrites with its nulls, as the name shows; the balance is the
        // exception, so code reading it after a copy still finds a record.
        p.CopyPlayerFrom(new PlayerData());
        Assert.NotNull(p.BalanceSave);
        Assert.Null(p.PlayerName);
    }
}
