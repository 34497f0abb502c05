/*
 * Plays short matches through MatchRun and checks how bots are set up, killed and brought back
 * under the rules of each mode. A typical test opens a match, takes a fighter from AliveBots,
 * kills it through the run and lets match time pass until a respawn is due or ruled out. One test
 * compares a reset bot logic with a new component instead, field by field, through the reflection
 * helper differences. The game keeps its match in static members such as GameCore and Core, so
 * each test holds its MatchRun in a using declaration and ends it before the next begins.
 */
using System.Reflection;
using Vexlar.Engine;

namespace Vexlar.Game.Tests.Match;

/// <summary>Bots: made with names, levels, equipment and heroes, and spawned again by the mode's rules.</summary>
[Collection("app")]
public sealed class BotTests
{
    [Fact]
    public void IO_bots_are_named_from_the_list_equipped_by_their_skill_and_come_back_two_to_three_seconds_after_dying()
    {
        using var m = new MatchRun("IO");
        var names = Core.GameData.BotNames.namesDefault;
        Assert.Equal(7, m.Bots.Count);
        Assert.Equal(7, GameCore.Bots!.Bots.Count);
        // The armour bound below is 1.05 squared, 1.1025, times the base health, cut to a whole
        // number: a base of 100 would ask for at least 110. It is a lower bound because the rings
        // may add more.
        Assert.All(m.Bots, b =>
        {
            Assert.Contains(b.playerName, names);
            Assert.True(b.Spawned);
            Assert.Equal(GameCore.GetStats(b.viewID)!.PlayerName, b.playerName);
            // Skill 0: the common armour at upgrade level 2 (5 % a level), rings on top; a common weapon and hero.
            Assert.True(b.charConfigs.baseHealth >= (long)(MathF.Pow(1.05f, 2) * Core.GameData.Equip.defaultArmor.bonusStats.health));
            Assert.Equal(Quality.q1, Core.WeaponsData.GetWeapon(b.weaponId).quality);
            Assert.Equal(Quality.q1, Core.GameData.GetSkin(b.skinId).quality);
            Assert.IsType<BotLogicUniversal>(b.bot!.botLogic);
        });
        var bot = m.AliveBots[0];
        // Switched before the kill, so a name from the Korean list afterwards proves that the
        // respawn draws a new name in the language of that moment.
        Core.Localization.currentLang = PseudoLanguage.Korean;
        m.Kill(bot);
        double died = m.Run.Now;
        Assert.True(m.Host.RunUntil(() => bot.Spawned && !bot.isDead, 5));
        // The extra 0.05 leaves room for the respawn being noticed at the end of a frame, a little
        // after it fell due.
        Assert.InRange(m.Run.Now - died, 2, 3.05);
        Assert.Contains(bot.playerName, Core.GameData.BotNames.namesKR);
        Assert.Equal(bot.perksProgress.maxHealth, bot.health);
    }

    [Fact]
    public void An_IO_bot_comes_back_on_its_own_record_and_logic_started_over_and_the_model_pools_made_for_every_fighter_never_grow()
    {
        using var m = new MatchRun("IO");
        int fighters = GameCore.PlayersInRoom.Count;
        // Keeps the pools whose template belongs to a skin or a weapon view; pools for other
        // things may grow and are not judged here.
        var modelPools = Runtime.Current.FindObjectsOfType<PoolController>(includeInactive: true)
            .Where(p => Core.GameData.Skins.Any(s => s.template == p.template!.Name) || Core.WeaponsData.Views.Any(v => v.template == p.template!.Name))
            .ToList();
        Assert.Equal(Core.GameData.Skins.Length + Core.WeaponsData.Views.Length, modelPools.Count);
        // The worst case is all fighters wearing the same skin or holding the same weapon, so each
        // pool needs a copy per fighter.
        Assert.All(modelPools, p => Assert.True(p.instanses.Count >= fighters, p.template!.Name + " holds too few copies"));
        var sizes = modelPools.Select(p => p.instanses.Count).ToList();

        var bot = m.AliveBots[0];
        var record = bot.perksProgress;
        var logic = bot.bot!.botLogic;
        // The last life leaves a mark the next one must not inherit.
        record.Upgrade(PerkType.Damage);
        record.adsRespawnTaken = true;
        m.Kill(bot);
        Assert.True(m.Host.RunUntil(() => bot.Spawned && !bot.isDead, 5));
        // The record and the logic are reused, not replaced, so the marks set above have to be
        // cleared inside the same objects.
        Assert.Same(record, bot.perksProgress);
        Assert.Same(logic, bot.bot.botLogic);
        Assert.Single(bot.GameObject.GetComponents<BotLogicBase>());
        Assert.False(record.adsRespawnTaken);
        Assert.Equal(record.gameLevel, record.totalLevel);
        Assert.Equal(record.maxHealth, bot.health);

        // Every bot dies and comes back a few times: no pool builds a copy in the middle of it.
        for (int round = 0; round < 3; round++)
        {
            foreach (var b in m.AliveBots) m.Kill(b);
            // Waits for the last bot to return, so the next round kills the full set again and the
            // pools meet the same peak.
            Assert.True(m.Host.RunUntil(() => m.AliveBots.Count == m.Bots.Count, 5));
        }
        Assert.Equal(sizes, modelPools.Select(p => p.instanses.Count).ToList());
    }

