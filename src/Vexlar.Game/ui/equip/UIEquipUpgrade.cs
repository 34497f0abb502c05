using Vexlar.Engine;

namespace Vexlar;

/// <summary>The upgrade pop-up of one equipment item, over the equipment screen.</summary>
public sealed class UIEquipUpgrade : UIBase
{
    public UIEquipUpgrade() => animType = AnimationType.Popup;

    internal static void Build(Component parent) =>
        EquipPopup.Build(ScreenKit.Screen<UIEquipUpgrade>(parent, "EquipUpgrade", AnimationType.Popup), TextKeys.Upgrade);
}
