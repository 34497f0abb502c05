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
}
