/*
 * Paints pictures out of plain UI images, each call adding children to the parent it is given.
 * HeroBust draws a figure and hands over to a decor callback such as Flames, Icicles or Sparkles,
 * while Caldera and Skyreach paint into a clipped window and close with a rim. Everything passes
 * through shape, with offsets from the centre and y growing downward. Later shapes cover earlier
 * ones, so the order of the calls is part of the picture.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The sponsor card's pictures, drawn from rounded shapes in the heroes' and worlds' own colours:
/// a hero's bust with their signature touch, or a window onto a world. Everything is placed
/// around the centre of a 460×460 art area.
/// </summary>
public static class SponsorArt
{
    private static readonly Color ink = UIStyle.Ink;

    /// <summary>
    /// Places one rounded rectangle by its centre and lets taps pass through it. With outline at 0
    /// the outline settings stay untouched; the image is returned so that callers can add a
    /// gradient or an outline of their own.
    /// </summary>
    private static UIImage shape(Component parent, string name, Vector2 size, Vector2 at, Color color, float radius, float outline = 0)
    {
        var image = UIFactory.Image(parent, name, size, color).Place(Anchor.Center, at, size);
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        if (outline > 0)
        {
            image.OutlineWidth = outline;
            image.OutlineColor = ink;
        }
        return image;
    }

    /// <summary>
    /// A square whose corner radius is half its side, which rounds it into a disc.
    /// </summary>
    private static UIImage circle(Component parent, string name, float diameter, Vector2 at, Color color, float outline = 0) =>
        shape(parent, name, new Vector2(diameter), at, color, diameter * 0.5f, outline);

    /// <summary>
    /// Blends towards black by a fraction from 0 to 1, then puts back the alpha of c, so a
    /// translucent colour keeps its transparency. With 0.35, 65% of each colour channel remains.
    /// </summary>
    private static Color darker(Color c, float by) => Color.Lerp(c, Color.Black, by).WithAlpha(c.A);

    private static Color lighter(Color c, float by) => Color.Lerp(c, Color.White, by).WithAlpha(c.A);

    /// <summary>A hero from the chest up, big-headed like the figures in the match, with their decor on top.</summary>
    public static void HeroBust(Component parent, HeroPalette p, Action<Component, HeroPalette> decor)
    {
        // Spans y 23 to 213, which leaves the upper part of the area to the large head; belt,
        // collar and badge are laid over it.
        var torso = shape(parent, "Torso", new Vector2(270, 190), new Vector2(0, 118), p.Top, 90, 5);
        torso.GradientBottom = darker(p.Top, 0.35f);
        shape(parent, "Belt", new Vector2(230, 30), new Vector2(0, 175), p.Bottom, 15, 4);
        shape(parent, "Collar", new Vector2(130, 30), new Vector2(0, 36), p.Accent, 15, 4);
        circle(parent, "Badge", 58, new Vector2(0, 106), p.Accent, 4).GradientBottom = darker(p.Accent, 0.25f);
        circle(parent, "BadgeShine", 18, new Vector2(-9, 96), Color.White.WithAlpha(0.55f));

        // Must come before the head. It reaches up to y -197 and the head only to -159, so a band
        // of hair stays visible above, while the chin at 47 comes out below the hair's edge at 41.
        circle(parent, "HairBack", 238, new Vector2(0, -78), p.Hair, 5);
        var head = circle(parent, "Head", 206, new Vector2(0, -56), p.Skin, 5);
        head.GradientBottom = darker(p.Skin, 0.12f);
        // Covers the top of the head from y -161 to -95, which makes the hairline.
        shape(parent, "Fringe", new Vector2(196, 66), new Vector2(0, -128), p.Hair, 33);
        circle(parent, "FringeShine", 26, new Vector2(-48, -138), lighter(p.Hair, 0.5f).WithAlpha(0.6f));

        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            shape(parent, "Eye" + s, new Vector2(30, 42), new Vector2(side * 42, -44), p.Eye, 15);
            // The 6 is not multiplied by side, so the shine sits right of the centre in both eyes,
            // at x -36 and 48, as if lit from one direction.
            circle(parent, "EyeShine" + s, 12, new Vector2(side * 42 + 6, -54), Color.White);
            circle(parent, "Cheek" + s, 34, new Vector2(side * 72, -6), Color.Hex("#FF6F8E").WithAlpha(0.35f));
        }
        shape(parent, "Mouth", new Vector2(36, 24), new Vector2(0, 8), Color.Hex("#7A2630"), 12);
        // Lies inside the mouth, y 9.5 to 18.5 against -4 to 20, so it has to follow it.
        shape(parent, "Tongue", new Vector2(20, 9), new Vector2(0, 14), Color.Hex("#FF7A8A"), 4.5f);

        // Last, so crowns and halos lie over the hair. The decor shares this parent and therefore
        // the same coordinates.
        decor(parent, p);
    }

    /// <summary>Ember: a crown of flames.</summary>
    public static void Flames(Component parent, HeroPalette p)
    {
        var orange = Color.Hex("#FF7B00");
        var yellow = Color.Hex("#FFD23F");
        (float x, float y, float d)[] tongues = [(-62, -170, 58), (62, -170, 58), (0, -196, 78)];
        // The tall middle tongue is last in the list and overlaps the inner edges of the two side
        // ones.
        foreach (var (x, y, d) in tongues)
        {
            var outer = shape(parent, "Flame", new Vector2(d, d * 1.35f), new Vector2(x, y), orange, d * 0.5f, 4);
            outer.GradientBottom = Color.Hex("#E03A00");
            // Half the size of the flame and shifted down by 0.18 of d, so the yellow sits near
            // the base. For d = 78 the core is 39 by 54.6, about 14 below the flame's centre.
            shape(parent, "FlameCore", new Vector2(d * 0.5f, d * 0.7f), new Vector2(x, y + d * 0.18f), yellow, d * 0.25f);
        }
        embers(parent, orange);
    }

    /// <summary>Frost: an icy crown and falling snow.</summary>
    public static void Icicles(Component parent, HeroPalette p)
    {
        var ice = Color.Hex("#BDEBFF");
        (float x, float h)[] spikes = [(-70, 44), (-35, 62), (0, 80), (35, 62), (70, 44)];
        shape(parent, "CrownBand", new Vector2(190, 28), new Vector2(0, -150), ice, 14, 4).GradientBottom = Color.Hex("#7FD4FF");
        // Subtracting half the height puts the foot of each spike at y -160 whatever its length,
        // inside the band that spans -164 to -136. The 80 high spike is centred at -200.
        foreach (var (x, h) in spikes)
            shape(parent, "Spike", new Vector2(24, h), new Vector2(x, -160 - h * 0.5f), ice, 12, 4).GradientBottom = Color.White;
        (float x, float y, float d)[] flakes = [(-190, -150, 16), (170, -190, 12), (200, -40, 18), (-210, 40, 12), (150, 150, 14), (-160, 170, 10)];
        foreach (var (x, y, d) in flakes) circle(parent, "Snow", d, new Vector2(x, y), Color.White.WithAlpha(0.85f));
    }

    /// <summary>Aurora: a halo of light and stars.</summary>
    public static void Sparkles(Component parent, HeroPalette p)
    {
        // The fill is clear, so just the outline shows and the hair remains visible through the
        // ring. The outline is set here because shape would draw it in ink.
        var halo = shape(parent, "Halo", new Vector2(200, 34), new Vector2(0, -196), Color.Clear, 17);
        halo.OutlineWidth = 8;
        halo.OutlineColor = Color.Hex("#8DEBFF");
        (float x, float y, float d)[] stars = [(-180, -150, 22), (190, -120, 28), (-200, 60, 16), (205, 80, 20), (-120, -230, 14), (130, -235, 18)];
        foreach (var (x, y, d) in stars)
        {
            // The glow goes under its star at 2.2 times the diameter, 48.4 for a star of 22.
            circle(parent, "StarGlow", d * 2.2f, new Vector2(x, y), Color.Hex("#8DEBFF").WithAlpha(0.25f));
            circle(parent, "Star", d, new Vector2(x, y), Color.White);
        }
    }

    private static void embers(Component parent, Color color)
    {
        (float x, float y, float d)[] sparks = [(-180, -120, 16), (175, -160, 12), (205, 30, 18), (-205, 70, 12), (140, 170, 10), (-150, -210, 10)];
        // The centres lie at least 140 from the middle, outside the torso's half width of 135,
        // which keeps the sparks off the figure.
        foreach (var (x, y, d) in sparks) circle(parent, "Ember", d, new Vector2(x, y), color.WithAlpha(0.9f));
    }

    // --- worlds -----------------------------------------------------------------------------

    private static RectTransform window(Component parent, Color skyTop, Color skyBottom)
    {
        // Nearly square corners: the mask clips to the rectangle, so round ones would show the scene past them.
        var frame = shape(parent, "Window", new Vector2(420, 420), Vector2.Zero, skyTop, 10);
        frame.GradientBottom = skyBottom;
        // Clips whatever is parented to the frame, so scenes may run past its edges at 210 from
        // the centre.
        frame.GameObject.AddComponent<UIMask>();
        // Scene shapes take this as their parent. It is centred on the art area, so offsets mean
        // the same inside and outside the window.
        return frame.Rect();
    }

    /// <summary>
    /// Call it after the scene and with the outer parent, not the window: at 432 it is 6 wider than
    /// the 420 window on each side, and the mask would cut that off.
    /// </summary>
    private static void frameOutline(Component parent)
    {
        var rim = shape(parent, "Rim", new Vector2(432, 432), Vector2.Zero, Color.Clear, 16);
        rim.OutlineWidth = 8;
        rim.OutlineColor = Color.White.WithAlpha(0.9f);
    }

    /// <summary>Ember Caldera: a volcano under a red sky, lava running down.</summary>
    public static void Caldera(Component parent)
    {
        var w = window(parent, Color.Hex("#FF8A3D"), Color.Hex("#7A1E12"));
        circle(w, "Sun", 120, new Vector2(110, -110), Color.Hex("#FFE08A"));
        // Drawn over the sun, but at a quarter opacity, so it tints the disc and leaves a haze 35
        // wide around it.
        circle(w, "SunGlow", 190, new Vector2(110, -110), Color.Hex("#FFE08A").WithAlpha(0.25f));
        // The mountain rises in tiers, each narrower than the one below it.
        (float w, float h, float y)[] tiers = [(400, 150, 190), (300, 130, 110), (210, 110, 40)];
        // Drawn from the base up, with neighbours overlapping so no sky shows between them: the
        // base starts at y 115 and the middle tier ends at 175. The base runs on to 265, where the
        // window clips it.
        foreach (var (tw, th, ty) in tiers)
            shape(w, "Volcano", new Vector2(tw, th), new Vector2(-10, ty), Color.Hex("#3A1E1A"), 40).GradientBottom = Color.Hex("#241210");
        shape(w, "Crater", new Vector2(130, 34), new Vector2(-10, -12), Color.Hex("#FF5A1F"), 17).GradientBottom = Color.Hex("#FFC14D");
        // Runs from y -15 to 175. The ground, drawn next, starts at 150 and hides the lower end,
        // so the flow seems to pass behind it.
        shape(w, "LavaFlow", new Vector2(30, 190), new Vector2(-40, 80), Color.Hex("#FF6A1A"), 15).GradientBottom = Color.Hex("#FFB23E");
        shape(w, "LavaFlow", new Vector2(22, 130), new Vector2(30, 60), Color.Hex("#FF6A1A"), 11).GradientBottom = Color.Hex("#FFB23E");
        var ground = shape(w, "Ground", new Vector2(440, 70), new Vector2(0, 185), Color.Hex("#24120F"), 20);
        ground.GradientBottom = Color.Hex("#120806");
        shape(w, "LavaPool", new Vector2(240, 30), new Vector2(-20, 176), Color.Hex("#FF7B1F"), 15).GradientBottom = Color.Hex("#FFD04D");
        (float x, float y, float d)[] ash = [(-40, -70, 44), (-5, -100, 36), (30, -130, 30)];
        // The puffs shrink and drift right as they climb from the crater.
        foreach (var (x, y, d) in ash) circle(w, "Smoke", d, new Vector2(x, y), Color.Hex("#5A3A36").WithAlpha(0.7f));
        frameOutline(parent);
    }

    /// <summary>Skyreach Isles: a floating island with its waterfall, above the clouds.</summary>
    public static void Skyreach(Component parent)
    {
        var w = window(parent, Color.Hex("#5EC8FF"), Color.Hex("#D8F3FF"));
        circle(w, "Sun", 96, new Vector2(-120, -120), Color.Hex("#FFF4B0"));
        circle(w, "SunGlow", 170, new Vector2(-120, -120), Color.White.WithAlpha(0.3f));
        (float x, float y, float d)[] clouds = [(-150, 175, 110), (-60, 190, 140), (60, 185, 120), (150, 175, 110), (120, -40, 60), (160, -50, 80)];
        // Painted before the island, so it floats in front of them. The low row reaches past the
        // window's bottom edge and is cut into a bank of cloud.
        foreach (var (x, y, d) in clouds) circle(w, "Cloud", d, new Vector2(x, y), Color.White.WithAlpha(0.95f));
        var rock = shape(w, "Rock", new Vector2(220, 150), new Vector2(0, 60), Color.Hex("#8A5A3C"), 70);
        rock.GradientBottom = Color.Hex("#4A2E1E");
        // It is 15 wider than the rock on each side and covers its top edge, which gives the turf
        // an overhang.
        shape(w, "Grass", new Vector2(250, 56), new Vector2(0, -4), Color.Hex("#5DD26A"), 28, 0).GradientBottom = Color.Hex("#2E9E48");
        // Starts on the grass at y 5 and ends at 155, 20 below the rock, so the water falls clear
        // of the island.
        shape(w, "Waterfall", new Vector2(22, 150), new Vector2(70, 80), Color.Hex("#BDEBFF").WithAlpha(0.9f), 11);
        shape(w, "Trunk", new Vector2(18, 60), new Vector2(-50, -50), Color.Hex("#6B4226"), 9);
        // Covers the upper part of the trunk, whose foot at y -20 stands on the grass.
        circle(w, "Tree", 86, new Vector2(-50, -96), Color.Hex("#3FBF5A")).GradientBottom = Color.Hex("#2A8A40");
        // A second, smaller island, built the same way with its grass after the rock and 5 wider
        // on each side.
        shape(w, "Rock", new Vector2(70, 44), new Vector2(150, -120), Color.Hex("#8A5A3C"), 22);
        shape(w, "Grass", new Vector2(80, 20), new Vector2(150, -138), Color.Hex("#5DD26A"), 10);
        frameOutline(parent);
    }
}
