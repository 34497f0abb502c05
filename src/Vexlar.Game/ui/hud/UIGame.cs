using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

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

    internal static void Build(Component parent)
    {
        var game = UIFactory.Element(parent, "Game").GameObject.AddComponent<UIGame>();
        var bar = UIFactory.Panel(game, "TopBar", UIStyle.CardBottom.WithAlpha(0.85f), 22)
            .Place(Anchor.Top, new Vector2(0, 16), new Vector2(520, 72));
        bar.OutlineWidth = 2;
        bar.OutlineColor = UIStyle.CardOutline;
        game.modeField = UIStyle.Title(UIFactory.Text(bar, "Mode", "", UIStyle.HeadingSize - 6), outline: 3)
            .Stretch(24, 0, 168, 0);
        game.modeField.Align = TextAlign.Left;
        // Long mode and map names shrink to fit beside the button.
        game.modeField.AutoSize = true;
        game.modeField.MinFontSize = 18;
        var leave = UIFactory.Button(bar, "Leave", "", new Vector2(140, 52), UIStyle.AccentTop, 26, UIStyle.TextMain)
            .Place(Anchor.Right, new Vector2(-12, 0), new Vector2(140, 52));
        leave.GetComponent<UIImage>()!.GradientBottom = UIStyle.AccentBottom;
        UIStyle.Title(leave.Label!, outline: 2).Localize(TextKeys.Leave, upperCase: true);
        game.btnLeave = leave;

        BuildStick(game);
        BuildThrowButton(game);
        var ranking = game.GameObject.AddComponent<InGameLeaderboard>();
        for (int i = 0; i < InGameRankingRows; i++) ranking.items.Add(new GameObject("Row" + i, game.Transform).AddComponent<InGameLeaderboardItem>());
        ranking.playerItem = new GameObject("PlayerRow", game.Transform).AddComponent<InGameLeaderboardItem>();
        game.leaderboard = ranking;
    }

    /// <summary>Rows of the in-match ranking.</summary>
    public const int InGameRankingRows = 5;

    private static readonly Vector2 StickBase = new(220, 220);
    private static readonly Vector2 StickKnob = new(104, 104);

    /// <summary>The stick: its zone is the lower left of the screen; base and knob sit in its corner.</summary>
    private static void BuildStick(Component game)
    {
        var zone = UIFactory.Element(game, "StickZone");
        zone.SetAnchors(new Vector2(0, 0.35f), new Vector2(0.42f, 1)).SetOffsets(Vector2.Zero, Vector2.Zero);
        var stick = zone.GameObject.AddComponent<Joystick>();
        var bg = UIFactory.Image(zone, "Base", StickBase, UIStyle.Ink.WithAlpha(0.35f))
            .Place(Anchor.BottomLeft, new Vector2(70, -60), StickBase);
        bg.CornerRadius = StickBase.X / 2;
        bg.OutlineWidth = 4;
        bg.OutlineColor = Color.White.WithAlpha(0.55f);
        bg.RaycastTarget = false;
        var knob = UIFactory.Image(bg, "Knob", StickKnob, Color.White.WithAlpha(0.9f))
            .Place(Anchor.Center, Vector2.Zero, StickKnob);
        knob.CornerRadius = StickKnob.X / 2;
        knob.GradientBottom = UIStyle.TextSoft;
        knob.OutlineWidth = 3;
        knob.OutlineColor = UIStyle.Ink.WithAlpha(0.6f);
        knob.RaycastTarget = false;
        stick.zone = zone;
        stick.center = bg.Rect();
        stick.handler = knob.Rect();
        stick.joystickRadius = (StickBase.X - StickKnob.X) / 2;
    }

    private static readonly Vector2 ThrowSize = new(176, 176);

    /// <summary>The throw button: held down, the fighter throws.</summary>
    private static void BuildThrowButton(UIGame game)
    {
        var button = UIFactory.Button(game, "Throw", "", ThrowSize, UIStyle.AccentTop, 34, UIStyle.TextMain)
            .Place(Anchor.BottomRight, new Vector2(-80, -70), ThrowSize);
        var face = button.GetComponent<UIImage>()!;
        face.CornerRadius = ThrowSize.X / 2;
        face.GradientBottom = UIStyle.AccentBottom;
        face.OutlineWidth = 5;
        face.OutlineColor = UIStyle.AccentOutline;
        UIStyle.Title(button.Label!, outline: 3).Localize(TextKeys.Throw, upperCase: true);
        game.btnThrow = button;
    }
}
