using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// How the match reaches the perk and level screens under the UI root. A screen is looked up once
/// per UI root and kept; a new root (a new run) is looked up afresh.
/// </summary>
public static class PerkScreens
{
    private static UICore? root;
    private static UIChoosePerk? choosePerk;
    private static UILevelProgressEffect? levelProgressEffect;

    public static UIChoosePerk? ChoosePerk => find(ref choosePerk);

    public static UILevelProgressEffect? LevelProgressEffect => find(ref levelProgressEffect);

    private static T? find<T>(ref T? cached) where T : Component
    {
        var ui = Core.UI;
        if (ui == null || ui.IsDestroyed) return null;
        if (root != ui)
        {
            root = ui;
            choosePerk = null;
            levelProgressEffect = null;
        }
        if (cached == null || cached.IsDestroyed) cached = ui.GetComponentInChildren<T>(includeInactive: true);
        return cached;
    }

    /// <summary>The screens <see cref="OpenForLook"/> can open.</summary>
    public static readonly IReadOnlyList<string> LookNames = ["ChoosePerk", "LevelUp", "PerkInfo"];

    /// <summary>
    /// Opens a screen with sample values to look at it (a developer option): the perk choice for the
    /// player's fighter once a match is on, the others in the lobby. Nothing is paid. False until
    /// the screen's state is up.
    /// </summary>
    public static bool OpenForLook(string name)
    {
        var ui = Core.UI;
        if (ui == null) return false;
        switch (name)
        {
            case "ChoosePerk":
                if (ui.state != UIState.Game || GameCore.Me is not { Spawned: true } me || ChoosePerk is not { } choice) return false;
                choice.Show(me.perksProgress, me);
                return true;
            case "LevelUp":
                if (ui.state != UIState.Lobby || ui.GetComponentInChildren<UILevelUp>(includeInactive: true) is not { } levelUp) return false;
                levelUp.Show(Core.Player.NewBalance.lv, 150, 130, 240);
                return true;
            case "PerkInfo":
                if (ui.state != UIState.Lobby || ui.GetComponentInChildren<UIPerkInfo>(includeInactive: true) is not { } info
                    || Core.GameData?.Perks.PerksDic.GetValueOrDefault(PerkType.Damage) is not { } perk) return false;
                info.Show(perk, 2);
                return true;
            default:
                return true;
        }
    }
}
