namespace Vexlar.Engine.UI;

/// <summary>
/// A pressable control. It clicks when the pointer is pressed and released on it without
/// travelling beyond the drag threshold, so a list of buttons inside a scroll view still
/// scrolls.
/// </summary>
public sealed class UIButton : UISelectable, IPointerClickHandler
{
    /// <summary>Raised on each click while the button is interactable.</summary>
    public UIEvent onClick { get; } = new();

    /// <summary>The caption, when the button has one (the factory's buttons do).</summary>
    public UIText? Label { get; set; }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) onClick.Invoke();
    }

    /// <summary>Clicks the button from code (keyboard shortcuts, tutorials), if it is interactable.</summary>
    public void Press()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
