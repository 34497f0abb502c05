using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// Shown instead of the game when its data files are broken: a plain statement of what is wrong,
/// so a player can report it and nothing runs on bad data. Built without the texts service,
/// which may be part of what is broken.
/// </summary>
public static class ContentErrorScreen
{
    public const string SceneName = "ContentError";
    private const int MaxLines = 12;

    public static IEnumerable<object?> Build(IReadOnlyList<string> problems) =>
        Build("The game's data is damaged", "Vexlar can't start. Reinstall the game; \"vexlar --check-content\" lists every problem.", problems);

    /// <summary>The screen of a start-up that broke on something other than the data files.</summary>
    public static IEnumerable<object?> BuildStartupError(string? reason, string logPath) =>
        Build("Vexlar couldn't start", "Something went wrong while starting. The details are in " + logPath + ".",
            [reason ?? "An unknown error stopped the start-up."]);

    private static IEnumerable<object?> Build(string title, string hint, IReadOnlyList<string> problems)
    {
        var canvas = UIFactory.Canvas("ContentError");
        var bg = UIFactory.Panel(canvas, "Background", UIStyle.BackgroundTop);
        bg.GradientBottom = UIStyle.BackgroundBottom;

        var card = UIFactory.Panel(canvas, "Card", UIStyle.CardTop, UIStyle.CardRadius)
            .Place(Anchor.Center, Vector2.Zero, new Vector2(1100, 620));
        card.GradientBottom = UIStyle.CardBottom;
        card.OutlineWidth = 3;
        card.OutlineColor = UIStyle.CardOutline;

        UIStyle.Title(UIFactory.Text(card, "Title", title, UIStyle.HeadingSize), outline: 3)
            .Place(Anchor.Top, new Vector2(0, 30), new Vector2(1000, 60));
        UIFactory.Text(card, "Hint", hint, UIStyle.SmallSize + 2, UIStyle.TextSoft)
            .Place(Anchor.Top, new Vector2(0, 96), new Vector2(1000, 34));

        var lines = problems.Take(MaxLines).ToList();
        if (problems.Count > MaxLines) lines.Add($"... and {problems.Count - MaxLines} more");
        var list = UIFactory.Text(card, "Problems", string.Join("\n", lines), UIStyle.SmallSize, UIStyle.TextMain, TextAlign.TopLeft)
            .Stretch(48, 150, 48, 120);
        list.Wrap = true;

        var quit = UIFactory.Button(card, "Quit", "QUIT", new Vector2(220, 72), UIStyle.AccentTop, 34, UIStyle.TextMain)
            .Place(Anchor.Bottom, new Vector2(0, -28), new Vector2(220, 72));
        quit.GetComponent<UIImage>()!.GradientBottom = UIStyle.AccentBottom;
        UIStyle.Title(quit.Label!, outline: 2);
        quit.onClick.AddListener(() => Runtime.Current.Platform.Quit());
        canvas.GameObject.AddComponent<QuitOnBack>();
        yield break;
    }

    /// <summary>The back key leaves the game from this screen.</summary>
    private sealed class QuitOnBack : Component
    {
        protected override void Update()
        {
            if (Runtime.Current.Input.BackPressed) Runtime.Current.Platform.Quit();
        }
    }
}
