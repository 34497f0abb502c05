using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// Hands the screens their sounds once they are built: every pop-up its show and hide sounds,
/// the reward pop-up its chest sound, every button its click. Buttons made later (lists filled as a screen opens) get theirs at
/// the next screen change.
/// </summary>
public static class UISounds
{
    public static void Attach(UICore? ui)
    {
        if (ui == null) return;
        foreach (var screen in ui.GetComponentsInChildren<UIBase>(includeInactive: true))
            if (screen.animType == AnimationType.Popup && screen != ui.rewardPopup && screen.GetComponent<PopupSound>() == null)
                screen.AddComponent<PopupSound>();
        // A prize opens with the chest's fanfare rather than the plain pop-up sound.
        if (ui.rewardPopup != null) ui.rewardPopup.onShow += () => Core.Audio?.PlayUI(UISoundType.ChestShow);
        attachClicks(ui);
        ui.onStateChanged += _ => attachClicks(ui);
    }

    private static void attachClicks(UICore ui)
    {
        foreach (var button in ui.GetComponentsInChildren<UIButton>(includeInactive: true))
        {
            // Throwing is held, not clicked: it makes its own sound in the world.
            if (button == ui.battle?.btnThrow) continue;
            if (button.GetComponent<ClickSound>() == null) button.GameObject.AddComponent<ClickSound>();
        }
    }
}
