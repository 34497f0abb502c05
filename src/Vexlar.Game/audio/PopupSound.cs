/*
 * Plays a sound through AudioManager.PlayUI when the UIBase on its own object raises onShow or
 * onHide, from Awake until OnDestroy takes the handlers off again.
 */
using Vexlar.Engine;

namespace Vexlar;

/// <summary>Gives a screen its pop-up sounds: one as it shows, one as it hides.</summary>
public sealed class PopupSound : Component
{
    private UIBase? screen;

    protected override void Awake()
    {
        screen = GetComponent<UIBase>();
        if (screen == null)
        {
            Log.Warning("no ui component");
            return;
        }
        screen.onShow += shown;
        screen.onHide += hidden;
    }

    protected override void OnDestroy()
    {
        // Awake found no screen, so there is nothing to unsubscribe.
        if (screen == null) return;
        screen.onShow -= shown;
        screen.onHide -= hidden;
    }

    private static void shown() => Core.Audio?.PlayUI(UISoundType.PopupShow);
    private static void hidden() => Core.Audio?.PlayUI(UISoundType.PopupHide);
}
