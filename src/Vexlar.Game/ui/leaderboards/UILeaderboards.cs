using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The leaderboards screen: the daily kills board's top 20 and, when the player is not among
/// them, the player's own place under them. The board's kind and period choice come with the
/// full screen; the loads, the stale-answer guard and the error state are the real ones.
/// </summary>
public sealed class UILeaderboards : UIBase
{
    public const int Rows = 21;

    public UIText? loadingText, loadingError;
    public UIButton? retryLoading;
    public RectTransform? container;
    public readonly List<LeaderboardRow> items = new();

    public LeaderboardType currentType = LeaderboardType.Kills;
    public LeaderboardTime currentTime = LeaderboardTime.Daily;

    /// <summary>Raised with every request; answers tagged with an older id are ignored.</summary>
    public int loadId;

    public List<PlayerLeaderboardEntry>? me, allOther;

    public override void Init() => retryLoading?.onClick.AddListener(refresh);

    public override void Show()
    {
        base.Show();
        currentType = LeaderboardType.Kills;
        currentTime = LeaderboardTime.Daily;
        refresh();
    }

    private void refresh()
    {
        loadId += 1;
        setState(loading: true, error: false);
        me = null;
        allOther = null;
        var boards = Core.Leaderboards;
        if (boards == null)
        {
            onError(null, loadId);
            return;
        }
        var time = currentType == LeaderboardType.PlayerLevel ? LeaderboardTime.Total : currentTime;
        boards.LoadTop(currentType, time, onTop, onError, loadId);
        boards.LoadMyself(currentType, time, onMyself, onError, loadId);
    }

    private void onTop(GetLeaderboardResult result, int id)
    {
        if (id != loadId) return;
        allOther = result.Leaderboard;
        if (me != null) draw();
    }

    private void onMyself(List<PlayerLeaderboardEntry> result, int id)
    {
        if (id != loadId) return;
        me = result;
        if (allOther != null) draw();
    }

    // Any failed load shows the error, whichever request it answers.
    private void onError(BackendError? error, int id)
    {
        if (error != null) Log.Error(error.GenerateErrorReport());
        setState(loading: false, error: true);
    }

    private void setState(bool loading, bool error)
    {
        loadingText?.GameObject.SetActive(loading);
        loadingError?.GameObject.SetActive(error);
        retryLoading?.GameObject.SetActive(error);
        container?.GameObject.SetActive(!loading && !error);
    }

    private void draw()
    {
        setState(loading: false, error: false);
        var top = allOther ?? [];
        var mine = me is { Count: > 0 } ? me[0] : null;
        var myId = Core.Auth?.PlayFabUserId;
        bool mineDrawn = false;
        for (int i = 0; i < items.Count; i++)
        {
            PlayerLeaderboardEntry? entry = i < top.Count ? top[i] : !mineDrawn ? mine : null;
            var row = items[i];
            row.GameObject.SetActive(entry != null);
            if (entry == null) continue;
            // Below the top only the player's own entry is ever drawn.
            bool isMine = i >= top.Count || (myId != null && entry.PlayFabId == myId);
            mineDrawn |= isMine;
            row.Fill(entry, isMine, i);
        }
    }

    internal static void Build(Component parent)
    {
        var boards = ScreenKit.Screen<UILeaderboards>(parent, "Leaderboards");
        var card = ScreenKit.FullScreen(boards, TextKeys.Leaderboards);
        boards.loadingText = UIFactory.Text(card, "Loading", "", UIStyle.BodySize, UIStyle.TextSoft).Stretch(0, 0, 0, 0).Localize(TextKeys.Loading);
        boards.loadingError = UIFactory.Text(card, "Error", "", UIStyle.BodySize, UIStyle.TextMain).Place(Anchor.Center, new Vector2(0, -40), new Vector2(700, 60)).Localize(TextKeys.DisconnectedTitle);
        boards.retryLoading = ScreenKit.SecondaryButton(card, "Retry", new Vector2(260, 72), TextKeys.Retry);
        boards.retryLoading.Rect().Place(Anchor.Center, new Vector2(0, 50), new Vector2(260, 72));

        // Two columns of rows: places 1 to 11 on the left, the rest and the player's own on the right.
        var rows = UIFactory.Element(card, "Rows").Stretch(0, 0, 0, 0);
        boards.container = rows;
        const int perColumn = 11;
        const float gap = 6, columnGap = 24;
        float columnsWidth = 2 * LeaderboardRow.Width + columnGap;
        float columnHeight = perColumn * LeaderboardRow.Height + (perColumn - 1) * gap;
        for (int i = 0; i < Rows; i++)
        {
            int column = i / perColumn, line = i % perColumn;
            var at = new Vector2(-columnsWidth / 2 + LeaderboardRow.Width / 2 + column * (LeaderboardRow.Width + columnGap),
                -columnHeight / 2 + LeaderboardRow.Height / 2 + line * (LeaderboardRow.Height + gap));
            boards.items.Add(LeaderboardRow.Build(rows, i, at));
        }
        boards.setState(loading: true, error: false);
    }
}
