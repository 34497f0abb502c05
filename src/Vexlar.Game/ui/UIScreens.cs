using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>The loading screen, shown during loads: the game's title over a spinning ring.</summary>
public sealed class UILoader : UIBase
{
    public UILoader()
    {
        // The screen state starts as Loading, so the loader is up from the first frame.
        hideOnStart = false;
    }

    public UIImage? spinner;
    private float phase;

    protected override void Update()
    {
        if (spinner == null) return;
        // The arc keeps sweeping round, so a slow load still reads as alive.
        phase += Runtime.Current.Time.UnscaledDeltaTime * 0.8f;
        spinner.FillAmount = phase - MathF.Floor(phase);
    }
}

/// <summary>The lobby screen.</summary>
public sealed class UILobby : UIBase
{
    public UIButton? btnPlay;

    public override void Init()
    {
        btnPlay?.onClick.AddListener(StartTheGame);
    }

    /// <summary>Starts a match from the lobby.</summary>
    public void StartTheGame() => Core.StartGame(false);
}

/// <summary>The in-match screen.</summary>
public sealed class UIGame : UIBase
{
    public UIText? modeField;
    public UIButton? btnLeave;
    public UIButton? btnThrow;
    public InGameLeaderboard? leaderboard;

    public override void Init()
    {
        btnLeave?.onClick.AddListener(Leave);
        InputManager.throwButton = btnThrow;
    }

    /// <summary>Leaving the match: the player's fighter quits as a suicide; without one the match is left at once.</summary>
    public static void Leave()
    {
        if (GameCore.Me is { } me) me.Suicide();
        else if (GameCore.IsHere) Core.Connection.LeftRoom();
        else Core.LoadLobbyScene(null);
    }

    public override void Show()
    {
        base.Show();
        if (modeField != null) modeField.Text = GameCore.TargetGameMode + "  ·  " + Runtime.Current.Scenes.Active.Name;
    }
}
