using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vexlar.Engine;
using NVector2 = System.Numerics.Vector2;

namespace Vexlar.Desktop.Window;

/// <summary>
/// Reads mouse, keyboard and the first gamepad once a frame into the engine's raw input. The
/// mouse stands in for a finger: the left button is the touch. Gamepad A is fire, B is back,
/// the left stick (or the d-pad) moves.
/// </summary>
internal sealed class InputReader
{
    private const float WheelNotch = 120f;

    private KeyboardState previousKeys;
    private int previousWheel;
    private bool wheelKnown;
    private bool previousFire;
    private bool previousBack;

    /// <summary>F11 went down this frame (the window toggles fullscreen itself).</summary>
    public bool FullscreenTogglePressed { get; private set; }

    /// <summary>The screenshot key went down this frame.</summary>
    public bool ScreenshotPressed { get; private set; }

    public void Read(RawInput next, bool windowActive)
    {
        var mouse = Mouse.GetState();
        next.PointerPosition = new NVector2(mouse.X, mouse.Y);
        next.PointerDown = windowActive && mouse.LeftButton == ButtonState.Pressed;
        if (wheelKnown) next.Scroll += (mouse.ScrollWheelValue - previousWheel) / WheelNotch;
        previousWheel = mouse.ScrollWheelValue;
        wheelKnown = true;

        var keys = windowActive ? Keyboard.GetState() : default;
        next.KeysHeld.Clear();
        foreach (var (device, game) in KeyMap.Pairs)
            if (keys.IsKeyDown(device)) next.KeysHeld.Add(game);
        FullscreenTogglePressed = keys.IsKeyDown(Keys.F11) && !previousKeys.IsKeyDown(Keys.F11);
        ScreenshotPressed = keys.IsKeyDown(Keys.F12) && !previousKeys.IsKeyDown(Keys.F12);
        previousKeys = keys;

        var pad = GamePad.GetState(PlayerIndex.One);
        if (pad.IsConnected && windowActive)
        {
            var stick = pad.ThumbSticks.Left;
            if (stick == Vector2.Zero)
            {
                stick.X = (pad.DPad.Right == ButtonState.Pressed ? 1 : 0) - (pad.DPad.Left == ButtonState.Pressed ? 1 : 0);
                stick.Y = (pad.DPad.Up == ButtonState.Pressed ? 1 : 0) - (pad.DPad.Down == ButtonState.Pressed ? 1 : 0);
            }
            next.GamepadStick = new NVector2(stick.X, stick.Y);
            bool fire = pad.Buttons.A == ButtonState.Pressed;
            bool back = pad.Buttons.B == ButtonState.Pressed;
            next.GamepadFire = fire;
            if (fire && !previousFire) next.GamepadFireEdge = true;
            if (back && !previousBack) next.GamepadBackEdge = true;
            previousFire = fire;
            previousBack = back;
        }
        else
        {
            next.GamepadStick = NVector2.Zero;
            next.GamepadFire = false;
            previousFire = previousBack = false;
        }
    }

    /// <summary>Typed characters from the window; control characters are left to the key handling.</summary>
    public static void AddTypedCharacter(RawInput next, char c)
    {
        if (!char.IsControl(c)) next.TypedText.Append(c);
    }
}
