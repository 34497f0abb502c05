using Vexlar.Engine;

namespace Vexlar;

/// <summary>The pop-up of one equipment item, over the equipment screen.</summary>
public sealed class UIEquipItem : UIBase
{
    public UIEquipItem() => animType = AnimationType.Popup;

    internal static void Build(Component parent) =>
        EquipPopup.Build(ScreenKit.Screen<UIEquipItem>(parent, "EquipItem", AnimationType.Popup), TextKeys.Equipment);
}
