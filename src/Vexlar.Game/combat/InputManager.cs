using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The match's named input axes and the throw control. The on-screen stick writes the "move"
/// axis; the keyboard (WASD, arrows) and the gamepad's left stick take over while they are used.
/// Throwing is Space, gamepad A or holding the on-screen throw button: a mouse button held
/// elsewhere (dragging the stick, clicking a button) never throws.
/// </summary>
public sealed class InputManager : Component
{
    public const string MoveAxisName = "move";
    public const string RotationAxisName = "rotation";

    /// <summary>Named axes; controls write into them.</summary>
    public static readonly Dictionary<string, Vector2> axises = new(StringComparer.Ordinal)
    {
        [MoveAxisName] = Vector2.Zero,
        [RotationAxisName] = Vector2.Zero,
    };

    /// <summary>The throw control is held this frame.</summary>
    public static bool Fire;

    /// <summary>The on-screen throw button of the match screen, when it has one.</summary>
    public static UISelectable? throwButton;

    public static void WriteAxis(string axis, Vector2 value) => axises[axis] = value;

    /// <summary>The move input: keyboard or gamepad while used, else the on-screen stick; zero while game input is not allowed.</summary>
    public static Vector2 Move
    {
        get
        {
            if (!gameInputAvailable) return Vector2.Zero;
            var keys = Runtime.Current.Input.MoveAxis;
            return keys != Vector2.Zero ? keys : axises[MoveAxisName];
        }
    }

    public static Vector2 Rotation => axises[RotationAxisName];

    private static bool gameInputAvailable => Core.UI == null || Core.UI.GameInputAvailable();

    protected override void Awake() => GlobalEvents.onUpdate += tick;

    protected override void OnDestroy() => GlobalEvents.onUpdate -= tick;

    private static void tick()
    {
        var input = Runtime.Current.Input;
        bool held = input.GetKey(Key.Space) || input.Next.GamepadFire || (throwButton != null && throwButton.IsPressed && throwButton.IsActiveAndEnabled);
        Fire = held && gameInputAvailable;
    }

    internal static void ResetStatics()
    {
        axises.Clear();
        axises[MoveAxisName] = Vector2.Zero;
        axises[RotationAxisName] = Vector2.Zero;
        Fire = false;
        throwButton = null;
    }
}
