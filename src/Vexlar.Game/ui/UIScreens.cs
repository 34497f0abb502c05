using Vexlar.Engine;

namespace Vexlar;

/// <summary>The loading screen, shown during loads.</summary>
public sealed class UILoader : UIBase
{
}

/// <summary>The lobby screen.</summary>
public sealed class UILobby : UIBase
{
    /// <summary>Starts a match from the lobby.</summary>
    public void StartTheGame() => Core.StartGame(false);
}
