/*
 * Checks the bots of the tutorial match: their fixed look, their standing still, their turn away
 * from a fence and the moment the practice logic stops being handed out. Each test opens its own
 * match through a small fixture, which starts the app with the throw lesson already stored, since
 * the bots otherwise wait for it. The tests then steer or kill bots directly and let the host run
 * frames for the effect to appear.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Game.Tests.App;
using Vexlar.Game.Tests.Match;

namespace Vexlar.Game.Tests.Tutorial;

/// <summary>The practice bots of the first launch's match.</summary>
[Collection("app")]
public sealed class TutorialBotTests
{
    /// <summary>A first launch's practice match with the throw lesson learnt before, so its bots are in from the start.</summary>
    private sealed class PracticeMatch : IDisposable
    {
        private readonly TempDir dir = new();

        public PracticeMatch()
        {
            // Has to be on disk before the app starts. The doubled braces come out as single ones,
            // and just the throw step is stored, so the launch still goes to the tutorial.
            File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), $"{{\"ints\":{{\"{UIInputTutorial.FireStepKey}\":1}}}}");
            Run = new AppRun(dir.Path, offline: true);
            Assert.True(Host.RunUntil(() => GameCore.States?.state == GameState.Game, 30), "the practice never started");
            Host.RunFrames(2);
        }

        public AppRun Run { get; }
        public HeadlessHost Host => Run.Host;
        public Character Me => GameCore.Me!;
        /// <summary>
        /// A fresh list at each read, so indexes shift once a bot dies. Hold on to a bot to follow
        /// it.
        /// </summary>
        public List<Character> AliveBots => GameCore.PlayersInRoom.Where(c => c.isBot && c.Spawned && !c.isDead).ToList();

        /// <summary>
        /// Sent as an ordinary hit from the player with overwhelming damage, so the kill is
        /// credited to them.
        /// </summary>
        public void Kill(Character victim) => Me.ApplyHit(victim.viewID, 1_000_000_000, false, false, false);

        public void Dispose()
        {
            // The app goes first, as it works in the directory removed next.
            Run.Dispose();
            dir.Dispose();
        }
    }

    private static PracticeMatch tutorialMatch() => new();

    [Fact]
    public void Practice_bots_wear_the_tutorial_look_and_stand_where_they_came_in_until_bumped()
    {
        using var m = tutorialMatch();
        Assert.True(GameCore.InTutorial);
        Assert.Equal("Level1", m.Run.App.Runtime.Scenes.Active.Name);
        var bots = m.AliveBots;
        Assert.Equal(Core.GameSettings.Bots.BotsNumberTutorial, bots.Count);
        // Vector3 is a struct, so these are copies that stay put if the bots move.
        var where = bots.Select(b => b.Transform.Position).ToList();
        foreach (var bot in bots)
        {
            Assert.IsType<BotLogicIOTutorial>(bot.bot!.botLogic);
            Assert.Equal("Bot", bot.playerName);
            Assert.Equal(BotLogicIOTutorial.TutorialWeapon, bot.weaponId);
            Assert.Equal(BotLogicIOTutorial.TutorialHero, bot.skinId);
            Assert.Equal(0.7f, bot.GetMoveSpeedFactor());
        }

        // The player stands still too: nothing on the map moves them.
        m.Host.RunSeconds(3);
        for (int i = 0; i < bots.Count; i++)
        {
            Assert.False(bots[i].bot!.Fire);
            Assert.True(MatchRun.Planar(where[i], bots[i].Transform.Position) < 0.01f, $"bot {i} wandered off");
        }
    }

    [Fact]
    public void A_bot_that_bumps_into_the_fence_walks_away_from_it_and_keeps_going()
    {
        using var m = tutorialMatch();
        var bot = m.AliveBots[0];
        var logic = (BotLogicIOTutorial)bot.bot!.botLogic!;
        // Next to the north fence, walking into it.
        bot.PlaceAt(new Vector3(3, 0, 13.5f));
        logic.steerAlong(Vector3.UnitZ);

        // The bot starts at 13.5 heading up Z, so dropping below 13 means it has turned round.
        Assert.True(m.Host.RunUntil(() => bot.Transform.Position.Z < 13f, 3), "the bot never turned from the fence");
        // Move is relative to the forward frame when there is one, so it is rotated into world
        // space first. Otherwise its X and Y stand directly for world X and Z.
        var heading = bot.ForwardDirection is { } frame
            ? Vector3.Transform(new Vector3(bot.bot.Move.X, 0, bot.bot.Move.Y), frame.Rotation)
            : new Vector3(bot.bot.Move.X, 0, bot.bot.Move.Y);
        // For a heading of length one this allows about 26 degrees either side of straight away.
        Assert.True(heading.Z < -0.9f, $"walks {heading}, not away from the fence");
        float z = bot.Transform.Position.Z;
        m.Host.RunSeconds(1);
        Assert.True(bot.Transform.Position.Z < z - 1f, "the bot stopped after turning");
    }

    [Fact]
    public void A_bot_takes_the_practice_logic_only_while_the_player_has_no_kill_in_the_tutorial()
    {
        using var m = tutorialMatch();
        var controller = m.AliveBots[0].bot!;
        controller.RandomizeBot(false);
        Assert.IsType<BotLogicIOTutorial>(controller.botLogic);

        // The victim is a different bot, so the one whose logic is chosen again below stays alive.
        m.Kill(m.AliveBots[1]);
        m.Host.RunFrames(2);
        Assert.Equal(1, m.Me.Kills);
        controller.RandomizeBot(false);
        Assert.IsType<BotLogicUniversal>(controller.botLogic);
    }
}
