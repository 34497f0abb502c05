using System.Numerics;

namespace Vexlar.Engine;

/// <summary>Keys the game reads. Escape doubles as the platform's back key.</summary>
public enum Key
{
    None, Escape, Enter, Space, Tab, Backspace, Delete, Left, Right, Up, Down,
    W, A, S, D, Q, E, R, F, Home, End, LeftShift, RightShift, LeftControl, RightControl, F11, F12,
}

/// <summary>One finger (or the mouse, as finger 0) this frame.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>
/// Input as read at the start of the frame. The host writes the raw device state into
/// <see cref="Next"/>; the frame loop turns it into this frame's values (pressed this frame,
/// held, released) so every reader in a frame sees the same picture.
/// </summary>
public sealed class Input
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> up = new();
    private readonly List<Touch> touches = new();
    private bool pointerWasDown;
    // The gamepad's presses of this frame, kept as the raw edges are cleared for the next one.
    private bool gamepadBackDown, gamepadFireDown;

    /// <summary>Raw state the host fills in before each frame.</summary>
    public RawInput Next { get; } = new();

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float ScrollDelta { get; private set; }

    /// <summary>Text typed this frame (for input fields).</summary>
    public string TypedText { get; private set; } = "";

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;

    public bool GetKey(Key k) => held.Contains(k);
    public bool GetKeyDown(Key k) => down.Contains(k);
    public bool GetKeyUp(Key k) => up.Contains(k);

    /// <summary>The platform back key (Escape, gamepad B) pressed this frame.</summary>
    public bool BackPressed => down.Contains(Key.Escape) || gamepadBackDown;

    /// <summary>Virtual buttons: "Fire1" is the primary pointer button, Space or the gamepad's A.</summary>
    public bool GetButton(string name) => name == "Fire1" && (PointerHeld || held.Contains(Key.Space) || Next.GamepadFire);

    public bool GetButtonDown(string name) => name == "Fire1" && (PointerPressed || down.Contains(Key.Space) || gamepadFireDown);

    public bool GetButtonUp(string name) => name == "Fire1" && (PointerReleased || up.Contains(Key.Space));

    /// <summary>Left stick, or WASD / arrows, each axis in -1..1 (y up).</summary>
    public Vector2 MoveAxis
    {
        get
        {
            var v = Next.GamepadStick;
            float x = (held.Contains(Key.D) || held.Contains(Key.Right) ? 1 : 0) - (held.Contains(Key.A) || held.Contains(Key.Left) ? 1 : 0);
            float y = (held.Contains(Key.W) || held.Contains(Key.Up) ? 1 : 0) - (held.Contains(Key.S) || held.Contains(Key.Down) ? 1 : 0);
            if (x != 0 || y != 0) v = Vector2.Normalize(new Vector2(x, y));
            return v;
        }
    }

    internal void BeginFrame()
    {
        var n = Next;
        down.Clear();
        up.Clear();
        foreach (var k in n.KeysHeld)
            if (!held.Contains(k)) down.Add(k);
        foreach (var k in held)
            if (!n.KeysHeld.Contains(k)) up.Add(k);
        held.Clear();
        foreach (var k in n.KeysHeld) held.Add(k);

        PointerDelta = n.PointerPosition - PointerPosition;
        PointerPosition = n.PointerPosition;
        PointerPressed = n.PointerDown && !pointerWasDown;
        PointerReleased = !n.PointerDown && pointerWasDown;
        PointerHeld = n.PointerDown;
        ScrollDelta = n.Scroll;
        TypedText = n.TypedText.Length == 0 ? "" : n.TypedText.ToString();
        touches.Clear();
        if (PointerPressed) touches.Add(new Touch(0, PointerPosition, Vector2.Zero, TouchPhase.Began));
        else if (PointerHeld) touches.Add(new Touch(0, PointerPosition, PointerDelta, PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        else if (PointerReleased) touches.Add(new Touch(0, PointerPosition, PointerDelta, TouchPhase.Ended));
        pointerWasDown = n.PointerDown;

        gamepadBackDown = n.GamepadBackEdge;
        gamepadFireDown = n.GamepadFireEdge;
        n.Scroll = 0;
        n.TypedText.Clear();
        n.GamepadBackEdge = false;
        n.GamepadFireEdge = false;
    }
}

/// <summary>The device state a host reports; edges are derived by <see cref="Input"/>.</summary>
public sealed class RawInput
{
    public Vector2 PointerPosition;
    public bool PointerDown;
    public float Scroll;
    public readonly HashSet<Key> KeysHeld = new();
    public readonly System.Text.StringBuilder TypedText = new();
    public Vector2 GamepadStick;
    public bool GamepadFire;
    public bool GamepadFireEdge;
    public bool GamepadBackEdge;
}