    [Fact]
    public void A_bot_logic_started_over_is_exactly_a_new_one()
    {
        using var m = new MatchRun("Arena:1:0");
        // Three seconds of play let the logic gather state of its own before the two deliberate
        // changes below.
        m.Host.RunSeconds(3);
        var used = Assert.IsType<BotLogicUniversal>(m.AliveBots[0].bot!.botLogic);
        used.itemsPointsByQuality[Quality.q3] = 5;
        used.GetEquipStats();
        var fresh = new GameObject("fresh logic").AddComponent<BotLogicUniversal>();
        // Guards the test itself: if nothing differed here, the empty list after StartOver would
        // prove nothing.
        Assert.NotEmpty(differences(used, fresh));
        used.StartOver();
        Assert.Empty(differences(used, fresh));
    }

    // Every field of the logic's own, compared by value (collections by their items).
    private static List<string> differences(BotLogicUniversal a, BotLogicUniversal b)
    {
        var names = new List<string>();
        // DeclaredOnly leaves inherited fields out, while private ones are included, so a field
        // added to the logic later is compared without an edit here.
        foreach (var field in typeof(BotLogicUniversal).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            // The equipment is bought into containers kept over the lives; what counts is that none is bought yet.
            if (field.FieldType == typeof(StatsContainer) && field.IsInitOnly) continue;
            object? x = field.GetValue(a), y = field.GetValue(b);
            // Collections have to match in order as well as content. Two nulls are not enumerable
            // and fall to Equals, which calls them the same; a null against a collection counts as
            // a difference.
            bool same = x is System.Collections.IEnumerable xs && y is System.Collections.IEnumerable ys
                ? xs.Cast<object>().SequenceEqual(ys.Cast<object>())
                : Equals(x, y);
            if (!same) names.Add(field.Name);
        }
        return names;
    }

    [Fact]
    public void Battle_royale_bots_never_come_back()
    {
        using var m = new MatchRun("BattleRoyale");
        Assert.Equal(11, m.Bots.Count);
        var bot = m.AliveBots[0];
        m.Kill(bot);
        // Six seconds is well past the two to three seconds an IO bot needs, so a respawn would
        // have shown by now.
        m.Host.RunSeconds(6);
        Assert.True(bot.isDead);
        Assert.False(bot.Spawned);
    }

    [Fact]
    public void Arena_bots_come_back_only_while_the_arena_has_spawns_left_and_start_at_its_level()
    {
        using var m = new MatchRun("Arena:1:1"); // 11 spawns, bots from level 2
        m.HoldBots(); // no fighting of their own: only the test's kills count
        var mode = (GameModeArena)GameCore.GameMode!;
        // Eight of the 11 spawns are used at the start: seven bots and the player.
        Assert.Equal(8, mode.SpawnedPlayers);
        Assert.All(m.Bots, b =>
        {
            Assert.Equal(2, b.perksProgress.gameLevel);
            Assert.Equal(2, GameCore.GetStats(b.viewID)!.Level);
        });
        // Four deaths ask for four respawns, but only 11 - 8 = 3 spawns are left, so 7 - 4 + 3 = 6
        // bots stand afterwards.
        m.KillBots(4);
        m.Host.RunSeconds(4);
        Assert.Equal(11, mode.SpawnedPlayers);
        Assert.Equal(6, m.AliveBots.Count);
        // Left are the spawns minus the deaths, 7, which is the six living bots and the player.
        Assert.Equal(11 - 4, mode.LeftPlayers);
    }
}
