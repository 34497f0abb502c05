/*
 * Creates the whole UI tree once under a given root. Build turns the root into the shared canvas,
 * then runs the builders in array order, so an entry further down is drawn over those above it.
 * The loader comes after them on a canvas of its own, and the ads loading screen goes last onto
 * the shared one.
 */
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>Builds the screens under the UI root, back to front.</summary>
public static class UIScreenBuilder
{
    /// <summary>
    /// Moving an entry changes what covers what. Builders that return their screen, as
    /// UIMessage.Build does, need a lambda to drop the result, because a method with a return value
    /// does not convert to Action&lt;Component&gt;.
    /// </summary>
    private static readonly Action<Component>[] builders =
    [
        UILobby.Build,
        UIGame.Build,
        UILevelProgressEffect.Build,
        UIChoosePerk.Build,
        UIBank.Build,
        UIQuests.Build,
        UILeaderboards.Build,
        UISkins.Build,
        UIEquip.Build,
        UIGameWorlds.Build,
        c => UIGameRewardsArena.Build(c),
        c => UIGameRewardsIO.Build(c),
        c => UIGameRewardsBR.Build(c),
        c => UIGameResults.Build(c),
        UIPlayerLevel.Build,
        UIMoneyButtons.Build,
        UIGameMenu.Build,
        c => UILifeForAds.Build(c),
        c => UIConfirmGameBonusAds.Build(c),
        UIEquipItem.Build,
        UIEquipUpgrade.Build,
        UIPerkInfo.Build,
        UILevelUp.Build,
        UISettings.Build,
        // Over the settings, which are the screen of their own state as well as an overlay.
        UIBack.Build,
        UIPopupConfirm.Build,
        UINoEnergy.Build,
        UIPopupQuit.Build,
        c => UIMessage.Build(c),
    ];

    public static void Build(GameObject root)
    {
        var canvas = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        foreach (var build in builders) build(canvas);
        UILoader.Build(root);
        UIAdsLoading.Build(canvas);
    }
}
