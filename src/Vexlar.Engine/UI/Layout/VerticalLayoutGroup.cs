namespace Vexlar.Engine.UI;

/// <summary>Stacks the children top to bottom: lists, menus, a kill feed.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override int RunAxis => 1;
}
