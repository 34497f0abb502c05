using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The on-screen back button, top left over every screen whose state has one. A click runs the
/// back action a tenth of a second later; clicks in between are dropped, so a double tap goes
/// back once.
/// </summary>
public sealed class UIBack : UIBase
{
    /// <summary>Seconds from the click to the back action.</summary>
    public const float Delay = 0.1f;

    public UIButton? btnBack;
    public bool blocked;

    public UIBack()
    {
        // The bar is part of the frame around a screen: it is simply there, without an entry.
        instaShow = true;
    }

    public override void Init() => btnBack?.onClick.AddListener(onClick);

    private void onClick()
    {
        if (blocked) return;
        blocked = true;
        Core.WaitBefore(Delay, goBack);
    }

    private void goBack()
    {
        Core.UI.BackAction();
        blocked = false;
    }

    internal static void Build(Component parent)
    {
        var back = ScreenKit.Screen<UIBack>(parent, "Back");
        var size = new Vector2(84, 72);
        var button = UIFactory.Button(back, "BtnBack", "<", size, UIStyle.AccentTop, 46, UIStyle.TextMain)
            .Place(Anchor.TopLeft, new Vector2(20, 14), size);
        var face = button.GetComponent<UIImage>()!;
        face.GradientBottom = UIStyle.AccentBottom;
        face.OutlineWidth = 4;
        face.OutlineColor = UIStyle.AccentOutline;
        UIStyle.Title(button.Label!, outline: 3);
        back.btnBack = button;
    }
}
