using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The daily quests: keeps the profile's pack fresh (a new one every 8 hours), moves its quests on
/// the match's events and pays the quests and the three progress chests when they are claimed.
/// The match reports through <see cref="Trigger(QuestType, int)"/> only; the pack it moves is
/// always the one in the profile's balance record.
/// </summary>
public sealed class QuestsManager : Component
{
    /// <summary>How long a pack lives.</summary>
    public static readonly TimeSpan PackLifetime = TimeSpan.FromHours(8);

    /// <summary>
    /// Per template, how many quests of 20, 35, 45 and 60 points a pack may hold; each adds up to
    /// exactly 200.
    /// </summary>
    public static readonly int[][] setsTypes =
    [
        [3, 1, 1, 1],
        [4, 0, 0, 2],
        [2, 2, 2, 0],
        [1, 0, 0, 3],
        [0, 1, 1, 2],
    ];

    /// <summary>Points of claimed quests at which each progress chest opens.</summary>
    public static readonly int[] ChestThresholds = [40, 120, 200];

    /// <summary>Analytics label of a quest's reward.</summary>
    public const string QuestRewardLabel = "quest_reward";

    /// <summary>Analytics label of a progress chest's reward.</summary>
    public const string ChestRewardLabel = "unknown";

    // Triggers change the pack many times a match; the change is told once, back out of the match.
    private bool unsavedProgress;

    /// <summary>The pack the game plays with: the one in the profile's balance record.</summary>
    public static QuestsProgress? Current => Core.Player?.NewBalance.QuestsProgress;

    // --- the pack -------------------------------------------------------------------------------

    /// <summary>
    /// Draws a new pack when there is none, when the current one is 8 hours old or when it names a
    /// quest the catalogue no longer has; then copies each quest's type and target from the catalogue.
    /// </summary>
    public void UpdateDailyQuests(QuestsProgress? progress)
    {
        if (Core.Time is not { Initialized: true } time)
        {
            Log.Warning("time is not initialized");
            return;
        }
        if (progress == null)
        {
            Log.Error("UpdateDailyQuests: there is no quests progress to update");
            return;
        }
        var catalogue = Core.GameData?.DailyQuestsData.QuestsDaily;
        if (catalogue == null) return;
        long now = time.serverTime.Ticks;
        // A pack stamped ahead of the clock (it was set back since) lives on from now: it is
        // neither stuck until the stamp comes round nor given up before its 8 hours.
        if (progress.startTime > now) progress.startTime = now;
        if (isDue(progress, now) || hasUnknownQuest(progress, catalogue))
            drawPack(progress, catalogue, now);
        refreshCopies(progress, catalogue);
        Core.Player.CallOnChanged(PlayerDataField.Balance);
    }

    /// <summary>
    /// Whether the next update would draw a new pack: there is none yet, or it is 8 hours old.
    /// Coming back from a match asks this first, so a pack still running is left as it is.
    /// </summary>
    public bool IsPackDue(QuestsProgress? progress)
    {
        if (progress == null || Core.Time is not { Initialized: true } time) return false;
        return isDue(progress, time.serverTime.Ticks);
    }

    // None yet, or 8 hours old; a stamp ahead of the clock counts from now.
    private static bool isDue(QuestsProgress progress, long now) =>
        progress.questsNumber == 0 || now - Math.Min(progress.startTime, now) >= PackLifetime.Ticks;

    private static void drawPack(QuestsProgress progress, List<DailyQuestData> catalogue, long now)
    {
        progress.reset();
        progress.takenCases.Clear();
        progress.startTime = now;
        var (ids, template) = QuestPackDraw.Draw(catalogue, Core.Player.NewBalance.Level, Runtime.Current.Random);
        foreach (int id in ids) progress.Add(id);
        Log.Info($"Quests: a new pack of {ids.Count} (template {template}): {string.Join(", ", ids)}");
    }

    private static bool hasUnknownQuest(QuestsProgress progress, List<DailyQuestData> catalogue)
    {
        for (int i = 0; i < progress.questsNumber; i++)
        {
            int id = progress.GetQuestId(i);
            if (progress.questsProgress![i].Count == 0 || !catalogue.Exists(q => q.id == id))
            {
                Log.Warning($"Quests: the pack holds quest {id}, which the catalogue lacks; a new pack is drawn");
                return true;
            }
        }
        return false;
    }

    private static void refreshCopies(QuestsProgress progress, List<DailyQuestData> catalogue)
    {
        progress.types.Clear();
        progress.targetNumbers.Clear();
        for (int i = 0; i < progress.questsNumber; i++)
        {
            int id = progress.GetQuestId(i);
            var quest = catalogue.Find(q => q.id == id)!;
            progress.types.Add(quest.questType);
            progress.targetNumbers.Add(quest.targetNumber);
        }
    }

    /// <summary>What is left of the pack's 8 hours; never below zero, never above 8 hours.</summary>
    public static TimeSpan TimeLeft(QuestsProgress progress)
    {
        long now = (Core.Time?.serverTime ?? GameClock.Now).Ticks;
        long start = Math.Min(progress.startTime, now);
        long left = start + PackLifetime.Ticks - now;
        return TimeSpan.FromTicks(Math.Max(0, left));
    }

