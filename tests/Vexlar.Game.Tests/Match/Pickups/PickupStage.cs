using System.Numerics;
using Vexlar.Engine;
using Vexlar.Game.Tests.Combat;

namespace Vexlar.Game.Tests.Match.Pickups;

/// <summary>
/// A combat stage whose map holds no collectible points (their experience would level fighters up
/// and change their health mid-test), with helpers to put things of the map under a fighter's feet.
/// </summary>
public sealed class PickupStage : IDisposable
{
    public PickupStage(string mode = "IO")
    {
        S = new CombatStage(mode);
        S.M.HoldBots();
        ClearPoints();
    }

    public CombatStage S { get; }
    public MatchRun M => S.M;
    public HeadlessHost Host => S.Host;

    public static BonusesSpawner Spawner => GameCore.Bonuses!;

    public static void ClearPoints() => Spawner.ReturnAllPoints();

    /// <summary>A still bot on a fresh life with that health, far from everything but the lane.</summary>
    public Character Victim(long maxHealth, long health, float along = 3)
    {
        var bot = S.Bot(S.At(along));
        bot.perksProgress.maxHealth = maxHealth;
        bot.perksProgress.health = health;
        bot.trapsDamageReductionFactor = 1;
        return bot;
    }

    public static Trap Trap(Vector3 at, int damage, float size = 2.4f)
    {
        var go = new GameObject("TestTrap") { Tag = Vexlar.Trap.Tag };
        go.Transform.Position = at;
        var area = go.AddComponent<BoxCollider>();
        area.Size = new Vector3(size, 1, size);
        area.IsTrigger = true;
        var trap = go.AddComponent<Trap>();
        trap.damage = damage;
        return trap;
    }

    public static PowerUp Spot(Vector3 at, float restoreTime, params PowerUpConfig[] configs)
    {
        var go = new GameObject("TestPowerUp") { Tag = PowerUp.Tag };
        go.Transform.Position = at;
        var trigger = go.AddComponent<CircleCollider>();
        trigger.Radius = PowerUp.Radius;
        trigger.IsTrigger = true;
        var spot = go.AddComponent<PowerUp>();
        spot.restoreTime = restoreTime;
        spot.configs = configs.ToList();
        foreach (var c in configs) spot.visuals.Add(new GameObject("Look" + c.type, go.Transform));
        return spot;
    }

    public void Dispose() => S.Dispose();
}
