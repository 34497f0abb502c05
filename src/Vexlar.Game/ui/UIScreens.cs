using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>The loading screen, shown during loads: the game's title over a spinning ring.</summary>
public sealed class UILoader : UIBase
{
    public UIImage? spinner;
    private float phase;

    protected override void Update()
    {
        if (spinner == null) return;
        // The arc grows and shrinks while it turns, so a stalled load still reads as alive.
        phase += Runtime.Current.Time.UnscaledDeltaTime;
        spinner.FillAmount = 0.15f + 0.7f * (0.5f + 0.5f * MathF.Sin(phase * 3.2f));
        spinner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, phase * 5f);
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

    public override void Init()
    {
        btnLeave?.onClick.AddListener(() => Core.LoadLobbyScene(null));
    }

    public override void Show()
    {
        base.Show();
        if (modeField != null) modeField.Text = GameCore.TargetGameMode.ToString();
    }
}
