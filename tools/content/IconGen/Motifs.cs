/*
 * Holds the shared colours and the reusable drawings from which whole icons are put together.
 * Methods of M that return a Shape only build geometry, while those that take an Icon add finished
 * layers to it from back to front. Apart from Chest and Badge, which draw straight in icon
 * coordinates, the latter are designed around (128, 128) and pass each part through At with the
 * same placement, so the parts stay aligned wherever the motif lands. Nothing is remembered
 * between calls; only the Icon passed in changes.
 */
namespace Vexlar.IconGen;

/// <summary>The palette every icon draws from: saturated, one family of hues per kind of thing.</summary>
internal static class P
{
    /// <summary>
    /// These colours are parsed once, when P is initialised. Changing one recolours each motif that
    /// names it, as well as the item designs that use it.
    /// </summary>
    public static readonly Rgba Gold = Rgba.Hex("FFC62E");
    public static readonly Rgba Silver = Rgba.Hex("CBD6E4");
    public static readonly Rgba Bronze = Rgba.Hex("D98A4A");
    public static readonly Rgba Steel = Rgba.Hex("B9C8DA");
    public static readonly Rgba Wood = Rgba.Hex("B06C3A");
    public static readonly Rgba Red = Rgba.Hex("FF4A4A");
    public static readonly Rgba Pink = Rgba.Hex("FF63B1");
    public static readonly Rgba Orange = Rgba.Hex("FF8C26");
    public static readonly Rgba Yellow = Rgba.Hex("FFD93B");
    public static readonly Rgba Green = Rgba.Hex("4FD45A");
    public static readonly Rgba Poison = Rgba.Hex("8CE234");
    public static readonly Rgba Teal = Rgba.Hex("2ED3BE");
    public static readonly Rgba Cyan = Rgba.Hex("3ED2FF");
    public static readonly Rgba Blue = Rgba.Hex("3E86FF");
    public static readonly Rgba Purple = Rgba.Hex("9A5BFF");
    public static readonly Rgba Violet = Rgba.Hex("C95CF5");
    public static readonly Rgba White = Rgba.Hex("F5F7FF");
    public static readonly Rgba Bone = Rgba.Hex("F1EAD8");
    public static readonly Rgba Skin = Rgba.Hex("FFC08A");
    public static readonly Rgba Brick = Rgba.Hex("D7744A");
    public static readonly Rgba Grey = Rgba.Hex("9AA3B5");
    public static readonly Rgba Dark = Rgba.Hex("3A2F55");
}

/// <summary>Shapes and little scenes that several icons share (a thrown axe, a fighter, a shield…).</summary>
internal static class M
{
    /// <summary>Places a shape drawn around the icon's centre: scaled, turned and moved to (x, y).</summary>
    public static Shape At(Shape s, float x, float y, float scale = 1, float degrees = 0)
    {
        // Scaling and turning both pivot on (128, 128), so they must come before the move;
        // afterwards the shape would no longer be centred there. For example, the point (128, 216)
        // at scale 0.5 becomes (128, 172), and placing it at y 66 takes it to (128, 110).
        if (scale != 1) s = s.Scale(scale, 128, 128);
        if (degrees != 0) s = s.Turn(degrees, 128, 128);
        return x == 128 && y == 128 ? s : s.Move(x - 128, y - 128);
    }

    /// <summary>The game's thrown axe: a wooden haft and a steel blade.</summary>
    public static void Axe(Icon icon, float x, float y, float scale = 1, float degrees = 0, Rgba? blade = null)
    {
        // The haft is added first so that the blade covers it where they meet.
        icon.Add(At(S.Line(128, 52, 128, 222, 12), x, y, scale, degrees), P.Wood).Gloss = 4;
        // Growing happens before At, so the added margin scales with the rest of the axe.
        icon.Add(At(AxeHead().Grow(4), x, y, scale, degrees), blade ?? P.Steel);
        // The shine shares its centre (146, 78) with the cutting edge but has radius 56 against
        // 64, which keeps it a steady 8 inside the edge.
        icon.Detail(At(S.Arc(146, 78, 56, 40, 130, 4), x, y, scale, degrees), Rgba.Hex("FFFFFF").WithAlpha(0.8f));
    }

