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
        Core.Localization.currentLang = PseudoLanguage.Korean;
        m.Kill(bot);
        double died = m.Run.Now;
        Assert.True(m.Host.RunUntil(() => bot.Spawned && !bot.isDead, 5));
        Assert.InRange(m.Run.Now - died, 2, 3.05);
        Assert.Contains(bot.playerName, Core.GameData.BotNames.namesKR);
        Assert.Equal(bot.perksProgress.maxHealth, bot.health);
    }

    [Fact]
    public void Battle_royale_bots_never_come_back()
    {
        using var m = new MatchRun("BattleRoyale");
        Assert.Equal(11, m.Bots.Count);
        var bot = m.AliveBots[0];
        m.Kill(bot);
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
        Assert.Equal(8, mode.SpawnedPlayers);
        Assert.All(m.Bots, b =>
        {
            Assert.Equal(2, b.perksProgress.gameLevel);
            Assert.Equal(2, GameCore.GetStats(b.viewID)!.Level);
        });
        m.KillBots(4);
        m.Host.RunSeconds(4);
        Assert.Equal(11, mode.SpawnedPlayers);
        Assert.Equal(6, m.AliveBots.Count);
        Assert.Equal(11 - 4, mode.LeftPlayers);
    }
}
