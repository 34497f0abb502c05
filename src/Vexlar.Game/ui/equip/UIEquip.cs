using Vexlar.Engine;

namespace Vexlar;

/// <summary>The equipment screen. The hero screen can be opened over it; back then closes just that.</summary>
public sealed class UIEquip : UIBase
{
    public override bool BackAction()
    {
        if (Core.UI.skins is { Active: true } heroes)
        {
            heroes.Hide();
            return true;
        }
        return base.BackAction();
    }

    internal static void Build(Component parent)
    {
        var equip = ScreenKit.Screen<UIEquip>(parent, "Equip");
        ScreenKit.Note(ScreenKit.FullScreen(equip, TextKeys.Equipment), TextKeys.EquipmentNote, 60);
    }
}
