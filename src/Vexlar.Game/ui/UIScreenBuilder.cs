using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>Builds the screens under the UI root, back to front.</summary>
public static class UIScreenBuilder
{
    public static void Build(GameObject root)
    {
        var canvas = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        UILobby.Build(canvas);
        UIGame.Build(canvas);
        UIGameRewardsArena.Build(canvas);
        UIGameRewardsIO.Build(canvas);
        UIGameRewardsBR.Build(canvas);
        UIGameResults.Build(canvas);
        UILifeForAds.Build(canvas);
        UIConfirmGameBonusAds.Build(canvas);
        UIMessage.Build(canvas);
        UILoader.Build(root);
    }
}
