/*
 * Holds the fixed table from device keys to game keys, which InputReader.Read walks on each call,
 * adding the game key of every pair whose device key is down.
 */
using Microsoft.Xna.Framework.Input;
using Vexlar.Engine;

namespace Vexlar.Desktop.Window;

/// <summary>Which keyboard key is which game key.</summary>
internal static class KeyMap
{
    /// <summary>
    /// A device key without a pair here never gets into KeysHeld. Left and right Shift and Control
    /// stay separate game keys.
    /// </summary>
    public static readonly (Keys Device, Key Game)[] Pairs =
    [
        (Keys.Escape, Key.Escape), (Keys.Enter, Key.Enter), (Keys.Space, Key.Space), (Keys.Tab, Key.Tab),
        (Keys.Back, Key.Backspace), (Keys.Delete, Key.Delete),
        (Keys.Left, Key.Left), (Keys.Right, Key.Right), (Keys.Up, Key.Up), (Keys.Down, Key.Down),
        (Keys.W, Key.W), (Keys.A, Key.A), (Keys.S, Key.S), (Keys.D, Key.D),
        (Keys.Q, Key.Q), (Keys.E, Key.E), (Keys.R, Key.R), (Keys.F, Key.F),
        (Keys.Home, Key.Home), (Keys.End, Key.End),
        (Keys.LeftShift, Key.LeftShift), (Keys.RightShift, Key.RightShift),
        (Keys.LeftControl, Key.LeftControl), (Keys.RightControl, Key.RightControl),
        (Keys.F11, Key.F11), (Keys.F12, Key.F12),
    ];
}