    /// <summary>An axe head: narrow at the haft, flaring to a curved edge.</summary>
    private static Shape AxeHead()
    {
        // A flat list of x, y pairs, starting with the two upper points by the haft. The order
        // matters, because the polygon joins neighbours.
        var pts = new List<float> { 118, 62, 148, 56 };
        // Nine points from 30 to 150 degrees in steps of 15 approximate the curved edge.
        for (int k = 0; k <= 8; k++)
        {
            var p = S.At(146, 78, 64, 30 + k * 15f);
            pts.Add(p.X);
            pts.Add(p.Y);
        }
        // The lower two points lead back to the haft and close the outline, for 13 points in all.
        pts.AddRange([148, 100, 118, 96]);
        return S.Poly(pts.ToArray());
    }

    /// <summary>A fighter: a round head on a rounded body.</summary>
    public static void Fighter(Icon icon, float x, float y, float scale, Rgba body)
    {
        // The body's top is at y 116 and the head reaches down to 126, so adding the head second
        // hides the join without a neck.
        icon.Add(At(S.Box(128, 168, 112, 104, 46), x, y, scale), body);
        icon.Add(At(S.Circle(128, 84, 42), x, y, scale), P.Skin);
        icon.Detail(At(S.Circle(113, 84, 6) | S.Circle(143, 84, 6), x, y, scale), Icon.Ink);
    }

    /// <summary>A short brick wall.</summary>
    public static void Wall(Icon icon, float x, float y, float scale = 1)
    {
        icon.Add(At(S.Box(128, 128, 120, 180, 10), x, y, scale), P.Brick).Shade = 20;
        // Three level joints divide the wall into four courses. The upright joints alternate
        // between x 128 and the pair 100 and 156, so that no joint continues straight into the
        // next course.
        Shape mortar = S.Line(74, 86, 182, 86, 3) | S.Line(74, 128, 182, 128, 3) | S.Line(74, 170, 182, 170, 3)
                       | S.Line(128, 44, 128, 86, 3) | S.Line(100, 86, 100, 128, 3) | S.Line(156, 86, 156, 128, 3)
                       | S.Line(128, 128, 128, 170, 3) | S.Line(100, 170, 100, 212, 3) | S.Line(156, 170, 156, 212, 3);
        // The mortar needs the same placement as the wall, or the joints would slide off the
        // bricks.
        icon.Detail(At(mortar, x, y, scale), Rgba.Hex("8E3F22"));
    }

    /// <summary>An arrow from a to b with a head at b.</summary>
    public static Shape Arrow(float ax, float ay, float bx, float by, float width, float head)
    {
        // The two ends must be different points, since the direction is found by dividing by their
        // distance.
        float dx = bx - ax, dy = by - ay, len = MathF.Sqrt(dx * dx + dy * dy);
        float ux = dx / len, uy = dy / len;
        // The base of the head lies head units back from b. From (0, 0) to (100, 0) with head 20
        // it is (80, 0), and the corners, 0.75 of head to either side, are (80, 15) and (80, -15).
        float baseX = bx - ux * head, baseY = by - uy * head;
        var tip = S.Poly(bx, by, baseX - uy * head * 0.75f, baseY + ux * head * 0.75f, baseX + uy * head * 0.75f, baseY - ux * head * 0.75f).Grow(3);
        // The shaft runs 4 past the base, to x 84 in that example, so no gap shows between shaft
        // and head.
        return S.Line(ax, ay, baseX + ux * 4, baseY + uy * 4, width) | tip;
    }

    /// <summary>
    /// Each point has a mirror image across x 128; move them in pairs to keep the shield even.
    /// </summary>
    public static Shape ShieldShape() =>
        S.Poly(50, 50, 128, 28, 206, 50, 202, 132, 172, 188, 128, 222, 84, 188, 54, 132).Grow(8);

