using Vexlar.Engine;

namespace Vexlar;

/// <summary>The leaderboards screen.</summary>
public sealed class UILeaderboards : UIBase
{
    internal static void Build(Component parent)
    {
        var boards = ScreenKit.Screen<UILeaderboards>(parent, "Leaderboards");
        ScreenKit.Note(ScreenKit.FullScreen(boards, TextKeys.Leaderboards), TextKeys.LeaderboardsNote, 60);
    }
}
