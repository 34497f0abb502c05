namespace Vexlar.Engine.UI;

/// <summary>Lines the children up left to right: button bars, currency rows, tabs.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override int RunAxis => 0;
}
