using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar.Game.Tests.UI;

/// <summary>Builds an empty screen of a type, for the screen root to find by its class name.</summary>
public static class StandIn
{
    public static Action<Component> Build<T>(string name) where T : UIBase, new() => parent =>
    {
        var go = UIFactory.Element(parent, name).GameObject;
        go.AddComponent<T>();
    };

    public static Action<Component> All(params Action<Component>[] builders) => parent =>
    {
        foreach (var b in builders) b(parent);
    };
}

// Screens the root holds by name while their own classes are still to come.
public sealed class UIOpenCase : UIBase;
public sealed class UITrophyRoad : UIBase;
