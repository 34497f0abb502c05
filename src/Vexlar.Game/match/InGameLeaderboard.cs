using System.Globalization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The short ranking of the match by score, refreshed once a second, with an extra row for the
/// player when the player is below the visible rows. Equal scores keep the order the fighters
/// joined in, so rows don't swap back and forth between refreshes.
/// </summary>
public sealed class InGameLeaderboard : Component
{
    public const float RefreshPeriod = 1f;

    public readonly List<InGameLeaderboardItem> items = new();
    public InGameLeaderboardItem? playerItem;

    /// <summary>The player's current place, from 1.</summary>
    public int PlayerPlace;

    public float updateTimer;

    private readonly List<CharacterStats> sorted = new();
    private static readonly string[] placeTexts = Enumerable.Range(0, 101).Select(i => "#" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string PlaceText(int place) =>
        place >= 0 && place < placeTexts.Length ? placeTexts[place] : "#" + place.ToString(CultureInfo.InvariantCulture);

    protected override void OnEnable() => updateTimer = 999;

    protected override void Update()
    {
        updateTimer += Runtime.Current.Time.DeltaTime;
        if (updateTimer <= RefreshPeriod) return;
        updateTimer = 0;
        Refresh();
    }

    public void Refresh()
    {
        var table = GameCore.PlayersStats;
        if (table == null) return;
        SortByScore(table, GameCore.PlayersInRoom, sorted);
        for (int i = 0; i < sorted.Count; i++)
        {
            var record = sorted[i];
            int place = i + 1;
            if (record.IsMine) PlayerPlace = place;
            if (i < items.Count) items[i].SetInfo(record.PlayerName, place, record.Score, null, record.IsMine);
            if (!record.IsMine || playerItem == null) continue;
            if (i < items.Count) playerItem.Hide();
            else playerItem.SetInfo(record.PlayerName, place, record.Score, null, true);
        }
        for (int i = sorted.Count; i < items.Count; i++) items[i].Hide();
    }

    /// <summary>
    /// The records of the fighters, best score first; equal scores in joining order (a stable
    /// insertion sort over a reused list, so a refresh allocates nothing).
    /// </summary>
    public static void SortByScore(Dictionary<int, CharacterStats> table, List<Character> fighters, List<CharacterStats> into)
    {
        into.Clear();
        for (int i = 0; i < fighters.Count; i++)
            if (fighters[i] != null && table.TryGetValue(fighters[i].viewID, out var record) && !into.Contains(record)) into.Add(record);
        for (int i = 1; i < into.Count; i++)
        {
            var r = into[i];
            int score = r.Score, j = i - 1;
            while (j >= 0 && into[j].Score < score)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = r;
        }
    }

    /// <summary>The place a record has in the ranking right now; 0 without a record.</summary>
    public static int PlaceOf(Dictionary<int, CharacterStats>? table, CharacterStats? mine)
    {
        if (table == null || mine == null) return 0;
        var fighters = GameCore.PlayersInRoom;
        int place = 1;
        bool seenMine = false;
        for (int i = 0; i < fighters.Count; i++)
        {
            if (fighters[i] == null || !table.TryGetValue(fighters[i].viewID, out var r)) continue;
            if (ReferenceEquals(r, mine)) { seenMine = true; continue; }
            if (r.Score > mine.Score || (r.Score == mine.Score && !seenMine)) place++;
        }
        return place;
    }
}