    /// <summary>A shield, optionally with a lighter inner field.</summary>
    public static void Shield(Icon icon, float x, float y, float scale, Rgba color)
    {
        icon.Add(At(ShieldShape(), x, y, scale), color).Shade = 22;
        // The field is the same outline shrunk about (128, 122), which leaves a rim of about 24 at
        // the top and 26 at the bottom. Being partly transparent, it lets the shield beneath show
        // through.
        icon.Add(At(ShieldShape().Scale(0.74f, 128, 122), x, y, scale), color.Lighter(0.35f)).Plain().Alpha = 0.55f;
    }

    /// <summary>
    /// The two middle knuckles sit 8 higher than the outer ones, giving the row its curve.
    /// </summary>
    public static Shape FistShape() =>
        S.Box(128, 150, 128, 104, 36) | S.Circle(84, 104, 22) | S.Circle(114, 96, 23) | S.Circle(144, 96, 23) | S.Circle(172, 104, 22);

    /// <summary>A clenched fist, knuckles up.</summary>
    public static void Fist(Icon icon, float x, float y, float scale, Rgba skin)
    {
        icon.Add(At(FistShape(), x, y, scale), skin);
        // The creases stand midway between neighbouring knuckle centres: 99 lies between 84 and
        // 114, for instance. Moving a knuckle means moving its creases.
        icon.Detail(At(S.Line(99, 96, 99, 128, 3.5f) | S.Line(129, 92, 129, 128, 3.5f) | S.Line(158, 96, 158, 128, 3.5f), x, y, scale), skin.Darker(0.45f));
        // The thumb comes last because it lies across the fingers and the lower ends of the
        // creases.
        icon.Add(At(S.Box(118, 150, 92, 34, 17, -8), x, y, scale), skin.Lighter(0.08f)).Shade = 8;
    }

    public static void Skull(Icon icon, float x, float y, float scale, Rgba bone)
    {
        // Cranium and jaw are united before being added, so they share one outline with no line
        // across the cheeks.
        icon.Add(At(S.Circle(128, 110, 80) | S.Box(128, 172, 100, 74, 22), x, y, scale), bone).Shade = 20;
        icon.Detail(At(S.Ellipse(96, 120, 22, 24) | S.Ellipse(160, 120, 22, 24), x, y, scale), Icon.Ink);
        icon.Detail(At(S.Poly(128, 142, 140, 164, 116, 164).Grow(2), x, y, scale), Icon.Ink);
        // Three short strokes divide the teeth; the middle one sits 2 lower than its neighbours.
        icon.Detail(At(S.Line(106, 190, 106, 208, 4) | S.Line(128, 192, 128, 210, 4) | S.Line(150, 190, 150, 208, 4), x, y, scale), bone.Darker(0.5f));
    }

    public static void Heart(Icon icon, float x, float y, float scale, Rgba color) =>
        icon.Add(At(S.Heart(128, 134, 100), x, y, scale), color).Shade = 22;

    /// <summary>A coin with a raised star.</summary>
    public static void Coin(Icon icon, float x, float y, float scale)
    {
        icon.Add(At(S.Circle(128, 128, 96), x, y, scale), P.Gold).Shade = 18;
        // The sunken field leaves a rim 28 wide, and its thinner outline keeps it from competing
        // with the coin's edge.
        icon.Add(At(S.Circle(128, 128, 68), x, y, scale), P.Gold.Darker(0.12f)).Flat().Outline = 3;
        icon.Add(At(S.Star(128, 132, 46, 20, 5), x, y, scale), P.Gold.Lighter(0.3f)).Shade = 8;
    }