    /// <summary>The time left as hours:minutes:seconds, e.g. "7:05:09".</summary>
    public static string TimeLeftText(TimeSpan left) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds);

    // --- the match's events -------------------------------------------------------------------

    /// <summary>
    /// Moves every quest of that type by <paramref name="number"/>, kept between 0 and its target;
    /// a kill-in-the-first-seconds quest keeps the earliest kill time instead.
    /// </summary>
    public void Trigger(QuestType type, int number)
    {
        if (Current is not { } p) return;
        // Quests are known by their copied types: before the first refresh of a run there are none.
        int count = Math.Min(p.questsNumber, p.types.Count);
        for (int i = 0; i < count; i++)
        {
            if (p.types[i] != type) continue;
            int before = p.GetQuestNumber(i);
            int after = type == QuestType.q_kill_in_the_first_n_seconds
                ? (before == 0 || number < before ? number : before)
                : (int)Math.Clamp((long)before + number, 0, Math.Max(0, p.targetNumbers[i]));
            if (after == before) continue;
            p.SetNumber(i, after);
            unsavedProgress = true;
        }
    }

    /// <summary>
    /// Records <paramref name="id"/> (a weapon id) for every quest of that type; the quest's
    /// progress is how many distinct ids it holds. <paramref name="number"/> is not used.
    /// </summary>
    public void Trigger(QuestType type, int number, int id)
    {
        if (Current is not { } p) return;
        int count = Math.Min(p.questsNumber, p.types.Count);
        for (int i = 0; i < count; i++)
        {
            if (p.types[i] != type) continue;
            var entry = p.questsProgress![i];
            if (entry.IndexOf(id, Math.Min(QuestsProgress.FirstValueSlot, entry.Count)) >= 0) continue;
            while (entry.Count < QuestsProgress.FirstValueSlot) entry.Add(0);
            entry.Add(id);
            p.SetNumber(i, Math.Clamp(entry.Count - QuestsProgress.FirstValueSlot, 0, Math.Max(0, p.targetNumbers[i])));
            unsavedProgress = true;
        }
    }

    /// <summary>A match starts: the one-match quests not yet done begin again from 0.</summary>
    public void ResetOneGameQuests()
    {
        if (Current is not { } p) return;
        int count = Math.Min(p.questsNumber, p.types.Count);
        for (int i = 0; i < count; i++)
        {
            if (p.types[i] is not (QuestType.q_be_alive_n_seconds or QuestType.q_reach_level) || p.IsQuestDone(i)) continue;
            if (p.GetQuestNumber(i) == 0) continue;
            p.SetNumber(i, 0);
            unsavedProgress = true;
        }
    }

    protected override void Update()
    {
        // Told once the match is over: a change in the middle of one would only wait for its end.
        if (!unsavedProgress || GameCore.IsHere) return;
        unsavedProgress = false;
        Core.Player?.CallOnChanged(PlayerDataField.Balance);
    }

    // --- claims ------------------------------------------------------------------------------------

    /// <summary>Whether the lobby should mark the quests button: a reward or a chest waits to be claimed.</summary>
    public bool HasActions
    {
        get
        {
            if (Current is not { } p) return false;
            for (int i = 0; i < p.questsNumber; i++)
                if (CanClaimQuest(p, i)) return true;
            for (int i = 0; i < ChestThresholds.Length; i++)
                if (CanClaimChest(p, i)) return true;
            return false;
        }
    }

    public static bool CanClaimQuest(QuestsProgress p, int index) => p.IsQuestDone(index) && !p.GetQuestTaken(index);

    public static bool CanClaimChest(QuestsProgress p, int i) =>
        i >= 0 && i < ChestThresholds.Length && p.Progress() >= ChestThresholds[i] && !p.takenCases.Contains(i);

    /// <summary>Pays the quest at <paramref name="index"/> if it is done and not yet claimed; false otherwise.</summary>
    public bool ClaimQuest(int index)
    {
        if (Current is not { } p || !CanClaimQuest(p, index)) return false;
        p.GetQuest(index)!.reward.Take(true, QuestRewardLabel);
        p.SetTaken(index, true);
        Core.Player.CallOnChanged(PlayerDataField.Balance);
        return true;
    }

    /// <summary>Pays progress chest <paramref name="i"/> (0, 1 or 2) once its threshold is reached, once per pack; false otherwise.</summary>
    public bool ClaimChest(int i)
    {
        if (Current is not { } p || !CanClaimChest(p, i)) return false;
        if (Core.GameSettings?.Chests is not { } chests)
        {
            Log.Error("ClaimChest: there are no chest settings to pay from");
            return false;
        }
        p.takenCases.Add(i);
        chests.GetQuestRewardByI(i).Take(true, ChestRewardLabel);
        Core.Player.CallOnChanged(PlayerDataField.Balance);
        return true;
    }
}
