/*
 * Builds one frame of a fixed showcase as a flat list of quads and texts. Fill stores the list and
 * the centring offset in fields, then calls one method per region, and these add their items
 * through AddQuad and AddText. Items go in back to front, so the order of calls decides what
 * covers what. Regions work in 1280×720 design coordinates, and the two Add methods shift them
 * into the window. Motion comes only from the time passed to Fill, so the same time and size give
 * the same picture.
 */
using System.Globalization;
using Vexlar.Engine;
using Vexlar.Engine.UI;
using NVector2 = System.Numerics.Vector2;

namespace Vexlar.Desktop.Window;

/// <summary>
/// A fixed lobby-like showcase of everything the canvas renderer draws (developer option
/// --ui-demo): gradients, rounded panels with outlines, a fat button, a radial and a horizontal
/// fill, a clipped scrolling list, outlined and shadowed text in Latin and Cyrillic. Laid out for
/// 1280×720 and centred in bigger windows. Its strings are made once; a frame allocates nothing.
/// </summary>
internal sealed class UIDemo
{
    private const float DesignWidth = 1280, DesignHeight = 720;
    private const float RowHeight = 58;

    private static readonly Color Ink = Color.Hex("170D3F");
    private static readonly Color White = Color.White;
    private static readonly Color Gold = Color.Hex("FFD84D");
    private static readonly Color Lilac = Color.Hex("D9D3FF");

    private static readonly (string Name, string Score)[] players =
    [
        ("Blaze", "48 210"), ("Nova", "45 980"), ("Ирина", "41 305"), ("Kestrel", "39 870"),
        ("Moth", "36 440"), ("Дмитрий", "33 015"), ("Sparrow", "29 760"), ("Quill", "27 125"),
        ("Ember", "24 300"), ("Volk", "21 980"),
    ];

    /// <summary>
    /// Shared by all instances and keyed by the exact text, so the same colour in other letter case
    /// would be a second entry. It stops growing once each literal has been drawn.
    /// </summary>
    private static readonly Dictionary<string, Color> palette = new(StringComparer.Ordinal);

    /// <summary>
    /// Indexed by whole percent; 101 entries so that both 0 and 100 have a string.
    /// </summary>
    private readonly string[] percents = new string[101];
    private readonly string[] ranks = new string[players.Length];
    /// <summary>
    /// Unset until Fill runs, so the drawing methods work only from inside it.
    /// </summary>
    private UIDrawList list = null!;
    private float ox, oy;
    /// <summary>
    /// AddQuad and AddText stamp this and the clip onto each item, so it has to be switched on
    /// before the clipped items are added and off again after them.
    /// </summary>
    private bool clipping;
    private Rect clip;

