using Vexlar.Engine;

namespace Vexlar;

/// <summary>A developer's way to open the perk and level screens with sample values, to look at them.</summary>
public static class PerkScreens
{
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
                if (ui.state != UIState.Game || GameCore.Me is not { Spawned: true } me || ui.choosePerk is not { } choice) return false;
                choice.Show(me.perksProgress, me);
                return true;
            case "LevelUp":
                if (ui.state != UIState.Lobby || ui.exp is not { } levelUp) return false;
                levelUp.Show(Core.Player.NewBalance.lv, 150, 130, 240);
                return true;
            case "PerkInfo":
                if (ui.state != UIState.Lobby || ui.perkInfo is not { } info
                    || Core.GameData?.Perks.PerksDic.GetValueOrDefault(PerkType.Damage) is not { } perk) return false;
                info.Show(perk, 2);
                return true;
            default:
                return true;
        }
    }
}