    /// <summary>A cut gem: a crown of facets over a pointed pavilion.</summary>
    public static void Gem(Icon icon, float x, float y, float scale, Rgba color)
    {
        // The whole silhouette goes down first; the facets that follow are details laid on top and
        // add no outlines of their own.
        icon.Add(At(S.Poly(72, 64, 184, 64, 224, 108, 128, 216, 32, 108).Grow(4), x, y, scale), color).Shade = 20;
        icon.Detail(At(S.Poly(72, 64, 184, 64, 224, 108, 32, 108), x, y, scale), color.Lighter(0.35f));
        // The centre facet starts at the girdle, y 108, and stops at 208, 8 short of the gem's
        // tip.
        icon.Detail(At(S.Poly(96, 108, 160, 108, 128, 208), x, y, scale), color.Lighter(0.18f));
        // The glint lies within the crown facet, so it must be drawn after it.
        icon.Detail(At(S.Poly(84, 72, 118, 72, 100, 100), x, y, scale), Rgba.Hex("FFFFFF").WithAlpha(0.8f));
    }

    /// <summary>
    /// Seven points with two inner notches, at (122, 140) and (136, 104), which make the zigzag.
    /// </summary>
    public static Shape BoltShape() => S.Poly(154, 22, 66, 140, 122, 140, 98, 234, 192, 104, 136, 104, 170, 22).Grow(4);

    public static void Bolt(Icon icon, float x, float y, float scale, Rgba color) =>
        icon.Add(At(BoltShape(), x, y, scale), color).Shade = 14;

    /// <summary>A stopwatch face with its hand at two o'clock.</summary>
    public static void Stopwatch(Icon icon, float x, float y, float scale, Rgba rim)
    {
        // The button and its neck come before the case: the neck reaches down to y 70 while the
        // case starts at 52, so its lower end is hidden.
        icon.Add(At(S.Box(128, 40, 40, 26, 8) | S.Box(128, 58, 18, 24, 4), x, y, scale), rim.Darker(0.15f));
        icon.Add(At(S.Circle(128, 140, 88), x, y, scale), rim).Shade = 16;
        icon.Add(At(S.Circle(128, 140, 68), x, y, scale), P.White).Flat().Outline = 3;
        // Two hands leave the centre (128, 140), one straight up and one toward two o'clock.
        icon.Detail(At(S.Line(128, 140, 128, 88, 7) | S.Line(128, 140, 164, 120, 7), x, y, scale), Icon.Ink);
        // The red hub is laid last to cover the point where the hands meet.
        icon.Detail(At(S.Circle(128, 140, 10), x, y, scale), P.Red);
    }

    /// <summary>A round potion flask with a cork.</summary>
    public static void Bottle(Icon icon, float x, float y, float scale, Rgba liquid)
    {
        // The neck reaches y 90 and the bowl begins at 74, so the bowl, added later, covers the
        // join.
        icon.Add(At(S.Box(128, 60, 46, 60, 10), x, y, scale), Rgba.Hex("D7ECF7"));
        icon.Add(At(S.Box(128, 34, 56, 28, 10), x, y, scale), P.Wood);
        icon.Add(At(S.Circle(128, 152, 78), x, y, scale), Rgba.Hex("D7ECF7"));
        // The liquid is the bowl cut by a box whose top is at y 134, which gives it a level
        // surface a little above the middle. Raising the box fills the flask further. It has no
        // outline, so the glass edge is not drawn twice.
        icon.Add(At(S.Circle(128, 152, 78) & S.Box(128, 196, 200, 124), x, y, scale), liquid).Flat().Outline = 0;
        icon.Detail(At(S.Ellipse(96, 124, 12, 22, 30), x, y, scale), Rgba.Hex("FFFFFF").WithAlpha(0.8f));
    }

    /// <summary>A wrapped gift with a bow.</summary>
    public static void Gift(Icon icon, float x, float y, float scale, Rgba box, Rgba ribbon)
    {
        // The bow goes in first, and the lid then hides the lower part of its loops.
        icon.Add(At(S.Circle(100, 62, 26).Shell(14) | S.Circle(156, 62, 26).Shell(14), x, y, scale), ribbon).Shade = 6;
        icon.Add(At(S.Box(128, 160, 160, 116, 12), x, y, scale), box).Shade = 20;
        icon.Add(At(S.Box(128, 100, 184, 44, 12), x, y, scale), box.Lighter(0.12f));
        // The ribbon spans y 80 to 220, across both lid and box, so it has to follow them.
        icon.Add(At(S.Box(128, 150, 34, 140, 4), x, y, scale), ribbon).Flat();
    }

