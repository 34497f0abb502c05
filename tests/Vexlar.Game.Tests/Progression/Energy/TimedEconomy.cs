using Vexlar.Engine;
using Vexlar.Game.Tests.Profile;

namespace Vexlar.Game.Tests.Progression.Energy;

/// <summary>
/// The shipped catalogue on a stopped simulated wall clock, with energy switched on and both
/// managers in place. Energy: a cap of 30, one step of 1 every 10 minutes, 5 a game. Miner: one
/// crystal an hour into a chest of 10, 300 a run, for 30 days.
/// </summary>
public sealed class TimedEconomy : IDisposable
{
    public static readonly DateTime Start = new(2027, 1, 6, 9, 0, 0, DateTimeKind.Utc);

    private readonly RewardsCatalogue cat = new();

    public TimedEconomy()
    {
        Clock = new SimulatedUtcClock(Start) { Elapsed = static () => 0 };
        GameClock.Current = Clock;
        Player.UtcClock = static () => GameClock.UtcNow;
        var e = cat.Settings.Energy;
        (e.EnableEnergy, e.maxEnergy, e.restorePeriodSec, e.restoreEnergyByPeriod, e.energyPerGame) = (true, 30, 600, 1, 5);
        var m = cat.Settings.Miner;
        (m.totalMinerCrystals, m.minerDurationSec, m.maxMinerChest, m.restorePeriodSec) = (300, 30L * 24 * 3600, 10, 3600);
        Energy = new GameObject("EnergyManager").AddComponent<EnergyManager>();
        Miner = new GameObject("MinerManager").AddComponent<MinerManager>();
        Core.EnergyManager = Energy;
        Core.MinerManager = Miner;
    }

    public SimulatedUtcClock Clock { get; }
    public EnergyManager Energy { get; }
    public MinerManager Miner { get; }
    public PlayerData Player => cat.Player;
    public PlayerBalanceNew B => cat.B;
    public GameSettings Settings => cat.Settings;
    public List<Reward> Popups => cat.Popups;

    public static long At(TimeSpan fromStart) => (Start + fromStart).Ticks;

    public TimeSpan SinceStart => Clock.UtcNow - Start;

    public void Pass(TimeSpan span) => Clock.Advance(span);

    public bool Logged(LogLevel level, string fragment) => cat.Logged(level, fragment);

    public void Dispose() => cat.Dispose();
}
