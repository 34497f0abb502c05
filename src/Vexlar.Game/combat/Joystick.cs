using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The on-screen stick. The first touch (or the held mouse) inside its zone steers: the output is
/// the unit direction from the stick's centre to the touch, whatever the distance, and the knob
/// follows it. No touch in the zone, or a screen that takes the input, gives zero.
/// </summary>
public sealed class Joystick : Component
{
    /// <summary>The knob.</summary>
    public RectTransform? handler;

    /// <summary>The base; its centre is the stick's centre.</summary>
    public RectTransform? center;

    /// <summary>The area touches are taken from.</summary>
    public RectTransform? zone;

    /// <summary>Knob travel, UI units.</summary>
    public float joystickRadius = 60;

    public string axisName = InputManager.MoveAxisName;
    public Vector2 inputValue;
    public Vector2 minScreenCoords, maxScreenCoords, centerPosition;
    public Touch zoneTouch;

    private Action? tickHandler;

    protected override void OnEnable()
    {
        tickHandler ??= tick;
        GlobalEvents.onUpdate += tickHandler;
    }

    protected override void OnDisable()
    {
        if (tickHandler != null) GlobalEvents.onUpdate -= tickHandler;
        inputValue = Vector2.Zero;
        InputManager.WriteAxis(axisName, Vector2.Zero);
        if (handler != null) handler.AnchoredPosition = Vector2.Zero;
    }

    private void tick()
    {
        computeZone();
        var output = Vector2.Zero;
        if (Core.UI == null || Core.UI.GameInputAvailable())
        {
            var touches = Runtime.Current.Input.Touches;
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.Phase == TouchPhase.Ended || !inZone(t.Position)) continue;
                zoneTouch = t;
                // Screen y grows downwards; the stick's y is "forwards", up the screen.
                var d = new Vector2(t.Position.X - centerPosition.X, centerPosition.Y - t.Position.Y);
                output = d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(d);
                break;
            }
        }
        inputValue = output;
        InputManager.WriteAxis(axisName, output);
        // Layout units grow downwards like the screen.
        if (handler != null) handler.AnchoredPosition = new Vector2(output.X, -output.Y) * joystickRadius;
    }

    private void computeZone()
    {
        var area = zone ?? center;
        if (area != null)
        {
            var r = area.ScreenRect;
            minScreenCoords = new Vector2(r.X, r.Y);
            maxScreenCoords = new Vector2(r.X + r.Width, r.Y + r.Height);
        }
        if (center != null)
        {
            var c = center.ScreenRect;
            centerPosition = new Vector2(c.CenterX, c.CenterY);
        }
    }

    private bool inZone(Vector2 p) =>
        p.X >= minScreenCoords.X && p.X <= maxScreenCoords.X && p.Y >= minScreenCoords.Y && p.Y <= maxScreenCoords.Y;
}
