using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar.Game.Tests.App;

/// <summary>A player's pointer and keys on a running app.</summary>
public static class PlayerHands
{
    /// <summary>Moves the pointer to the element's centre, presses for a frame and releases: three frames.</summary>
    public static void Click(HeadlessHost host, Component element)
    {
        host.Runtime.Canvas.Refresh();
        var r = element.Rect().ScreenRect;
        ClickAt(host, new Vector2(r.CenterX, r.CenterY));
    }

    /// <summary>Moves the pointer to a screen point, presses for a frame and releases: three frames.</summary>
    public static void ClickAt(HeadlessHost host, Vector2 screenPoint)
    {
        var input = host.Runtime.Input.Next;
        input.PointerPosition = screenPoint;
        host.RunFrame();
        input.PointerDown = true;
        host.RunFrame();
        input.PointerDown = false;
        host.RunFrame();
    }

    /// <summary>Holds a key for a frame and lets it go: two frames.</summary>
    public static void Press(HeadlessHost host, Key key)
    {
        host.Runtime.Input.Next.KeysHeld.Add(key);
        host.RunFrame();
        host.Runtime.Input.Next.KeysHeld.Remove(key);
        host.RunFrame();
    }
}
