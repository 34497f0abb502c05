using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The desktop's own achievements service: an unlocked achievement is kept in the profile's
/// balance record, so it is saved with the profile on the device and goes to the backend with
/// the balance. Progress short of 100 % is taken but not kept (nothing the game reports needs
/// it). The known achievements are the manager's ids; an id outside them is refused.
/// </summary>
public sealed class ProfileAchievementsService : IAchievementsService
{
    private readonly Func<PlayerData?> profile;
    private readonly IReadOnlyList<string> known;

    public ProfileAchievementsService(Func<PlayerData?> profile, IReadOnlyList<string> known)
    {
        this.profile = profile;
        this.known = known;
    }

    public void ReportProgress(string id, double percent, Action<bool> done)
    {
        var player = profile();
        if (player == null || !known.Contains(id))
        {
            done(false);
            return;
        }
        if (percent >= 100)
        {
            var unlocked = player.NewBalance.ac ??= [];
            if (!unlocked.Contains(id))
            {
                unlocked.Add(id);
                player.CallOnChanged(PlayerDataField.Balance);
            }
        }
        done(true);
    }

    public void LoadAchievements(Action<IReadOnlyList<AchievementState>?> done)
    {
        var player = profile();
        if (player == null)
        {
            done(null);
            return;
        }
        var unlocked = player.NewBalance.ac;
        var states = new AchievementState[known.Count];
        for (int i = 0; i < states.Length; i++)
            states[i] = new AchievementState(known[i], unlocked != null && unlocked.Contains(known[i]));
        done(states);
    }

    /// <summary>The desktop has no achievements view of its own; the unlocked ones go to the log.</summary>
    public void ShowAchievementsUI()
    {
        var unlocked = profile()?.NewBalance.ac;
        Log.Info("Achievements unlocked: " + (unlocked is { Count: > 0 } ? string.Join(", ", unlocked) : "none"));
    }
}
