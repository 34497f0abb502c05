using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The match connection. There is no network: the only human is the local player and every other
/// fighter is a bot. It joins a match once its scene has loaded and leaves by loading the lobby.
/// </summary>
public sealed class PUNConnection : Component
{
    /// <summary>The current match has reached its end; no second end may start while it is set.</summary>
    public static bool GameEnded;

    /// <summary>The player backed out of the connecting screen; the join that follows does nothing.</summary>
    public static bool ForceDisconnect;

    /// <summary>Matches are played offline: the state machine spawns the bots itself.</summary>
    public static bool ONLINE_MODE => false;

    protected override void Awake()
    {
        // Made during start-up, before the lobby takes up a developer's match request.
        if (Core.StartMatch != null) MatchCarryOver.TutorialSkipped = true;
    }

    public void JoinRoom()
    {
        Log.Info("Enter waitAndStartGame JoinRoom");
        join();
        ForceDisconnect = false;
    }

    /// <summary>Joins the match of the loaded game scene: the player's fighter and the match's accounting.</summary>
    public void join()
    {
        // Backing out of the connecting screen has already started the way back to the lobby.
        if (ForceDisconnect)
        {
            Log.Info("Join skipped: the player backed out");
            return;
        }
        if (!GameCore.IsHere)
        {
            Log.Error("Join without a game scene");
            return;
        }
        Log.Info("on joined to room");
        spawnPlayer();
        GameEnded = false;
        GameCore.Bonuses?.OnJoinedRoomCustom();
        var player = Core.Player;
        player.NewBalance.Stats.g += 1;
        _ = player.NewBalance.CurrentSkin; // a stored 0 becomes hero 1 here
        player.CallOnChanged(PlayerDataField.Balance);
        Core.Analytics?.PlayerBattleStart();
    }

    /// <summary>Creates the local player's fighter at the origin; the state machine places it.</summary>
    public void spawnPlayer()
    {
        var go = FighterTemplates.Instantiate(Core.GameSettings.Templates.PlayerTemplate);
        var character = go?.GetComponent<Character>();
        if (character == null)
        {
            Log.Error("The player's fighter could not be made");
            return;
        }
        GameCore.SetMe(character);
    }

    /// <summary>Leaves the match; after its end only the log line is left of it.</summary>
    public void LeftRoom()
    {
        Log.Info("Left room");
        if (GameEnded) return;
        Log.Error("Left room without GameEnded");
        var core = GameCore.instance;
        if (GameCore.Me != null)
        {
            GameEnded = true;
            core?.LogMatchEnd("left");
            core?.RequestLobby(0, showResults: true);
            return;
        }
        GameCore.SetMe(null);
        if (core != null) core.RequestLobby(0, showResults: false);
        else Core.LoadLobbyScene(null);
    }
}