    /// <summary>A wrapped sweet, twisted at both ends.</summary>
    public static void Candy(Icon icon, float x, float y, float scale, Rgba color, float degrees = -30)
    {
        // The twisted ends point inward to x 70 and 186, while the sweet spans 64 to 192 and so
        // covers both tips when added next.
        icon.Add(At(S.Poly(70, 128, 24, 92, 28, 164) | S.Poly(186, 128, 232, 92, 228, 164), x, y, scale, degrees), color.Darker(0.1f)).Gloss = 4;
        icon.Add(At(S.Ellipse(128, 128, 64, 52), x, y, scale, degrees), color);
        // The stripes are clipped to an ellipse 4 smaller than the sweet in each radius, which
        // leaves a plain margin at the edge.
        icon.Detail(At((S.Line(100, 84, 84, 176, 8) | S.Line(136, 80, 120, 178, 8) | S.Line(170, 90, 156, 170, 8)) & S.Ellipse(128, 128, 60, 48), x, y, scale, degrees),
            Rgba.Hex("FFFFFF").WithAlpha(0.7f));
    }

    /// <summary>A ring of spikes around a point, for blasts and hits.</summary>
    public static Shape Burst(float x, float y, float outer, float inner, int points, float degrees = 0) =>
        S.Star(x, y, outer, inner, points, degrees).Grow(3);

    /// <summary>A bold three-quarter crown.</summary>
    public static void Crown(Icon icon, float x, float y, float scale, Rgba gold)
    {
        // The three peaks at x 40, 128 and 216 are where the balls below are placed; move them
        // together.
        var body = S.Poly(40, 90, 86, 130, 128, 64, 170, 130, 216, 90, 200, 190, 56, 190).Grow(5);
        icon.Add(At(body, x, y, scale), gold).Shade = 18;
        icon.Add(At(S.Circle(40, 86, 14) | S.Circle(128, 58, 16) | S.Circle(216, 86, 14), x, y, scale), gold.Lighter(0.2f));
        // The band covers y 177 to 207 and so hides the crown's straight base at 190.
        icon.Add(At(S.Box(128, 192, 164, 30, 8), x, y, scale), gold.Darker(0.12f));
        icon.Add(At(S.Ngon(128, 156, 16, 4), x, y, scale), P.Red).Gloss = 4;
    }

    /// <summary>A treasure chest, shut or with its lid thrown back.</summary>
    public static void Chest(Icon icon, bool open, Rgba? trim = null, Rgba? body = null)
    {
        // Unlike the other motifs it takes no position or scale and fills the icon. A null trim or
        // body falls back to gold or brown wood.
        var wood = body ?? Rgba.Hex("B8672F");
        var gold = trim ?? P.Gold;
        if (open)
        {
            // The lid thrown back, and the treasure heaped over the rim in a glow.
            icon.Add(M.Burst(128, 112, 100, 70, 14), Rgba.Hex("FFF1A8")).Plain().Alpha = 0.9f;
            // The open chest is layered from back to front: glow, lid, dark lining, treasure,
            // sparkles. The heap's lower part is covered later by the chest body.
            icon.Add(S.Poly(50, 104, 70, 30, 186, 30, 206, 104).Grow(6), wood.Darker(0.12f)).Shade = 10;
            icon.Add(S.Poly(64, 100, 80, 46, 176, 46, 192, 100), Rgba.Hex("4A250F")).Plain();
            icon.Add(S.Circle(88, 120, 22) | S.Circle(126, 108, 26) | S.Circle(166, 118, 22) | S.Ellipse(128, 128, 82, 18), P.Gold).Shade = 8;
            icon.Add(S.Star(108, 102, 12, 5, 4) | S.Star(156, 98, 10, 4, 4), P.White).Plain();
        }
        else
        {
            // The intersection trims the top of the rounded lid from y 58 to 64. Its rounded lower
            // corners end up behind the body, which starts at 124.
            icon.Add(S.Box(128, 100, 184, 84, 30) & S.Box(128, 104, 200, 80), wood.Lighter(0.08f)).Shade = 14;
        }
        // The body follows both branches so that it overlaps whichever lid or treasure was drawn.
        icon.Add(S.Box(128, 170, 184, 92, 12), wood).Shade = 20;
        icon.Add(S.Box(64, 150, 22, 132, 4) | S.Box(192, 150, 22, 132, 4), gold).Shade = 6;
        // When shut, the straps carry on over the lid.
        if (!open) icon.Add(S.Box(64, 100, 22, 84, 4) | S.Box(192, 100, 22, 84, 4), gold).Shade = 6;
        // The lock spans y 116 to 164, so on a shut chest it bridges the seam between lid and
        // body.
        icon.Add(S.Box(128, 140, 40, 48, 10), gold).Shade = 8;
        icon.Detail(S.Circle(128, 134, 6) | S.Box(128, 146, 6, 16), Icon.Ink);
    }

