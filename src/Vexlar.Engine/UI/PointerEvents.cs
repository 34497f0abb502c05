using System.Numerics;

namespace Vexlar.Engine.UI;

/// <summary>
/// The state of the one pointer the canvas routes (the mouse, or the first finger). One
/// instance lives for the whole run and is handed to every handler, so routing allocates
/// nothing; read what you need during the call, don't keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>0 for the mouse or the first finger.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is, screen pixels (origin top-left, y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press started, screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Whether a drag has begun since the press.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether releasing now would still count as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>
    /// Whether a drag waits for the pointer to travel the system's threshold. Sliders and
    /// sticks switch this off in <see cref="IInitializePotentialDragHandler"/> so they follow
    /// the finger from the first pixel.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Wheel movement this frame as the host reports it: notches, positive = turned away from the user.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The topmost raycast target under the pointer, or null.</summary>
    public GameObject? Hit { get; internal set; }

    /// <summary>The object that took the current press (its down handler, else its click handler).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that receives drag events for the current press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>Whether the pointer button is held.</summary>
    public bool Pressed { get; internal set; }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

/// <summary>Sent to the object that took the press, when the press ends or a drag takes it over.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>Press and release on the same object without dragging beyond the threshold.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

/// <summary>Sent to the drag target as the press starts, before any drag: stop inertia, drop the threshold.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }

public interface IDragHandler { void OnDrag(PointerEventData e); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

public interface IScrollHandler { void OnScroll(PointerEventData e); }