    public UIDemo()
    {
        for (int i = 0; i <= 100; i++) percents[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        for (int i = 0; i < ranks.Length; i++) ranks[i] = (i + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Replaces the frame's draw list with the showcase at <paramref name="time"/> seconds.</summary>
    public void Fill(UIDrawList drawList, int width, int height, float time)
    {
        list = drawList;
        list.Clear();
        // Rounded so the layout starts on a whole pixel. A 1920×1080 window gives 320 and 180; a
        // window smaller than the design gives negative offsets and crops evenly on both sides.
        // The backdrop starts at minus this offset, which AddQuad adds back, so it begins at the
        // window's corner and covers all of it.
        ox = MathF.Round((width - DesignWidth) * 0.5f);
        oy = MathF.Round((height - DesignHeight) * 0.5f);
        clipping = false;

        // Backdrop: a violet gradient with a couple of soft glows.
        AddQuad(new Rect(-ox, -oy, width, height), Hex("3D2B93"), Hex("170F3D"));
        AddQuad(new Rect(900, -160, 520, 520), White.WithAlpha(0.05f), White.WithAlpha(0.05f), 260);
        AddQuad(new Rect(-140, 460, 420, 420), Hex("FF7AD9").WithAlpha(0.06f), Hex("FF7AD9").WithAlpha(0.06f), 210);

        TopBar();
        Title();
        MainPanel(time);
        ChestTimer(time);
        Leaderboard(time);
    }

    private void TopBar()
    {
        Pill(new Rect(24, 20, 210, 52), Hex("FFE680"), Hex("F5A623"), Hex("9A5B0C"), "12 450");
        Pill(new Rect(250, 20, 170, 52), Hex("8DF2FF"), Hex("3A86FF"), Hex("1C3F99"), "320");
        AddQuad(new Rect(1196, 20, 60, 52), Hex("6A55E8"), Hex("4A37BF"), 16, 2, Hex("2A1D75"));
        AddText(new Rect(1196, 20, 60, 52), "II", 26, true, TextAlign.Center, White, 0, default, new NVector2(0, 2));
    }

    private void Pill(Rect r, Color iconTop, Color iconBottom, Color iconEdge, string amount)
    {
        // A radius of half the height makes the ends full semicircles. At the height of 52 used
        // here, the 40-unit icon inset by 6 sits centred.
        AddQuad(r, Ink.WithAlpha(0.55f), Ink.WithAlpha(0.55f), r.Height * 0.5f, 2, White.WithAlpha(0.14f));
        AddQuad(new Rect(r.X + 6, r.Y + 6, 40, 40), iconTop, iconBottom, 20, 3, iconEdge);
        AddQuad(new Rect(r.X + 16, r.Y + 12, 12, 8), White.WithAlpha(0.55f), White.WithAlpha(0), 4);
        AddText(new Rect(r.X + 56, r.Y, r.Width - 68, r.Height), amount, 28, true, TextAlign.Left, White, 0, default, new NVector2(0, 2));
    }

    private void Title()
    {
        AddText(new Rect(0, 56, DesignWidth, 110), "VEXLAR", 96, true, TextAlign.Center, White, 6, Ink, new NVector2(0, 8));
        AddText(new Rect(0, 160, DesignWidth, 34), "ARENA OF THROWS", 26, true, TextAlign.Center, Gold, 3, Ink, new NVector2(0, 3));
        AddText(new Rect(0, 194, DesignWidth, 30), "Бросай. Попадай. Побеждай!", 22, false, TextAlign.Center, Lilac, 0, default, default);
    }

    private void MainPanel(float time)
    {
        var panel = new Rect(110, 240, 500, 430);
        // The same shape moved 10 down and added first, so only its lower edge shows, as a shadow.
        AddQuad(panel with { Y = panel.Y + 10 }, Color.Black.WithAlpha(0.3f), Color.Black.WithAlpha(0.3f), 30);
        AddQuad(panel, Hex("604AE0"), Hex("3B2AA3"), 30, 3, Hex("9A88FF"));
        // Inset by the outline's width of 3, with the radius cut from 30 to 27 to match, so the
        // sheen stays inside the border.
        AddQuad(new Rect(panel.X + 3, panel.Y + 3, panel.Width - 6, 60), White.WithAlpha(0.12f), White.WithAlpha(0), 27);

        float x = panel.X + 30, w = panel.Width - 60;
        AddText(new Rect(x, panel.Y + 22, w, 40), "Frost League · World 2", 30, true, TextAlign.Left, White, 0, default, new NVector2(0, 2));
        AddText(new Rect(x, panel.Y + 74, w, 110),
            "Throw your blade, bank it off the walls and be the last one standing. Clear every arena of a world to open the next league.",
            20, false, TextAlign.TopLeft, Lilac, 0, default, default, wrap: true);

        Chip(new Rect(x, panel.Y + 128, 136, 40), "Royale", Hex("FF6FB5"), Hex("D63D8C"));
        Chip(new Rect(x + 152, panel.Y + 128, 136, 40), "Boss", Hex("FF7A59"), Hex("D9432B"));
        Chip(new Rect(x + 304, panel.Y + 128, 136, 40), "Arena", Hex("4FE3C1"), Hex("1FA88B"));

        // Experience bar.
        float amount = 0.35f + 0.6f * (0.5f + 0.5f * MathF.Sin(time * 0.9f));
        // The sine is first mapped to 0..1, so the fill swings between 0.35 and 0.95 and is never
        // empty or full; at time 0 it is 0.65. The XP label is fixed text and does not follow it.
        var bar = new Rect(x, panel.Y + 214, w, 30);
        AddText(new Rect(x, panel.Y + 184, w, 28), "LEVEL 12", 20, true, TextAlign.Left, Gold, 2, Ink, default);
        AddText(new Rect(x, panel.Y + 184, w, 28), "740 / 1000 XP", 18, false, TextAlign.Right, Lilac, 0, default, default);
        AddQuad(bar, Hex("1C1257"), Hex("2A1E73"), 15, 2, Hex("120A3A"));
        // Keeps the full bar's rectangle and lets the fill amount cut it, so the rounded left end
        // keeps its shape at any value.
        AddQuad(bar, Hex("8CFF6B"), Hex("22B14C"), 15, fill: FillMethod.Horizontal, amount: amount);
        // The highlight is narrowed by hand instead: at 0.65 it is (440 - 16) * 0.65, about 276
        // wide, and so stays within the filled part.
        AddQuad(new Rect(bar.X + 8, bar.Y + 4, (bar.Width - 16) * amount, 8), White.WithAlpha(0.35f), White.WithAlpha(0.05f), 4);

        // The big button, with a darker slab under it for depth.
        var button = new Rect(x, panel.Y + 290, w, 90);
        AddQuad(button with { Y = button.Y + 8 }, Hex("B0520A"), Hex("8A3F05"), 26);
        AddQuad(button, Hex("FFE066"), Hex("FF9F1C"), 26, 4, Hex("8A4500"));
        AddQuad(new Rect(button.X + 12, button.Y + 8, button.Width - 24, 26), White.WithAlpha(0.45f), White.WithAlpha(0.0f), 14);
        AddText(button, "PLAY", 46, true, TextAlign.Center, White, 4, Hex("8A4500"), new NVector2(0, 4));
    }

    private void Chip(Rect r, string label, Color top, Color bottom)
    {
        AddQuad(r with { Y = r.Y + 4 }, Ink.WithAlpha(0.45f), Ink.WithAlpha(0.45f), r.Height * 0.5f);
        AddQuad(r, top, bottom, r.Height * 0.5f, 2, Ink.WithAlpha(0.5f));
        AddText(r, label, 19, true, TextAlign.Center, White, 2, Ink.WithAlpha(0.6f), default);
    }

    private void ChestTimer(float time)
    {
        float cx = 765, cy = 420, outer = 190;
        // One turn takes 5 seconds: at time 7 this is 1.4 % 1 = 0.4, shown as "40%". Time must not
        // be negative, since the remainder would be too and could index percents below zero.
        float amount = time * 0.2f % 1f;
        AddQuad(new Rect(cx - outer / 2, cy - outer / 2 + 8, outer, outer), Color.Black.WithAlpha(0.3f), Color.Black.WithAlpha(0.3f), outer / 2);
        AddQuad(new Rect(cx - outer / 2, cy - outer / 2, outer, outer), Hex("231766"), Hex("1A104D"), outer / 2, 3, Hex("6F5CE6"));
        float ring = outer - 22;
        AddQuad(new Rect(cx - ring / 2, cy - ring / 2, ring, ring), Hex("7CF0FF"), Hex("2F6DF0"), ring / 2, fill: FillMethod.Radial360, amount: amount);
        float inner = ring - 36;
        // Covers the middle of the filled disc. With diameters of 168 and 132, a band 18 wide is
        // left showing as the ring.
        AddQuad(new Rect(cx - inner / 2, cy - inner / 2, inner, inner), Hex("33248F"), Hex("241870"), inner / 2, 2, Hex("120A3A"));
        AddText(new Rect(cx - inner / 2, cy - inner / 2 - 8, inner, inner), percents[(int)(amount * 100)], 38, true, TextAlign.Center, White, 3, Ink, new NVector2(0, 3));
        AddText(new Rect(cx - inner / 2, cy + 18, inner, 30), "chest", 18, false, TextAlign.Center, Lilac, 0, default, default);
        AddText(new Rect(cx - 150, cy + outer / 2 + 16, 300, 30), "Free chest opens soon", 20, true, TextAlign.Center, Gold, 2, Ink, default);
    }

    private void Leaderboard(float time)
    {
        var panel = new Rect(920, 240, 336, 430);
        AddQuad(panel with { Y = panel.Y + 10 }, Color.Black.WithAlpha(0.3f), Color.Black.WithAlpha(0.3f), 26);
        AddQuad(panel, Hex("2C1F78"), Hex("21165E"), 26, 3, Hex("6F5CE6"));
        AddText(new Rect(panel.X + 22, panel.Y + 16, panel.Width - 44, 40), "Top players", 28, true, TextAlign.Left, White, 0, default, new NVector2(0, 2));

        var view = new Rect(panel.X + 14, panel.Y + 68, panel.Width - 28, panel.Height - 84);
        // Wraps after one full list, 58 * 10 = 580 units, where the second copy stands exactly
        // where the first began, so the jump cannot be seen.
        float scroll = time * 24f % (RowHeight * players.Length);
        clipping = true;
        // AddQuad shifts an item's rectangle but not its clip, so the offset is added here.
        clip = new Rect(view.X + ox, view.Y + oy, view.Width, view.Height);
        // Two copies are enough: scroll stays under 580 and the view is 346 tall, so at most 926
        // of the 1160 units are needed. One copy would leave a gap once scroll passed 234.
        for (int copy = 0; copy < 2; copy++)
            for (int i = 0; i < players.Length; i++)
            {
                // At time 10 scroll is 240: the first copy's row 0 lands at 308 - 240 = 68 and is
                // skipped, while the second copy's lands at 648, just above the view's bottom at
                // 654.
                float y = view.Y + (copy * players.Length + i) * RowHeight - scroll;
                if (y + RowHeight < view.Y || y > view.Bottom) continue;
                Row(new Rect(view.X, y, view.Width, RowHeight - 8), i);
            }
        // Switched off before the fades, which are added after the rows so that they lie over
        // them.
        clipping = false;
        // Fade the list out under the header and at the bottom edge.
        AddQuad(new Rect(view.X, view.Y, view.Width, 16), Hex("2B1E76"), Hex("2B1E76").WithAlpha(0));
        AddQuad(new Rect(view.X, view.Bottom - 16, view.Width, 16), Hex("21165E").WithAlpha(0), Hex("21165E"));
    }

    private void Row(Rect r, int index)
    {
        // Striping goes by the player's index; with an even number of players it also stays
        // alternating where the two copies meet.
        AddQuad(r, Hex(index % 2 == 0 ? "463399" : "3D2D8C"), Hex(index % 2 == 0 ? "3B2B85" : "34267A"), 14);
        var badge = index switch
        {
            0 => (Hex("FFE066"), Hex("F5A623")),
            1 => (Hex("F2F4FF"), Hex("A9B2D6")),
            2 => (Hex("FFB27A"), Hex("C8642B")),
            _ => (Hex("6A58D6"), Hex("5442BD")),
        };
        var b = new Rect(r.X + 8, r.Y + 7, 36, 36);
        AddQuad(b, badge.Item1, badge.Item2, 18, 2, Ink.WithAlpha(0.6f));
        AddText(b, ranks[index], 18, true, TextAlign.Center, index < 3 ? Ink : White, 0, default, default);
        // The name's box stops 94 short of the row's right edge, leaving room for the score, which
        // is aligned right within the same row.
        AddText(new Rect(r.X + 56, r.Y, r.Width - 150, r.Height), players[index].Name, 21, false, TextAlign.Left, White, 0, default, default);
        AddText(new Rect(r.X, r.Y, r.Width - 14, r.Height), players[index].Score, 21, true, TextAlign.Right, Gold, 0, default, new NVector2(0, 2));
    }

    /// <summary>A colour by hex, parsed once and then looked up.</summary>
    private static Color Hex(string hex)
    {
        if (!palette.TryGetValue(hex, out var c))
        {
            c = Color.Hex(hex);
            palette.Add(hex, c);
        }
        return c;
    }

    private void AddQuad(Rect r, Color top, Color bottom, float radius = 0, float outline = 0, Color outlineColor = default,
        FillMethod fill = FillMethod.None, float amount = 1)
    {
        // The ref points into the list's own slot, so these writes need no copy back.
        ref var c = ref list.Add();
        c.Kind = UIDrawKind.Quad;
        c.Rect = new Rect(r.X + ox, r.Y + oy, r.Width, r.Height);
        c.Color = top;
        c.ColorBottom = bottom;
        c.CornerRadius = radius;
        c.OutlineWidth = outline;
        c.OutlineColor = outlineColor;
        c.FillMethod = fill;
        c.FillAmount = amount;
        // HasClip says whether the clip counts; the clip itself may be left over from an earlier
        // frame.
        c.HasClip = clipping;
        c.Clip = clip;
    }

    private void AddText(Rect r, string text, float size, bool bold, TextAlign align, Color color, float outline, Color outlineColor,
        NVector2 shadow, bool wrap = false)
    {
        ref var c = ref list.Add();
        c.Kind = UIDrawKind.Text;
        c.Rect = new Rect(r.X + ox, r.Y + oy, r.Width, r.Height);
        c.Text = text;
        c.FontSize = size;
        c.Bold = bold;
        c.Align = align;
        c.Wrap = wrap;
        c.Color = color;
        c.TextOutline = outline;
        c.TextOutlineColor = outlineColor;
        c.ShadowOffset = shadow;
        // Set even for a zero offset, so callers choose only where the shadow falls, not its
        // colour.
        c.ShadowColor = Color.Black.WithAlpha(0.35f);
        c.HasClip = clipping;
        c.Clip = clip;
    }
}
