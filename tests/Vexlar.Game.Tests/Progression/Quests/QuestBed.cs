using Vexlar.Engine;
using Vexlar.Game.Tests.Profile;

namespace Vexlar.Game.Tests.Progression.Quests;

/// <summary>
/// The shipped catalogue and settings with a fresh profile, a stopped wall clock, an initialised
/// time service and the quests service, as the lobby has them. Tests using it join "runtime".
/// </summary>
public sealed class QuestBed : IDisposable
{
    public static readonly DateTime Start = new(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc);

    private readonly RewardsCatalogue cat = new();

    public QuestBed()
    {
        // The clock stands still unless a test moves it.
        Clock = new SimulatedUtcClock(Start) { Elapsed = static () => 0 };
        GameClock.Current = Clock;
        Core.Time = new GameObject("time").AddComponent<TimeManager>();
        Core.Time.Init();
        Quests = new GameObject("quests").AddComponent<QuestsManager>();
        Core.Quests = Quests;
    }

    public SimulatedUtcClock Clock { get; }
    public QuestsManager Quests { get; }
    public RewardsCatalogue Cat => cat;
    public PlayerData Player => cat.Player;
    public QuestsProgress P => Player.NewBalance.QuestsProgress;
    public long NowTicks => GameClock.Now.Ticks;

    /// <summary>The catalogue's first quest of that type, given that target and those points.</summary>
    public DailyQuestData Quest(QuestType type, int target, int points = 20)
    {
        var quest = cat.Data.DailyQuestsData.QuestsDaily.First(q => q.questType == type);
        quest.targetNumber = target;
        quest.progressPoints = points;
        return quest;
    }

    /// <summary>A pack of exactly these quests, drawn now and refreshed as the lobby would.</summary>
    public void Pack(params (QuestType type, int target, int points)[] quests)
    {
        P.reset();
        P.takenCases.Clear();
        P.startTime = NowTicks;
        foreach (var (type, target, points) in quests) P.Add(Quest(type, target, points).id);
        Quests.UpdateDailyQuests(P);
    }

    public bool Logged(LogLevel level, string fragment) => cat.Logged(level, fragment);

    public void Dispose() => cat.Dispose();
}
