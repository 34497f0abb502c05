using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The one entry point for achievements: match and profile code calls one operation per event
/// that matters, and the manager decides what reaches the achievements service. Only the
/// kill-streak achievements are reported; the service holds the others, and their counters are
/// not kept by the game. Nothing is reported or loaded while <see cref="Authenticated"/> is false.
/// </summary>
public sealed class AchManager : Component
{
    /// <summary>
    /// Whether the achievements service may be used. Nothing in the game signs in to it, so this
    /// keeps its configured value: on the desktop the service is the game's own and always there.
    /// </summary>
    public bool Authenticated = true;

    // The achievements' ids in the service, one per achievement.
    public string ACH_TUTORIAL = "ACH_TUTORIAL";
    public string ACH_10_KILLS = "ACH_10_KILLS";
    public string ACH_100_KILLS = "ACH_100_KILLS";
    public string ACH_1_000_KILLS = "ACH_1_000_KILLS";
    public string ACH_50_THROWS = "ACH_50_THROWS";
    public string ACH_1_000_THROWS = "ACH_1_000_THROWS";
    public string ACH_10_000_THROWS = "ACH_10_000_THROWS";
    public string ACH_1_000_COINS = "ACH_1_000_COINS";
    public string ACH_50K_COINS = "ACH_50K_COINS";
    public string ACH_1_000K_COINS = "ACH_1_000K_COINS";
    public string ACH_3_GAMES = "ACH_3_GAMES";
    public string ACH_50_GAMES = "ACH_50_GAMES";
    public string ACH_1_000_GAMES = "ACH_1_000_GAMES";
    public string ACH_2_WEAPONS = "ACH_2_WEAPONS";
    public string ACH_5_WEAPONS = "ACH_5_WEAPONS";
    public string ACH_15_WEAPONS = "ACH_15_WEAPONS";
    public string ACH_2_HEROES = "ACH_2_HEROES";
    public string ACH_5_HEROES = "ACH_5_HEROES";
    public string ACH_15_HEROES = "ACH_15_HEROES";
    public string ACH_DOUBLE_KILL = "ACH_DOUBLE_KILL";
    public string ACH_TRIPLE_KILL = "ACH_TRIPLE_KILL";
    public string ACH_BUTCHER = "ACH_BUTCHER";

    /// <summary>Progress of an achievement the game reports whole, percent.</summary>
    public const double Complete = 100;

    private IAchievementsService? service;

    /// <summary>Where reports go: the profile-kept service of the desktop unless another is put here.</summary>
    public IAchievementsService Service
    {
        get => service ??= new ProfileAchievementsService(static () => Core.Player, AllIds);
        set => service = value;
    }

    /// <summary>The loaded progress: (complete, total) for the lobby's "{0}/{1}" counter.</summary>
    public event Action<int, int>? onProgressLoaded;

    /// <summary>Every achievement id, in the service's order.</summary>
    public IReadOnlyList<string> AllIds =>
    [
        ACH_TUTORIAL, ACH_10_KILLS, ACH_100_KILLS, ACH_1_000_KILLS, ACH_50_THROWS, ACH_1_000_THROWS, ACH_10_000_THROWS,
        ACH_1_000_COINS, ACH_50K_COINS, ACH_1_000K_COINS, ACH_3_GAMES, ACH_50_GAMES, ACH_1_000_GAMES,
        ACH_2_WEAPONS, ACH_5_WEAPONS, ACH_15_WEAPONS, ACH_2_HEROES, ACH_5_HEROES, ACH_15_HEROES,
        ACH_DOUBLE_KILL, ACH_TRIPLE_KILL, ACH_BUTCHER,
    ];

    public void Init() { }

    public void Auth() { }

    /// <summary>Loads the achievements and tells the lobby how many are complete.</summary>
    public void LoadAchProgress()
    {
        if (!Authenticated) return;
        Service.LoadAchievements(states =>
        {
            if (states == null) return;
            int complete = 0;
            foreach (var state in states)
            {
                if (state.Completed) complete++;
                Log.Info("ach " + state.Id + " " + (state.Completed ? "complete" : "not complete"));
            }
            Log.Info("achs progress: " + complete + "/" + states.Count);
            onProgressLoaded?.Invoke(complete, states.Count);
        });
    }

    /// <summary>Opens the service's own achievements view.</summary>
    public void ShowAchsUI()
    {
        if (!Authenticated) return;
        Service.ShowAchievementsUI();
    }

    /// <summary>The player's kill streak of that rank (the match's streak effect).</summary>
    public void KillStreak(EffectType streak)
    {
        switch (streak)
        {
            case EffectType.DoubleKill: DoubleKill(); break;
            case EffectType.TripleKill: TripleKill(); break;
            case EffectType.MegaKill: MegaKill(); break;
            case EffectType.Butcher: Butcher(); break;
        }
    }

    public void DoubleKill() => unlock(ACH_DOUBLE_KILL);

    public void TripleKill() => unlock(ACH_TRIPLE_KILL);

    /// <summary>A kill of the fifth or later rank in a streak.</summary>
    public void Butcher() => unlock(ACH_BUTCHER);

    /// <summary>A fourth kill in a streak: no achievement of its own.</summary>
    public void MegaKill() { }

    // The counted achievements (kills, throws, games, coins, weapons, heroes) are not kept by the
    // game; these are where their events arrive.
    public void AddKill() { }
    public void AddThrow() { }
    public void AddGame() { }
    public void AddMoney(int money) { }
    public void AddWeapon() { }
    public void AddHero() { }

    // A failed report is only logged: the next streak reports it again anyway.
    private void unlock(string id)
    {
        if (!Authenticated) return;
        Service.ReportProgress(id, Complete, static success => Log.Info("achivement unlock status " + success));
    }
}