    /// <summary>A boot with a little wing at its heel.</summary>
    public static void WingedBoot(Icon icon, float x, float y, float scale, Rgba boot, Rgba wing)
    {
        // Three feathers fan out to the left, and the boot is added after them to cover their
        // inner ends.
        icon.Add(At(S.Poly(40, 70, 58, 38, 88, 52, 70, 92) | S.Poly(30, 104, 44, 80, 84, 100, 72, 130) | S.Poly(36, 140, 50, 120, 84, 132, 78, 156), x, y, scale), wing).Shade = 6;
        icon.Add(At(S.Poly(92, 40, 156, 40, 152, 146, 214, 168, 216, 212, 90, 212).Grow(8), x, y, scale), boot).Shade = 18;
        // The sole is wider than the foot above it and hides its flat bottom edge.
        icon.Add(At(S.Box(152, 212, 138, 18, 8), x, y, scale), boot.Darker(0.35f)).Flat();
        icon.Add(At(S.Box(124, 52, 76, 22, 8), x, y, scale), boot.Lighter(0.3f)).Flat();
    }

    /// <summary>Concentric rings of a target.</summary>
    public static void Target(Icon icon, float x, float y, float scale)
    {
        // Discs of radius 98, 70, 44 and 18 are stacked from largest to smallest; any other order
        // would bury the smaller ones. Only the outermost keeps an outline, so the rings meet
        // cleanly.
        icon.Add(At(S.Circle(128, 128, 98), x, y, scale), P.Red).Shade = 16;
        icon.Add(At(S.Circle(128, 128, 70), x, y, scale), P.White).Flat().Outline = 0;
        icon.Add(At(S.Circle(128, 128, 44), x, y, scale), P.Red).Flat().Outline = 0;
        icon.Add(At(S.Circle(128, 128, 18), x, y, scale), P.White).Flat().Outline = 0;
    }

    /// <summary>A small round badge in a corner (a plus, a multiplier…), drawn over what is there.</summary>
    public static void Badge(Icon icon, float x, float y, float r, Rgba color, Shape mark)
    {
        icon.Add(S.Circle(x, y, r), color).Shade = 8;
        // The mark is added as it stands, without being moved or scaled to the disc, so the caller
        // must build it around the same x and y and small enough for r.
        icon.Add(mark, P.White).Flat().Outline = 3;
    }

    /// <summary>
    /// Here half is the length of one arm from the centre, so each bar is twice that long.
    /// </summary>
    public static Shape PlusShape(float x, float y, float half, float width) =>
        S.Line(x - half, y, x + half, y, width) | S.Line(x, y - half, x, y + half, width);

