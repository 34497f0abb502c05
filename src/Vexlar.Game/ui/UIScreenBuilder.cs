using Vexlar.Engine;

namespace Vexlar;

/// <summary>Builds the screens under the UI root.</summary>
public static class UIScreenBuilder
{
    public static void Build(GameObject root)
    {
        new GameObject("Loader", root.Transform).AddComponent<UILoader>();
        new GameObject("Lobby", root.Transform).AddComponent<UILobby>();
    }
}
