using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>The game's look in one place: palette, type sizes and spacing (1280×720 reference canvas).</summary>
public static class UIStyle
{
    public static readonly Color BackgroundTop = Color.Hex("#1A2150");
    public static readonly Color BackgroundBottom = Color.Hex("#3A1E63");
    public static readonly Color CardTop = Color.Hex("#2C3A78");
    public static readonly Color CardBottom = Color.Hex("#1F2756");
    public static readonly Color CardOutline = Color.Hex("#5A6CC4");
    public static readonly Color Ink = Color.Hex("#0B0F26");
    public static readonly Color TextMain = Color.White;
    public static readonly Color TextSoft = Color.Hex("#AFC0FF");
    public static readonly Color AccentTop = Color.Hex("#FFB22E");
    public static readonly Color AccentBottom = Color.Hex("#FF6A2B");
    public static readonly Color AccentOutline = Color.Hex("#8A2E0E");
    public static readonly Color Good = Color.Hex("#3FD37A");
    public static readonly Color Track = Color.Hex("#0F1434");

    public const float TitleSize = 104;
    public const float HeadingSize = 40;
    public const float BodySize = 28;
    public const float SmallSize = 20;
    public const float ButtonSize = 54;

    public const float CardRadius = 36;
    public const float Gap = 24;

    public static readonly Vector2 BigButton = new(340, 104);

    /// <summary>
    /// The big orange call to action (Play, OK): a gradient face with a dark rim and an outlined
    /// caption in capitals showing the text of <paramref name="key"/>, placed at the bottom of its parent.
    /// </summary>
    public static UIButton AccentButton(Component parent, string name, Vector2 size, float fontSize, float fromBottom, string key)
    {
        var button = UIFactory.Button(parent, name, "", size, AccentTop, fontSize, TextMain)
            .Place(Anchor.Bottom, new Vector2(0, -fromBottom), size);
        var face = button.GetComponent<UIImage>()!;
        face.GradientBottom = AccentBottom;
        face.OutlineWidth = 4;
        face.OutlineColor = AccentOutline;
        Title(button.Label!, outline: 3).Localize(key, upperCase: true);
        return button;
    }

    /// <summary>A bold title with a dark outline and a drop shadow, readable on any background.</summary>
    public static Engine.UI.UIText Title(Engine.UI.UIText t, float outline = 5)
    {
        t.Bold = true;
        t.Wrap = false;
        t.OutlineWidth = outline;
        t.OutlineColor = Ink;
        t.ShadowOffset = new Vector2(0, outline + 2);
        t.ShadowColor = new Color(0, 0, 0, 0.45f);
        return t;
    }

    /// <summary>A full-screen backdrop in the game's gradient that swallows taps meant for whatever is behind it.</summary>
    public static UIImage Backdrop(Component parent)
    {
        var bg = UIFactory.Panel(parent, "Background", BackgroundTop);
        bg.GradientBottom = BackgroundBottom;
        bg.RaycastTarget = true; // swallows taps meant for whatever is behind the screen
        return bg;
    }
}