    /// <summary>Strokes of letters and digits in a rounded bold hand, for multipliers such as "x2".</summary>
    public static Shape Text(string text, float x, float y, float height, float weight)
    {
        // Letter width and spacing follow from the height: at height 100 a normal letter is 58
        // wide with gaps of 20.
        float w = height * 0.58f, gap = height * 0.2f;
        // The full width is needed first so that the text can be centred on x. "x2" at height 100
        // measures 58 + 20 + 58 = 136 and starts 68 left of x.
        float total = text.Sum(ch => Narrow(ch) ? w * 0.45f : w) + gap * (text.Length - 1);
        float left = x - total / 2;
        Shape? all = null;
        foreach (char ch in text)
        {
            // This must match the width used in the sum above, or the text would drift off centre.
            float cw = Narrow(ch) ? w * 0.45f : w;
            var strokes = Glyph(ch);
            foreach (var stroke in strokes)
            {
                var pts = new float[stroke.Length];
                for (int i = 0; i < stroke.Length; i += 2)
                {
                    // Stroke points are fractions of the letter's cell: x 0 to 1 runs from left to
                    // right, y 0 to 1 from top to bottom, with y as the vertical middle of the
                    // text.
                    pts[i] = left + stroke[i] * cw;
                    pts[i + 1] = y - height / 2 + stroke[i + 1] * height;
                }
                // A stroke of a single point, such as the dot of '!' or '?', has no length and
                // becomes a disc with weight as its radius.
                var s = pts.Length == 2 ? S.Circle(pts[0], pts[1], weight) : S.Path(weight, pts);
                all = all == null ? s : all | s;
            }
            left += cw + gap;
        }
        // The strokes are united into one shape. The text needs at least one character, because
        // with none the result is null.
        return all!;
    }

    /// <summary>
    /// These characters take 0.45 of the normal width. Text uses this both to measure and to place,
    /// so a new narrow character need only be listed here.
    /// </summary>
    private static bool Narrow(char ch) => ch is '1' or '!' or 'I';

    /// <summary>
    /// Each inner array is one pen stroke of x, y pairs and so needs an even length. Case matters:
    /// 'x' starts at 0.35 of the height, while 'X' fills all of it. A character with no entry, a
    /// space included, throws an ArgumentException, so extend this table before using new text.
    /// </summary>
    private static float[][] Glyph(char ch) => ch switch
    {
        'x' => [[0.1f, 0.35f, 0.9f, 1f], [0.9f, 0.35f, 0.1f, 1f]],
        '+' => [[0f, 0.55f, 1f, 0.55f], [0.5f, 0.2f, 0.5f, 0.9f]],
        '1' => [[0.1f, 0.2f, 0.5f, 0f, 0.5f, 1f]],
        '2' => [[0.05f, 0.25f, 0.3f, 0f, 0.75f, 0f, 0.95f, 0.25f, 0.9f, 0.45f, 0.05f, 1f, 0.95f, 1f]],
        '3' => [[0.05f, 0.1f, 0.4f, 0f, 0.85f, 0.05f, 0.9f, 0.3f, 0.45f, 0.47f, 0.95f, 0.65f, 0.9f, 0.92f, 0.45f, 1f, 0.05f, 0.9f]],
        '4' => [[0.7f, 1f, 0.7f, 0f, 0f, 0.7f, 1f, 0.7f]],
        '!' => [[0.5f, 0f, 0.5f, 0.65f], [0.5f, 0.97f]],
        'X' => [[0.05f, 0f, 0.95f, 1f], [0.95f, 0f, 0.05f, 1f]],
        'V' => [[0f, 0f, 0.5f, 1f, 1f, 0f]],
        'I' => [[0.5f, 0f, 0.5f, 1f]],
        'P' => [[0.1f, 1f, 0.1f, 0f, 0.65f, 0f, 0.92f, 0.15f, 0.92f, 0.4f, 0.65f, 0.55f, 0.1f, 0.55f]],
        '?' => [[0.08f, 0.22f, 0.3f, 0f, 0.72f, 0f, 0.92f, 0.2f, 0.9f, 0.4f, 0.5f, 0.6f, 0.5f, 0.7f], [0.5f, 0.97f]],
        _ => throw new ArgumentException($"no glyph for '{ch}'"),
    };
}
