/*
 * Hooks the click event of the UIButton on its own object, which must already be there when Awake
 * runs; without one it only warns.
 */
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>Gives a button its click sound.</summary>
public sealed class ClickSound : Component
{
    protected override void Awake()
    {
        var button = GetComponent<UIButton>();
        if (button == null)
        {
            Log.Warning("No button component");
            return;
        }
        button.onClick.AddListener(click);
    }

    private static void click() => Core.Audio?.PlayUI(UISoundType.Click);
}
