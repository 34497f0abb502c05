using System.Numerics;

namespace Vexlar.Engine.UI;

/// <summary>
/// Lays out every active canvas for the current screen size, routes the pointer to the
/// topmost element under it, and produces the frame's draw list.
/// </summary>
public sealed class CanvasSystem
{
    /// <summary>Screen size in pixels; the host sets it when the window resizes.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>What to draw this frame, back to front.</summary>
    public UIDrawList DrawList { get; } = new();

    /// <summary>Routes this frame's pointer input; runs after input is read, before the updates.</summary>
    internal void RoutePointer(Input input)
    {
    }

    /// <summary>Lays out and fills <see cref="DrawList"/>; runs at the end of the frame.</summary>
    internal void BuildDrawList()
    {
        DrawList.Clear();
    }
}
