/*
 * Supplies the look of a hero by its id: a build, a palette, an eye style and a method that adds
 * the pieces only that hero wears. For searches byId, which is built from All, and otherwise
 * computes a look from the id. All stores the hero methods as delegates, so geometry comes only
 * when one is invoked with a HeroKit. Such a method takes sizes from k.B and colours from k.P and
 * writes into the kit's mesh builders, partly through shared helpers such as Cape and Gloves. A
 * part that moves by itself needs Rig first and then Feature, whose builder takes coordinates near
 * that joint. Code that sets a builder's Transform directly puts it back to identity when it is
 * done.
 */
using System.Numerics;
using Vexlar.Engine;
using static Vexlar.HeroKit;

namespace Vexlar;

/// <summary>
/// The looks of the heroes, by hero id. Each has its own build, colours and something that is
/// only theirs (a tower helm, a propeller cap, a witch's hat, a crown); the quality shows on the
/// belt and, from the third quality up, in glowing gems. A hero the catalogue adds without a
/// look here still gets a body of its own, coloured from its id.
/// </summary>
public static class HeroLooks
{
    private static Color c(string hex) => Color.Hex(hex);

    /// <summary>
    /// The seven arguments are plain strings, so the compiler cannot notice two that are swapped.
    /// Keep the order skin, top, bottom, accent, hair, eye, boots, which is also the order
    /// HeroPalette takes its colours in.
    /// </summary>
    private static HeroPalette Palette(string skin, string top, string bottom, string accent, string hair, string eye, string boots) =>
        new(c(skin), c(top), c(bottom), c(accent), c(hair), c(eye), c(boots));

    /// <summary>
    /// Ids must be unique, because byId is built with ToDictionary, which throws on a repeated key
    /// and would make the whole class fail on first use. Ids need not be consecutive: 18 to 24 are
    /// absent here, so For answers them through Fallback. The last argument names the method that
    /// dresses the hero; it is stored here and not run.
    /// </summary>
    public static readonly IReadOnlyList<HeroLook> All =
    [
        new(1, "Rook", HeroBuild.Standard, Palette("F2C6A0", "4A6FB5", "3C4556", "C9D3DD", "7A4A2A", "2B2B3A", "6B4A36"), EyeStyle.Fierce, Rook),
        new(2, "Pip", HeroBuild.Small, Palette("FFD7B5", "FFC93C", "2BB3B1", "FF5A5F", "E07A3F", "2A2A40", "FF5A5F"), EyeStyle.Round, Pip),
        new(3, "Bramble", HeroBuild.Stocky, Palette("9CCB5E", "5E8C31", "6B4E2E", "D7263D", "3F7D2A", "3B2A1A", "5A3D22"), EyeStyle.Fierce, Bramble),
        new(4, "Kestrel", HeroBuild.Slim, Palette("E8B48A", "C8553D", "5B4636", "F2E3C6", "8A3B2A", "1E2A44", "3E2F25"), EyeStyle.Fierce, Kestrel),
        new(5, "Tusk", HeroBuild.Stocky, Palette("D99A7A", "7A5230", "4A3B2A", "F0E8D0", "4A2C1E", "2A1A10", "3A2A1E"), EyeStyle.Fierce, Tusk),
        new(6, "Nettle", HeroBuild.Slim, Palette("CBE8A8", "3E9E5A", "2D6B45", "A35BDB", "7C3FB0", "5A1E7A", "2D4A2E"), EyeStyle.Round, Nettle),
        new(7, "Vesper", HeroBuild.Slim, Palette("DCCCEB", "3B2558", "241836", "E0457B", "1F1430", "C2185B", "1F1430"), EyeStyle.Fierce, Vesper),
        new(8, "Gale", HeroBuild.Slim, Palette("F0C8A0", "7EC8F0", "2F5D8A", "F4FBFF", "1E2A3A", "1E3A5A", "2F3E4E"), EyeStyle.Fierce, Gale),
        new(9, "Warden", HeroBuild.Stocky, Palette("E8C0A0", "3A5BA8", "5A6270", "A9B8C8", "5A3A2A", "8FE3FF", "4A515C"), EyeStyle.None, Warden),
        new(10, "Dusk", HeroBuild.Standard, Palette("3A2C44", "5B3F7A", "3A2A4A", "FF8C42", "2A1E33", "FFD166", "2E2438"), EyeStyle.None, Dusk),
        new(11, "Marlo", HeroBuild.Standard, Palette("E9B58F", "F4F1EA", "2B3A67", "E2B33C", "4A2E1E", "2B2B2B", "2B2B2B"), EyeStyle.Round, Marlo),
        new(12, "Quill", HeroBuild.Standard, Palette("C89B6D", "8C5A3C", "5A4030", "F5E6C8", "6B4226", "2A1A10", "4A3020"), EyeStyle.Round, Quill),
        new(13, "Ember", HeroBuild.Standard, Palette("F2C09A", "D7263D", "8C1C2B", "FFB627", "FF7B00", "5A1A0A", "4A1A1A"), EyeStyle.Round, Ember),
        new(14, "Frost", HeroBuild.Stocky, Palette("9FD3F0", "F2F7FA", "D6E6F0", "7FD4FF", "FFFFFF", "1A3A6A", "B8D0E0"), EyeStyle.Round, Frost),
        new(15, "Hex", HeroBuild.Slim, Palette("E6D2F0", "5B2A86", "3A1A5A", "7CFF6B", "4BCB5A", "3BAE4A", "2A1A3A"), EyeStyle.Sleepy, Hex),
        new(16, "Talon", HeroBuild.Standard, Palette("E8B898", "B0202E", "3A1A1E", "F2B632", "3A1A1E", "D89A00", "2A1618"), EyeStyle.Fierce, Talon),
        new(17, "Aurora", HeroBuild.Slim, Palette("FBE3E8", "7B5CFF", "3FD0C9", "FFFFFF", "8DEBFF", "6A3FD0", "3FD0C9"), EyeStyle.Round, Aurora),
        new(25, "Sovereign", HeroBuild.Stocky, Palette("F0C8A8", "C0392B", "7A1F2B", "FFD34D", "F5F5F5", "2A2A3A", "5A2A1A"), EyeStyle.Round, Sovereign),
    ];

    /// <summary>
    /// Must stay below All: static fields are initialised from top to bottom, so placed above it
    /// this would read All while it is still null.
    /// </summary>
    private static readonly Dictionary<int, HeroLook> byId = All.ToDictionary(l => l.Id);

    /// <summary>The look of a hero; one made from the id for a hero the list lacks.</summary>
    public static HeroLook For(int id) => byId.TryGetValue(id, out var look) ? look : Fallback(id);

    /// <summary>
    /// True only for ids listed in All. For returns a look for other ids as well, so its result
    /// cannot tell a hand-made look from a computed one.
    /// </summary>
    public static bool Has(int id) => byId.ContainsKey(id);

    /// <summary>
    /// Derives the look from the id alone, so a given id gets the same colours in each run. A new
    /// HeroLook is created at each call, since nothing is added to byId. Only top, bottom and
    /// accent vary; skin, hair, eyes and boots are fixed colours, and the one extra piece is plain
    /// hair.
    /// </summary>
    private static HeroLook Fallback(int id)
    {
        // Multiplying by the golden ratio's fraction and keeping what follows the point spreads
        // neighbouring ids far apart on the colour wheel. Id 18 gives 11.1246, so hue 0.125
        // (orange); id 19 gives 11.7426, so hue 0.743 (violet).
        float hue = (id * 0.618034f) % 1f;
        var top = FromHue(hue, 0.65f, 0.85f);
        // Half a turn of the wheel gives the complementary hue, darker and greyer than the top.
        // The % 1f brings the sum back into 0 to 1: 0.743 + 0.5 becomes 0.243. The accent works
        // the same way with a step of 0.15, which keeps it close to the top's hue.
        var bottom = FromHue((hue + 0.5f) % 1f, 0.45f, 0.45f);
        var palette = new HeroPalette(c("F0C8A0"), top, bottom, FromHue((hue + 0.15f) % 1f, 0.7f, 0.95f), c("5A3A2A"), c("2A2A3A"), c("4A3A30"));
        return new HeroLook(id, "Hero" + id, HeroBuild.Standard, palette, EyeStyle.Round, k => HeroBody.Hair(k, k.P.Hair));
    }

    /// <summary>
    /// Turns hue, saturation and value, each from 0 to 1, into a colour. The hue has to be wrapped
    /// by the caller, as Fallback does, because the formulas below cover one turn of the wheel
    /// only.
    /// </summary>
    private static Color FromHue(float h, float s, float v)
    {
        // Each channel is a clamped ramp over the hue times six. Hue 0 gives r = 3 - 1 = 2,
        // clamped to 1, g = 2 - 2 = 0 and b = 2 - 4, clamped to 0, which is pure red. At hue 0.125
        // g is 0.75, which makes orange.
        float r = Math.Clamp(MathF.Abs(h * 6 - 3) - 1, 0, 1), g = Math.Clamp(2 - MathF.Abs(h * 6 - 2), 0, 1), b = Math.Clamp(2 - MathF.Abs(h * 6 - 4), 0, 1);
        // Saturation pulls each channel towards 1 before value scales it. A pure channel of 0 with
        // s 0.65 and v 0.85 ends at 0.35 * 0.85 = 0.2975, while a channel of 1 ends at v whatever
        // the saturation.
        return new Color((1 + (r - 1) * s) * v, (1 + (g - 1) * s) * v, (1 + (b - 1) * s) * v);
    }

    // --- shared pieces ------------------------------------------------------------------------

    /// <summary>A hood over the crown, sides and back that leaves the face open below the brow.</summary>
    private static void Hood(HeroKit k, Color color, float grow = 1.1f)
    {
        float r = k.B.HeadRadius;
        // The face stays open because the blob is moved up and back by 0.2 r: with the default
        // grow its front reaches 0.9 r (1.1 - 0.2), while its back reaches 1.3 r. A larger grow
        // brings the front forward too, so raising it far would close the hood over the face.
        Blob(k.Head, k.B.HeadCenter + new Vector3(0, 0.2f * r, -0.2f * r), new Vector3(grow * r, 1.12f * r, grow * r), color, 2);
    }

    /// <summary>A cape hanging from the shoulders, moved by the second animator (it streams out behind a run).</summary>
    private static void Cape(HeroKit k, Color outside, Color lining, float length, float width, bool scalloped = false)
    {
        // The cape is pinned 0.04 below the top of the torso, at the back. Everything built into
        // it below is measured from that pin, so y = 0 is the shoulder line and -length is the
        // hem.
        float h = k.B.TorsoHeight;
        k.Rig(HeroBones.Body, k.Back(h - 0.04f, -0.03f));
        var cape = k.Feature(HeroBones.Cape, Vector3.Zero);
        // Cloth curving round the back, widening towards its hem; the lining shows inside.
        CapeBand(cape, width * 0.5f, -length * 0.55f, length * 0.55f, outside, lining);
        // The lower band is wider than the upper one (0.6 against 0.5 of the width). It ends at
        // -0.5 length while the upper one reaches down to -0.55 length, and that overlap keeps a
        // gap from opening between them.
        CapeBand(cape, width * 0.6f, -length, length * 0.5f, outside, lining);
        Box(cape, new Vector3(0, 0.01f, -0.02f), new Vector3(width + 0.04f, 0.07f, 0.07f), Shade(outside, 0.85f), 0.02f);
        if (!scalloped) return;
        for (int i = 0; i < 5; i++)
        {
            // Five points at -0.6, -0.3, 0, 0.3 and 0.6 radians, which stays inside the 1.0 radian
            // that the cloth reaches to either side.
            float a = (i - 2) * 0.3f;
            // This is the radius CapeBand works out for the lower band, and the 1.0 is its spread.
            // Change the spread or the 0.6 there and these lines have to follow, or the points
            // leave the hem.
            float rr = width * 0.6f / MathF.Sin(1.0f);
            var at = new Vector3(MathF.Sin(a) * rr, -length + 0.01f, rr * MathF.Cos(1.0f) - MathF.Cos(a) * rr - 0.03f);
            Cone(cape, at, width * 0.08f, 0.11f, 4, outside, -Vector3.UnitY, new Vector3(1, 1, 0.3f));
        }
    }

    /// <summary>A curved strip of cape cloth from <paramref name="bottom"/> up by <paramref name="height"/>, half as wide as <paramref name="halfWidth"/> says.</summary>
    private static void CapeBand(MeshBuilder b, float halfWidth, float bottom, float height, Color outside, Color lining)
    {
        const float spread = 1.0f; // radians either side of the middle
        // Chosen so that the arc's ends come out at halfWidth, as sin(spread) * r gives it back.
        // For a halfWidth of 0.3, r is about 0.357 and back about 0.193, so the middle of the
        // cloth lies 0.164 behind its edges.
        float r = halfWidth / MathF.Sin(spread);
        float back = r * MathF.Cos(spread);
        // Returns the closed outline of a curved strip seen from above: nine points along the
        // outer circle from left to right, then nine along the inner circle from right to left.
        // The second loop has to run backwards, or the outline would cross itself.
        Vector2[] Arc(float radius, float thickness)
        {
            var pts = new List<Vector2>();
            for (int i = 0; i <= 8; i++)
            {
                float a = -spread + 2 * spread * i / 8;
                pts.Add(new Vector2(MathF.Sin(a) * radius, back - MathF.Cos(a) * radius));
            }
            for (int i = 8; i >= 0; i--)
            {
                float a = -spread + 2 * spread * i / 8;
                pts.Add(new Vector2(MathF.Sin(a) * (radius - thickness), back - MathF.Cos(a) * (radius - thickness)));
            }
            return pts.ToArray();
        }
        b.Color = outside;
        b.Transform = Matrix4x4.CreateTranslation(0, 0, -0.02f);
        b.AddExtrusion(Arc(r, 0.03f), bottom, height);
        b.Color = lining;
        // The lining is narrowed to 96 percent so that it stays within the side edges of the
        // cloth. Its arc starts at r - 0.03, just where the outer layer's thickness ends. It
        // begins 0.02 above the hem and is 0.02 shorter, so both layers end at the same height on
        // top.
        b.Transform = Matrix4x4.CreateScale(0.96f, 1, 1) * Matrix4x4.CreateTranslation(0, 0, -0.02f);
        b.AddExtrusion(Arc(r - 0.03f, 0.015f), bottom + 0.02f, height - 0.02f);
        // Transform stays set on the builder, so it is cleared before the caller adds its next
        // piece.
        b.Transform = Matrix4x4.Identity;
    }

    /// <summary>
    /// An arm's origin is the shoulder and the arm hangs down the negative y axis, so -ArmLength is
    /// the hand. The ball encloses the hand only while grow is above 1. The cuff starts 0.6 of a
    /// hand radius higher, in a darker shade.
    /// </summary>
    private static void Gloves(HeroKit k, Color color, float grow = 1.2f)
    {
        foreach (var arm in new[] { k.ArmL, k.ArmR })
        {
            Ball(arm, new Vector3(0, -k.B.ArmLength, 0.01f), k.B.HandRadius * grow, color);
            Cylinder(arm, new Vector3(0, -k.B.ArmLength + k.B.HandRadius * 0.6f, 0), k.B.ArmRadius * 1.45f, 0.07f, 10, Shade(color, 0.85f), smooth: true);
        }
    }

    /// <summary>A band round each arm, <paramref name="down"/> of the way from shoulder to hand.</summary>
    private static void ArmBands(HeroKit k, float down, float grow, float height, Color color)
    {
        foreach (var arm in new[] { k.ArmL, k.ArmR })
            Cylinder(arm, new Vector3(0, -k.B.ArmLength * down, 0), k.B.ArmRadius * grow, height, 10, color, smooth: true);
    }

    /// <summary>
    /// The pads are built into the arms, so they swing with them. The rim is optional: without a
    /// colour it is left out, and with one it goes round the lower part of the pad, 2 percent wider
    /// than the pad itself.
    /// </summary>
    private static void ShoulderPads(HeroKit k, Color color, float size, Color? rim = null)
    {
        foreach (var arm in new[] { k.ArmL, k.ArmR })
        {
            Blob(arm, new Vector3(0, 0.015f, 0), new Vector3(size, size * 0.72f, size * 0.95f), color, 1, smooth: false);
            if (rim is { } r) Cylinder(arm, new Vector3(0, -size * 0.25f, 0), size * 1.02f, 0.035f, 12, r, squash: new Vector3(1, 1, 0.95f));
        }
    }

    // --- the heroes -----------------------------------------------------------------------------

    /// <summary>Rook: a squire in a helm shaped like a castle tower, battlements and all.</summary>
    private static void Rook(HeroKit k)
    {
        // Throughout the hero methods x is across with the left side negative, y is up and z is
        // forward. Sizes given as multiples of r follow the build's head, while plain numbers such
        // as 0.06 stay the same for each build.
        float r = k.B.HeadRadius;
        var hc = k.B.HeadCenter;
        var steel = c("B7C4CF");
        // The tower's base is 0.3 r above the head's centre, which leaves the eyes free. The
        // tower, its rim, the coloured band and the battlements are measured from this height, so
        // the helm can be moved as one by changing it.
        float brow = hc.Y + 0.3f * r;
        Cylinder(k.Head, new Vector3(0, brow, hc.Z - 0.01f), 1.07f * r, 0.95f * r, 8, steel);
        Cylinder(k.Head, new Vector3(0, brow - 0.02f, hc.Z - 0.01f), 1.12f * r, 0.06f, 8, Shade(steel, 0.8f));
        Cylinder(k.Head, new Vector3(0, brow + 0.12f, hc.Z - 0.01f), 1.1f * r, 0.07f, 8, k.P.Top);
        float top = brow + 0.95f * r;
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 8 + i * MathF.PI / 2;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Each block lies 0.88 r from the middle and sinks 0.005 into the tower's top (0.06
            // against half its height of 0.13), so no gap shows. The rotation below turns the long
            // side along the wall and not outwards.
            Box(k.Head, new Vector3(dir.X * 0.88f * r, top + 0.06f, hc.Z - 0.01f + dir.Z * 0.88f * r), new Vector3(0.17f, 0.13f, 0.12f), steel, 0.02f,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a + MathF.PI / 2));
        }
        // A dark disc that rises 0.01 above the tower's top face, so that the closed cylinder
        // looks hollow between the battlements.
        Cylinder(k.Head, new Vector3(0, top - 0.01f, hc.Z - 0.01f), 0.8f * r, 0.02f, 8, Shade(steel, 0.6f));
        // A tabard with the tower on it.
        float h = k.B.TorsoHeight;
        Box(k.Body, k.Chest(h * 0.55f, 0.0f), new Vector3(0.2f, 0.24f, 0.04f), c("F4F1EA"), 0.02f);
        // The tower emblem is pushed 0.025 further out than the cloth. It is thinner than the
        // cloth (0.03 against 0.04), so at the same depth it would vanish inside it.
        Box(k.Body, k.Chest(h * 0.52f, 0.025f), new Vector3(0.08f, 0.12f, 0.03f), k.P.Top, 0.01f);
        Box(k.Body, k.Chest(h * 0.6f, 0.025f), new Vector3(0.12f, 0.04f, 0.03f), k.P.Top, 0.01f);
        ShoulderPads(k, steel, 0.13f);
        Gloves(k, c("8A5A3C"), 1.1f);
    }

    /// <summary>Pip: a tiny sprinter in a propeller cap that whirs when he runs.</summary>
    private static void Pip(HeroKit k)
    {
        float r = k.B.HeadRadius;
        var hc = k.B.HeadCenter;
        HeroBody.Hair(k, k.P.Hair, 0.2f);
        Blob(k.Head, hc + new Vector3(0, 0.43f * r, -0.01f), new Vector3(1.04f * r, 0.66f * r, 1.04f * r), k.P.Bottom, 2);
        // The radius is given as 1 and the real size comes from squash, 0.99 r across and in
        // depth, which leaves the height at 0.06. The headbands and rings of other heroes use the
        // same form.
        Cylinder(k.Head, hc + new Vector3(0, 0.3f * r, -0.01f), 1.0f, 0.06f, 18, k.P.Top, squash: new Vector3(0.99f * r, 1, 0.99f * r), smooth: true);
        Blob(k.Head, hc + new Vector3(0, 0.36f * r, 0.88f * r), new Vector3(0.55f * r, 0.07f, 0.38f * r), k.P.Top, 1, Turn(-12));
        Cylinder(k.Head, hc + new Vector3(0, 0.95f * r, -0.01f), 0.025f, 0.12f, 6, c("FFFFFF"));
        // Freckles.
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < 3; i++)
                Ball(k.Head, k.OnHead(side * (30 + i * 7), -28 + (i % 2) * 5, 1.0f), 0.012f, c("D9824A"), 0);
        Blob(k.Head, k.OnHead(0, -38, 0.97f), new Vector3(0.05f, 0.025f, 0.02f), c("B5453A"), 1);

        // The joint is put at the top of the stem, which starts at 0.95 r and is 0.12 long. The
        // propeller is then built round the origin, so that it turns about its own hub.
        k.Rig(HeroBones.Head, hc + new Vector3(0, 0.95f * r + 0.12f, -0.01f));
        var prop = k.Feature(HeroBones.Spin, Vector3.Zero);
        Ball(prop, Vector3.Zero, 0.045f, k.P.Accent, 1);
        foreach (float side in new[] { -1f, 1f })
            Blob(prop, new Vector3(side * 0.19f, 0, 0), new Vector3(0.17f, 0.02f, 0.075f), side < 0 ? k.P.Accent : k.P.Top, 1, Turn(side * 25), smooth: false);
        // Sneakers with a stripe.
        foreach (var leg in new[] { k.LegL, k.LegR })
            Box(leg, new Vector3(0, -k.B.LegLength + 0.08f, 0.04f), new Vector3(k.B.LegRadius * 2 + 0.065f, 0.03f, k.B.BootLength * 0.8f), c("FFFFFF"), 0.01f);
        k.TorsoRing(k.Body, k.B.TorsoHeight * 0.55f, 0.07f, c("FFFFFF"));
    }

    /// <summary>Bramble: a hedge-sprite brawler with a crown of leaves and thorns, and boxing gloves.</summary>
    private static void Bramble(HeroKit k)
    {
        float r = k.B.HeadRadius;
        var hc = k.B.HeadCenter;
        var leaves = new[] { c("3F7D2A"), c("4E9A34"), c("356B24"), c("5AAE3C") };
        int n = 0;
        foreach (var (yaw, pitch, size) in new[] { (0f, 60f, 0.3f), (50f, 40f, 0.26f), (-50f, 40f, 0.26f), (110f, 30f, 0.27f), (-110f, 30f, 0.27f), (180f, 35f, 0.3f), (150f, 65f, 0.26f), (-150f, 65f, 0.26f), (0f, 90f, 0.28f), (70f, 72f, 0.24f), (-70f, 72f, 0.24f) })
            Ball(k.Head, k.OnHead(yaw, pitch, 0.92f), size * r * 1.4f, leaves[n++ % leaves.Length], 1);
        foreach (var (yaw, pitch) in new[] { (25f, 52f), (-35f, 48f), (130f, 55f) })
            Ball(k.Head, k.OnHead(yaw, pitch, 1.3f), 0.045f, k.P.Accent, 1);
        // Yaw turns round the head from the front and pitch climbs from the level of its centre,
        // both in degrees. A pitch above 90 passes over the crown, so (0, 110) is a spot 20
        // degrees behind the top.
        foreach (var (yaw, pitch) in new[] { (80f, 20f), (-80f, 20f), (160f, 15f), (-160f, 15f), (0f, 110f) })
        {
            var at = k.OnHead(yaw, pitch, 1.25f);
            Cone(k.Head, at, 0.035f, 0.12f, 5, c("8A5A2E"), k.HeadNormal(at));
        }
        Ball(k.Head, k.OnHead(0, -16, 1.0f), 0.05f, Shade(k.P.Skin, 0.8f), 1);
        Blob(k.Head, k.OnHead(0, -36, 0.96f), new Vector3(0.09f, 0.025f, 0.02f), c("3B2A1A"), 1);
        // A leafy vest with a lighter belly and thorns down the back.
        float h = k.B.TorsoHeight;
        Blob(k.Body, k.Chest(h * 0.42f, -0.05f), new Vector3(k.B.TorsoWidth * 0.3f, h * 0.36f, 0.06f), c("A8D86E"));
        for (int i = 0; i < 3; i++)
            Cone(k.Body, k.Back(h * (0.35f + i * 0.22f), -0.02f), 0.05f, 0.13f, 5, c("8A5A2E"), new Vector3(0, 0.4f, -1));
        // The much larger factor turns the shared glove into a boxing glove; no separate shape is
        // needed.
        Gloves(k, c("D7263D"), 1.65f);
        ShoulderPads(k, c("4E9A34"), 0.14f);
    }

    /// <summary>Kestrel: a ranger in a bird hood with a beak visor and a crest, a quiver on her back.</summary>
    private static void Kestrel(HeroKit k)
    {
        float r = k.B.HeadRadius;
        var hc = k.B.HeadCenter;
        Hood(k, k.P.Top);
        Cone(k.Head, hc + new Vector3(0, 0.46f * r, 0.78f * r), 0.1f, 0.24f, 6, c("F2B233"), new Vector3(0, -0.45f, 1), new Vector3(1, 1, 0.7f));
        // Three feathers: the middle one is longest and lies flattest, and the outer two spread
        // sideways because their x is also used in the direction.
        foreach (var (x, lean, len) in new[] { (0f, 0.2f, 0.34f), (-0.07f, 0.45f, 0.28f), (0.07f, 0.45f, 0.28f) })
        {
            var at = hc + new Vector3(x, 1.1f * r, -0.35f * r);
            Cone(k.Head, at, 0.05f, len, 4, k.P.Accent, new Vector3(x * 3, lean, -1), new Vector3(1, 1, 0.35f));
            // The coloured tip starts at 0.55 of the feather and ends at 1.05, just past its
            // point. At that start the feather has narrowed to 0.0225, so the tip's 0.03 covers
            // it. Cone accepts a direction of another length, but an offset along it is right only
            // after Normalize.
            Cone(k.Head, at + Vector3.Normalize(new Vector3(x * 3, lean, -1)) * len * 0.55f, 0.03f, len * 0.5f, 4, k.P.Top, new Vector3(x * 3, lean, -1), new Vector3(1, 1, 0.35f));
        }
        // Feather points round the hood's rim.
        for (int i = -2; i <= 2; i++)
        {
            var at = k.OnHead(i * 38, -10 - MathF.Abs(i) * 4, 1.05f) + new Vector3(0, 0, -0.12f * r);
            // The middle one is skipped, since it would hang in front of the face. That leaves
            // four points, at 38 and 76 degrees on either side, the outer ones 4 degrees lower.
            if (i == 0) continue;
            Cone(k.Head, at, 0.05f, 0.12f, 4, Shade(k.P.Top, 0.8f), new Vector3(MathF.Sign(i) * 0.6f, -1, 0), new Vector3(1, 1, 0.4f));
        }
        float h = k.B.TorsoHeight;
        var quiver = k.Back(h * 0.45f, 0.02f);
        // The quiver leans to the left as it rises. From its base at (0.08, -0.2) its length of
        // 0.46 brings the mouth to about (-0.07, 0.23), and the arrow ends below are placed there.
        // Change the lean or the length and they must move with it.
        Cylinder(k.Body, quiver + new Vector3(0.08f, -0.2f, 0), 0.075f, 0.46f, 8, c("6B4A2E"), new Vector3(-0.35f, 1, 0));
        foreach (float dx in new[] { -0.03f, 0.03f })
            Cone(k.Body, quiver + new Vector3(-0.08f + dx, 0.25f, 0), 0.035f, 0.1f, 4, k.P.Accent, new Vector3(-0.35f, 1, 0));
        Box(k.Body, k.Chest(h * 0.5f), new Vector3(0.06f, h * 1.0f, 0.03f), c("6B4A2E"), 0.01f, Turn(0, 0, 38));
        Gloves(k, c("6B4A2E"), 1.05f);
    }

    /// <summary>Tusk: a boar of a brute: snout, tusks, a bristly crest and a spiked shoulder guard.</summary>
    private static void Tusk(HeroKit k)
    {
        float r = k.B.HeadRadius;
        var hc = k.B.HeadCenter;
        // The snout is a cylinder laid along z and 0.16 long. The nostrils at 0.165 lie just at
        // its front face, and the tusks start from its sides, so the group moves together with
        // this point.
        var snout = hc + new Vector3(0, -0.38f * r, 0.76f * r);
        Cylinder(k.Head, snout, 0.12f, 0.16f, 12, c("E8A8A0"), Vector3.UnitZ, true, new Vector3(1.2f, 1, 0.8f));
        foreach (float side in new[] { -1f, 1f })
        {
            Ball(k.Head, snout + new Vector3(side * 0.05f, 0, 0.165f), 0.03f, c("5A2A2A"), 1);
            Cone(k.Head, snout + new Vector3(side * 0.12f, -0.05f, 0.1f), 0.04f, 0.2f, 6, k.P.Accent, new Vector3(side * 0.3f, 1, 0.25f));
            var ear = k.OnHead(side * 62, 48, 0.9f);
            Cone(k.Head, ear, 0.1f, 0.18f, 5, Shade(k.P.Skin, 0.85f), new Vector3(side * 0.7f, 1, 0.1f), new Vector3(1, 1, 0.45f));
        }
        for (int i = 0; i < 6; i++)
        {
            // Pitches from 40 to 150 in steps of 22 carry the crest over the crown and down the
            // back of the head. The lengths grow from 0.12 at both ends to 0.16 for the middle
            // two.
            var at = k.OnHead(0, 40 + i * 22, 0.93f);
            Cone(k.Head, at, 0.055f, 0.17f - MathF.Abs(i - 2.5f) * 0.02f, 4, k.P.Hair, k.HeadNormal(at) + new Vector3(0, 0, -0.4f), new Vector3(0.5f, 1, 1));
        }
        // A spiked leather guard on the left shoulder, a strap across the chest.
        Blob(k.ArmL, new Vector3(0, 0.03f, 0), new Vector3(0.19f, 0.13f, 0.18f), c("5A3A22"), 1, smooth: false);
        foreach (var (dx, dz) in new[] { (0f, 0f), (-0.06f, 0.07f), (-0.06f, -0.07f) })
            Cone(k.ArmL, new Vector3(-0.06f + dx, 0.1f, dz), 0.04f, 0.14f, 5, k.P.Accent, new Vector3(-0.4f, 1, dz * 3));
        float h = k.B.TorsoHeight;
        Box(k.Body, k.Chest(h * 0.5f, 0.0f), new Vector3(0.08f, h * 1.15f, 0.04f), c("4A2C1E"), 0.01f, Turn(0, 0, -35));
        Blob(k.Body, k.Chest(h * 0.3f, -0.04f), new Vector3(k.B.TorsoWidth * 0.32f, h * 0.28f, 0.06f), Shade(k.P.Skin, 1.05f));
        Gloves(k, c("5A3A22"), 1.3f);
    }

    /// <summary>Nettle: a plant sprite with leaf ears that droop and perk, a collar of stinging leaves.</summary>
    private static void Nettle(HeroKit k)
    {
        float r = k.B.HeadRadius;
        var hc = k.B.HeadCenter;
        // A bob: full over the crown and the back, down to the jaw at the sides, a straight fringe.
        Blob(k.Head, hc + new Vector3(0, 0.08f * r, -0.14f * r), new Vector3(1.1f * r, 1.02f * r, 1.02f * r), k.P.Hair, 2);
        Blob(k.Head, hc + new Vector3(0, 0.5f * r, 0.42f * r), new Vector3(0.86f * r, 0.34f * r, 0.56f * r), k.P.Hair);
        Blob(k.Head, k.OnHead(0, -36, 0.97f), new Vector3(0.04f, 0.02f, 0.02f), c("A3405A"), 1);

        // One Rig call serves both ears. Each then gets its own bone at its own side, so the
        // animation can move them separately.
        k.Rig(HeroBones.Head, hc + new Vector3(0, 0.6f * r, -0.05f));
        foreach (float side in new[] { -1f, 1f })
        {
            var leaf = k.Feature(side < 0 ? HeroBones.EarL : HeroBones.EarR, new Vector3(side * 0.55f * r, 0, 0), Turn(0, 0, side * -40));
            // The leaf is built upwards from its joint, with its centre at 0.2 and half its height
            // 0.22. It therefore bends at the base and does not turn about its middle.
            Blob(leaf, new Vector3(0, 0.2f, 0), new Vector3(0.08f, 0.22f, 0.025f), c("4CAF50"), 1, smooth: false);
            Box(leaf, new Vector3(0, 0.18f, 0.02f), new Vector3(0.012f, 0.36f, 0.012f), c("2E7D32"), 0.004f);
        }
        float h = k.B.TorsoHeight;
        for (int i = 0; i < 7; i++)
        {
            // The angle runs from the front, with sine for x and cosine for z. The added 0.2 keeps
            // a leaf from pointing straight ahead. With seven leaves the two shades do not come
            // out even: the first and the last are neighbours of the same shade.
            float a = MathF.PI * 2 * i / 7 + 0.2f;
            var dir = new Vector3(MathF.Sin(a), 0.5f, MathF.Cos(a));
            Cone(k.Body, new Vector3(MathF.Sin(a) * 0.12f, h * 0.95f, MathF.Cos(a) * 0.1f), 0.09f, 0.2f, 4, i % 2 == 0 ? c("3E9E5A") : c("56B870"), dir, new Vector3(1, 1, 0.3f));
        }
        for (int i = 0; i < 8; i++)
        {
            // Eight leaves hang down and outwards from the hips as a skirt. They belong to the
            // body, so the legs move beneath them without bending them.
            float a = MathF.PI * 2 * i / 8;
            var dir = new Vector3(MathF.Sin(a) * 0.45f, -1, MathF.Cos(a) * 0.45f);
            Cone(k.Body, new Vector3(MathF.Sin(a) * 0.17f, 0.04f, MathF.Cos(a) * 0.13f), 0.08f, 0.19f, 4, i % 2 == 0 ? c("2D6B45") : c("3E9E5A"), dir, new Vector3(1, 1, 0.3f));
        }
        Ball(k.Body, k.Chest(0.12f, 0.02f) + new Vector3(0.14f, 0, 0), 0.055f, k.P.Accent, 1);
    }

    /// <summary>Vesper: a night hunter with bat ears, fangs and a scalloped cape.</summary>
    private static void Vesper(HeroKit k)
    {
        float r = k.B.HeadRadius;
        var hc = k.B.HeadCenter;
        HeroBody.Hair(k, k.P.Hair, 0.36f);
        Cone(k.Head, k.OnHead(0, 30, 0.98f), 0.07f, 0.13f, 4, k.P.Hair, new Vector3(0, -1, 0.35f), new Vector3(1, 1, 0.5f));
        foreach (float side in new[] { -1f, 1f })
        {
            var ear = k.OnHead(side * 50, 50, 0.88f);
            Cone(k.Head, ear, 0.12f, 0.32f, 4, k.P.Hair, new Vector3(side * 0.5f, 1, -0.1f), new Vector3(1, 1, 0.4f));
            // The inner ear is smaller than the ear and moved 0.03 forward, so that its colour
            // shows from the front while the back of the ear stays dark. Both use the same
            // direction and have to be changed together.
            Cone(k.Head, ear + new Vector3(0, 0.02f, 0.03f), 0.07f, 0.22f, 4, k.P.Accent, new Vector3(side * 0.5f, 1, -0.1f), new Vector3(1, 1, 0.3f));
            Cone(k.Head, k.OnHead(side * 9, -40, 0.94f), 0.018f, 0.05f, 4, c("FFFFFF"), new Vector3(0, -1, 0.3f));
        }
        float h = k.B.TorsoHeight;
        Cone(k.Body, new Vector3(0, h * 0.85f, -0.06f), 0.27f, 0.24f, 6, k.P.Accent, new Vector3(0, 1, -0.5f), new Vector3(1, 1, 0.5f));
        Box(k.Body, k.Chest(h * 0.5f), new Vector3(0.05f, h * 0.7f, 0.03f), k.P.Accent, 0.01f);
        // The length is the leg plus 0.7 of the torso, measured from 0.04 below the torso's top.
        // The hem therefore stays 0.3 of the torso's height less 0.04 above the level of the leg's
        // end. Sovereign uses 0.78, which brings the hem lower.
        Cape(k, k.P.Top, c("8E1F4A"), k.B.LegLength + k.B.TorsoHeight * 0.7f, k.B.TorsoWidth * 1.25f, scalloped: true);
        Gloves(k, k.P.Bottom, 1.05f);
    }

    /// <summary>Gale: a wind runner, masked, in a headband whose long tails stream behind her.</summary>
    private static void Gale(HeroKit k)
    {
        float r = k.B.HeadRadius;
        var hc = k.B.HeadCenter;
        HeroBody.Hair(k, k.P.Hair, 0.3f);
        foreach (var (yaw, pitch) in new[] { (150f, 40f), (180f, 55f), (-150f, 40f), (120f, 70f), (-120f, 70f), (180f, 85f) })
        {
            // Tufts on the crown and back only. The direction mixes the head's normal with a
            // strong pull to the back, so the hair looks blown by the wind even when she stands
            // still.
            var at = k.OnHead(yaw, pitch, 0.95f);
            Cone(k.Head, at, 0.08f, 0.2f, 4, k.P.Hair, k.HeadNormal(at) + new Vector3(0, 0.2f, -0.6f));
        }
        Cylinder(k.Head, hc + new Vector3(0, 0.3f * r, 0), 1.0f, 0.075f, 18, k.P.Top, squash: new Vector3(1.02f * r, 1, 1.02f * r), smooth: true);
        Box(k.Head, k.OnHead(0, 22, 1.02f), new Vector3(0.16f, 0.08f, 0.025f), c("DCE6EE"), 0.01f, Turn(-20));
        // Mask over the mouth and chin.
        Blob(k.Head, hc + new Vector3(0, -0.52f * r, 0.1f * r), new Vector3(0.93f * r, 0.42f * r, 0.92f * r), k.P.Bottom);

        float h = k.B.TorsoHeight;
        k.TorsoRing(k.Body, h * 0.93f, 0.08f, k.P.Accent);
        // The streaming tails are hinged on the body at the back of the neck and not on the head,
        // so they follow the torso when the head turns.
        k.Rig(HeroBones.Body, k.Back(h * 0.9f, 0.0f));
        var scarf = k.Feature(HeroBones.Scarf, Vector3.Zero);
        foreach (float side in new[] { -1f, 1f })
            Box(scarf, new Vector3(side * 0.05f, -0.22f, -0.03f), new Vector3(0.09f, 0.46f, 0.02f), k.P.Accent, 0.008f, Turn(0, 0, side * 8));
        Box(scarf, new Vector3(0, 0, -0.02f), new Vector3(0.14f, 0.1f, 0.06f), Shade(k.P.Accent, 0.9f), 0.02f);
        ArmBands(k, 0.75f, 1.2f, 0.1f, k.P.Accent);
    }

    /// <summary>Warden: a tower of armour: closed helm with a glowing slit, a plume, pauldrons and a shield.</summary>
    private static void Warden(HeroKit k)
    {
        float r = k.B.HeadRadius;
        var hc = k.B.HeadCenter;
        var steel = k.P.Accent;
        Blob(k.Head, hc + new Vector3(0, 0.03f * r, 0), new Vector3(1.08f * r, 1.06f * r, 1.08f * r), steel, 2);
        Cylinder(k.Head, hc + new Vector3(0, -0.5f * r, 0), 1.0f, 0.06f, 18, Shade(steel, 0.75f), smooth: true, squash: new Vector3(1.02f * r, 1, 1.02f * r));
        Box(k.Head, hc + new Vector3(0, 0.02f * r, 1.0f * r), new Vector3(0.36f, 0.07f, 0.08f), c("1A1F2A"), 0.01f);
        Box(k.Head, hc + new Vector3(0, -0.25f * r, 0.98f * r), new Vector3(0.07f, 0.2f, 0.08f), c("1A1F2A"), 0.01f);
        foreach (float side in new[] { -1f, 1f })
            Blob(k.HeadGlow, hc + new Vector3(side * 0.08f, 0.02f * r, 1.07f * r), new Vector3(0.045f, 0.022f, 0.01f), k.P.Eye, 1);
        Box(k.Head, hc + new Vector3(0, 0.75f * r, 0), new Vector3(0.07f, 0.12f, 1.7f * r), Shade(steel, 0.8f), 0.02f);
        for (int i = 0; i < 5; i++)
        {
            var at = hc + new Vector3(0, 1.05f * r, (0.45f - i * 0.22f) * r);
            // The plume runs from front to back along the helm's ridge. The second and third tufts
            // are 0.06 longer, which gives it a high point a little before the middle.
            Cone(k.Head, at, 0.07f, 0.2f + (i == 1 || i == 2 ? 0.06f : 0), 4, c("D7263D"), new Vector3(0, 1, -0.6f), new Vector3(0.45f, 1, 1));
        }
        ShoulderPads(k, steel, 0.18f, k.Trim);
        float h = k.B.TorsoHeight;
        Box(k.Body, k.Chest(h * 0.55f, 0.0f), new Vector3(0.06f, 0.26f, 0.04f), c("FFD34D"), 0.01f);
        Box(k.Body, k.Chest(h * 0.6f, 0.0f), new Vector3(0.2f, 0.06f, 0.04f), c("FFD34D"), 0.01f);
        // The shield hangs on the back, as part of the body. Its coloured face is smaller than the
        // steel plate and 0.035 further behind, so the steel remains visible as a border.
        var back = k.Back(h * 0.5f, 0.04f);
        Box(k.Body, back, new Vector3(0.46f, 0.54f, 0.06f), steel, 0.04f);
        Box(k.Body, back + new Vector3(0, 0, -0.035f), new Vector3(0.34f, 0.42f, 0.03f), k.P.Top, 0.02f);
        Gloves(k, steel, 1.25f);
        foreach (var leg in new[] { k.LegL, k.LegR })
            Blob(leg, new Vector3(0, -k.B.LegLength * 0.45f, 0.04f), new Vector3(0.1f, 0.08f, 0.07f), steel, 1, smooth: false);
    }

    /// <summary>Dusk: a hooded rogue, only two glowing eyes in the hood's shadow, a sunset scarf.</summary>
    private static void Dusk(HeroKit k)
    {
        float r = k.B.HeadRadius;
        var hc = k.B.HeadCenter;
        // A dark blob takes the place of the face. It is centred 0.18 r forward and reaches 1.04 r
        // in front, past the hood's 0.92 r, so the opening is filled with shadow. The eyes below
        // lie close to that surface and would sink in if it grew.
        Blob(k.Head, hc + new Vector3(0, -0.02f * r, 0.18f * r), new Vector3(0.86f * r, 0.82f * r, 0.86f * r), c("1E1628"), 2);
        Hood(k, k.P.Top, 1.12f);
        Cone(k.Head, hc + new Vector3(0, 0.45f * r, -0.85f * r), 0.16f, 0.34f, 6, k.P.Top, new Vector3(0, -0.35f, -1));
        // The hood's hem round the face, in the scarf's colour.
        var face = Matrix4x4.CreateScale(0.86f * r, 1, 0.84f * r) * Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(hc + new Vector3(0, -0.02f * r, 0.8f * r));
        k.Head.Color = Shade(k.P.Top, 1.35f);
        // The ring is added twice, once with an extra half turn about x, so that one copy faces
        // forwards and the other backwards. A single one has no thickness and would be turned away
        // from one of the two sides.
        k.Head.Transform = Matrix4x4.CreateRotationX(MathF.PI) * face;
        k.Head.AddAnnulus(Vector3.Zero, 0.92f, 1.12f, 20);
        k.Head.Transform = face;
        k.Head.AddAnnulus(Vector3.Zero, 0.92f, 1.12f, 20);
        k.Head.Transform = Matrix4x4.Identity;
        foreach (float side in new[] { -1f, 1f })
            Blob(k.HeadGlow, hc + new Vector3(side * 0.1f, -0.02f * r, 1.02f * r), new Vector3(0.055f, 0.03f, 0.015f), k.P.Eye, 1);
        float h = k.B.TorsoHeight;
        k.TorsoRing(k.Body, h * 0.92f, 0.1f, k.P.Accent, 0.03f);
        k.Rig(HeroBones.Body, k.Back(h * 0.88f, 0.02f) + new Vector3(0.08f, 0, 0));
        var scarf = k.Feature(HeroBones.Scarf, Vector3.Zero);
        Box(scarf, new Vector3(0, -0.17f, -0.03f), new Vector3(0.1f, 0.34f, 0.02f), k.P.Accent, 0.008f, Turn(0, 0, 10));
        Box(scarf, new Vector3(0.07f, -0.12f, -0.02f), new Vector3(0.08f, 0.24f, 0.02f), Shade(k.P.Accent, 0.85f), 0.008f, Turn(0, 0, -12));
        // A dagger on each hip.
        foreach (float side in new[] { -1f, 1f })
        {
            // TorsoHalfWidth gives half the width at that height in X and half the depth in Y.
            // Taking the hip's position from it keeps the daggers against the body when the build
            // changes.
            var at = new Vector3(side * k.TorsoHalfWidth(0.05f).X * 0.95f, 0.02f, 0.02f);
            Box(k.Body, at, new Vector3(0.04f, 0.18f, 0.05f), c("3A2A1A"), 0.01f, Turn(0, 0, side * 10));
            Box(k.Body, at + new Vector3(0, 0.1f, 0), new Vector3(0.09f, 0.025f, 0.05f), c("C9D3DD"), 0.008f, Turn(0, 0, side * 10));
        }
        Gloves(k, c("2E2438"), 1.05f);
    }

    /// <summary>Marlo: a pirate in a gold-edged tricorn, eye patch and a striped shirt.</summary>
    private static void Marlo(HeroKit k)
    {
        float r = k.B.HeadRadius;
        var hc = k.B.HeadCenter;
        HeroBody.Hair(k, k.P.Hair, 0.26f);
        var hat = c("23252E");
        var outline = new List<Vector2>();
        // Builds a star of six points: three corners at 90, 210 and 330 degrees, 1.5 r out, with a
        // point at 1.0 r halfway between each pair. The first corner faces forwards, and the inner
        // points draw in the sides between the corners.
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.PI / 2 + i * MathF.Tau / 3;
            float b = a + MathF.Tau / 6;
            outline.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 1.5f * r);
            outline.Add(new Vector2(MathF.Cos(b), MathF.Sin(b)) * 1.0f * r);
        }
        var brimAt = Matrix4x4.CreateTranslation(0, hc.Y + 0.5f * r, hc.Z - 0.05f);
        k.Head.Color = k.P.Accent;
        // The gold layer is 6 percent larger and ends at 0.015, where the black brim begins, so
        // the same outline serves twice and the gold shows as an edge. The factor on the left
        // applies first, so the scaling happens round the hat's middle and not round the origin.
        k.Head.Transform = Matrix4x4.CreateScale(1.06f, 1, 1.06f) * brimAt;
        k.Head.AddExtrusion(outline.ToArray(), -0.015f, 0.03f);
        k.Head.Color = hat;
        k.Head.Transform = Matrix4x4.CreateTranslation(0, 0.015f, 0) * brimAt;
        k.Head.AddExtrusion(outline.ToArray(), 0, 0.05f);
        k.Head.Transform = Matrix4x4.Identity;
        Blob(k.Head, hc + new Vector3(0, 0.72f * r, -0.05f), new Vector3(0.78f * r, 0.5f * r, 0.78f * r), hat, 2);
        Ball(k.Head, hc + new Vector3(0, 0.85f * r, 0.7f * r), 0.05f, c("F4F1EA"), 1);
        // The patch over the left eye, on a strap.
        var eye = k.OnHead(-24, -4, 0.93f);
        Blob(k.Head, eye + k.HeadNormal(eye) * 0.055f, new Vector3(0.095f, 0.11f, 0.04f), c("1A1A1A"), 1, Turn(4, -24));
        Cylinder(k.Head, hc + new Vector3(0, 0.06f, 0), 1.01f * r, 0.025f, 16, c("1A1A1A"), new Vector3(0.35f, 1, 0), true);
        Blob(k.Head, k.OnHead(0, -36, 0.97f), new Vector3(0.06f, 0.02f, 0.02f), c("8A3A2A"), 1);
        float h = k.B.TorsoHeight;
        for (int i = 0; i < 3; i++) k.TorsoRing(k.Body, h * (0.3f + i * 0.24f), 0.07f, c("D6423A"));
        k.TorsoRing(k.Body, 0.14f, 0.08f, c("B03A2E"), 0.02f);
        foreach (float y in new[] { 0.35f, 0.55f, 0.75f }) Ball(k.Body, k.Chest(h * y, 0.0f), 0.025f, k.P.Accent, 1);
        ArmBands(k, 0.42f, 1.32f, 0.06f, c("D6423A"));
    }

    /// <summary>Quill: a porcupine scholar with round glasses and a back full of cream-tipped quills.</summary>
    private static void Quill(HeroKit k)
    {
        float r = k.B.HeadRadius;
        var hc = k.B.HeadCenter;
        Blob(k.Head, hc + new Vector3(0, -0.3f * r, 0.55f * r), new Vector3(0.5f * r, 0.4f * r, 0.45f * r), k.P.Accent);
        Ball(k.Head, hc + new Vector3(0, -0.18f * r, 0.98f * r), 0.055f, c("2A1A10"), 1);
        foreach (float side in new[] { -1f, 1f })
        {
            Ball(k.Head, k.OnHead(side * 70, 45, 0.95f), 0.08f, Shade(k.P.Skin, 0.8f), 1);
            // Round glasses: a thin gold rim round each eye.
            var eyeAt = k.OnHead(side * 24, -4, 0.93f);
            var n = k.HeadNormal(eyeAt);
            // The ring lies flat at first: a quarter turn about x makes it face forwards, Turn
            // swings it to the side of its eye, and the translation comes last so that the turns
            // do not move it away.
            var rim = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateFromQuaternion(Turn(4, side * 24)) * Matrix4x4.CreateTranslation(eyeAt + n * 0.07f);
            k.Head.Color = c("D4A030");
            k.Head.Transform = rim;
            k.Head.AddAnnulus(Vector3.Zero, 0.1f, 0.125f, 16);
            // A second ring with the opposite quarter turn faces back towards the head. It lies at
            // 0.066 and not 0.07, so the two surfaces do not coincide.
            k.Head.Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateFromQuaternion(Turn(4, side * 24)) * Matrix4x4.CreateTranslation(eyeAt + n * 0.066f);
            k.Head.AddAnnulus(Vector3.Zero, 0.1f, 0.125f, 16);
            k.Head.Transform = Matrix4x4.Identity;
        }
        Box(k.Head, hc + new Vector3(0, -0.04f * r, 0.99f * r + 0.03f), new Vector3(0.08f, 0.02f, 0.02f), c("D4A030"), 0.005f);
        // Only a counter and not random, so the quills come out the same each time the model is
        // built.
        var rng = 0;
        foreach (var (yaw, pitch) in new[] { (180f, 30f), (150f, 45f), (-150f, 45f), (120f, 25f), (-120f, 25f), (180f, 70f), (140f, 75f), (-140f, 75f), (100f, 55f), (-100f, 55f), (180f, 5f), (0f, 80f), (60f, 70f), (-60f, 70f) })
        {
            var at = k.OnHead(yaw, pitch, 0.9f);
            var dir = Vector3.Normalize(k.HeadNormal(at) + new Vector3(0, 0.25f, -0.55f));
            // Lengths cycle through 0.26, 0.30 and 0.34. The increment happens here, so the shade
            // on the next line already sees the raised value: the first quill has length 0.26 and
            // shade 1.05.
            float len = 0.26f + (rng++ % 3) * 0.04f;
            Cone(k.Head, at, 0.045f, len, 5, Shade(k.P.Hair, 0.9f + (rng % 2) * 0.15f), dir);
            // The cream tip starts at 0.72 of the quill and ends at 1.04, just past its point. The
            // quill is 0.0126 wide in radius there, so the tip's 0.018 covers it.
            Cone(k.Head, at + dir * len * 0.72f, 0.018f, len * 0.32f, 5, k.P.Accent, dir);
        }
        float h = k.B.TorsoHeight;
        for (int i = 0; i < 6; i++)
        {
            // Whole-number division makes three rows of two: i / 2 gives 0, 0, 1, 1, 2, 2, so the
            // heights are 0.3, 0.55 and 0.8 of the torso. The remainder chooses the side.
            var at = k.Back(h * (0.3f + (i / 2) * 0.25f), -0.03f) + new Vector3((i % 2 == 0 ? -1 : 1) * 0.09f, 0, 0);
            var dir = new Vector3((i % 2 == 0 ? -0.4f : 0.4f), 0.6f, -1);
            Cone(k.Body, at, 0.045f, 0.24f, 5, k.P.Hair, dir);
            Cone(k.Body, at + Vector3.Normalize(dir) * 0.17f, 0.018f, 0.08f, 5, k.P.Accent, dir);
        }
        Blob(k.Body, k.Chest(h * 0.45f, -0.05f), new Vector3(k.B.TorsoWidth * 0.26f, h * 0.4f, 0.06f), k.P.Accent);
    }

    /// <summary>Ember: a fire mage with a crown of living flame and a long red robe.</summary>
    private static void Ember(HeroKit k)
    {
        float r = k.B.HeadRadius;
        var hc = k.B.HeadCenter;
        HeroBody.Hair(k, c("C2410C"), 0.3f);
        foreach (var (yaw, pitch, size) in new[] { (0f, 70f, 1.3f), (40f, 50f, 1.0f), (-40f, 50f, 1.0f), (150f, 55f, 1.1f), (-150f, 55f, 1.1f), (90f, 35f, 0.8f), (-90f, 35f, 0.8f), (180f, 75f, 1.2f) })
        {
            var at = k.OnHead(yaw, pitch, 0.85f);
            // The outward normal is halved and a full step upwards is added, so the flames at the
            // sides rise as well instead of pointing straight out. The result does not have length
            // 1, which is why the offset below normalises it.
            var dir = k.HeadNormal(at) * 0.5f + new Vector3(0, 1, -0.25f);
            Cone(k.HeadGlow, at, 0.12f * size, 0.36f * size, 5, c("FF6A00"), dir);
            Cone(k.HeadGlow, at + Vector3.Normalize(dir) * 0.06f, 0.07f * size, 0.24f * size, 5, c("FFD23F"), dir);
        }
        float h = k.B.TorsoHeight;
        float l = k.B.LegLength;
        // The robe's hem is 0.13 above the level of the leg's end for each leg length. Its point
        // comes out at 0.9 h + 0.13, because the leg's length cancels out. It belongs to the body,
        // so the legs move inside it.
        Cone(k.Body, new Vector3(0, -l + 0.13f, 0), k.B.TorsoWidth * 0.62f, l + h * 0.9f, 10, k.P.Bottom, squash: new Vector3(1, 1, 0.85f));
        Cylinder(k.Body, new Vector3(0, -l + 0.12f, 0), k.B.TorsoWidth * 0.6f, 0.05f, 10, k.P.Accent, squash: new Vector3(1, 1, 0.85f));
        Box(k.Body, k.Chest(h * 0.6f), new Vector3(0.06f, h * 0.6f, 0.03f), k.P.Accent, 0.01f);
        Blob(k.BodyGlow, k.Chest(h * 0.62f, 0.02f), new Vector3(0.05f, 0.07f, 0.02f), c("FFB627"), 1);
        ShoulderPads(k, k.P.Accent, 0.11f);
        ArmBands(k, 0.62f, 1.35f, 0.09f, k.P.Accent);
    }

    /// <summary>Frost: a snow yeti with a crown of glowing ice and horns of frost.</summary>
    private static void Frost(HeroKit k)
    {
        float r = k.B.HeadRadius;
        var hc = k.B.HeadCenter;
        var fur = k.P.Top;
        Blob(k.Head, hc + new Vector3(0, 0.3f * r, -0.12f * r), new Vector3(1.1f * r, 0.85f * r, 1.08f * r), fur, 1, smooth: false);
        foreach (float side in new[] { -1f, 1f })
        {
            Blob(k.Head, hc + new Vector3(side * 0.82f * r, -0.35f * r, 0.1f * r), new Vector3(0.3f * r, 0.4f * r, 0.35f * r), fur, 1, smooth: false);
            var horn = k.OnHead(side * 70, 40, 0.95f);
            Cone(k.Head, horn, 0.07f, 0.22f, 6, k.P.Accent, new Vector3(side, 0.6f, 0));
            // The horn has two pieces. The first ends near (0.19, 0.11) from its base, and the
            // second begins just before that, at (0.15, 0.1), and turns upwards. Change the first
            // one's length or direction and the joint has to be moved.
            Cone(k.Head, horn + new Vector3(side * 0.15f, 0.1f, 0), 0.045f, 0.16f, 6, Shade(k.P.Accent, 1.15f), new Vector3(side * 0.3f, 1, 0));
        }
        Ball(k.Head, k.OnHead(0, -18, 1.0f), 0.05f, c("3A6A9A"), 1);
        // Chooses the builder and not the colour: the same crystals go into the glowing mesh when
        // k.Glows is set and into the plain head otherwise, so the shape does not depend on it.
        var ice = k.Glows ? k.HeadGlow : k.Head;
        foreach (var (x, z, len) in new[] { (0f, 0.1f, 0.3f), (-0.12f, 0.02f, 0.22f), (0.12f, 0.02f, 0.22f), (-0.06f, -0.12f, 0.18f), (0.07f, -0.13f, 0.2f) })
        {
            var at = hc + new Vector3(x, 1.0f * r, z);
            var up = new Vector3(x * 2, 1, z);
            Cylinder(ice, at, 0.045f, len * 0.6f, 6, c("B8F0FF"), up);
            // A crystal is a shaft of 0.6 of the length with a point of 0.4 on top; a length of
            // 0.3 gives 0.18 and 0.12. Both have six sides, the same radius and the same
            // direction, so that their edges meet.
            Cone(ice, at + Vector3.Normalize(up) * len * 0.6f, 0.045f, len * 0.4f, 6, c("E6FBFF"), up);
        }
        float h = k.B.TorsoHeight;
        int n = 0;
        // Pairs of an angle round the torso and a height as a share of it: six tufts for the
        // collar and three lower down. TorsoHalfWidth at that height places each one on the
        // surface, so they follow the build.
        foreach (var (a, y) in new[] { (0.5f, 0.95f), (1.6f, 0.95f), (2.7f, 0.9f), (3.6f, 0.95f), (4.6f, 0.92f), (5.6f, 0.95f), (0.3f, 0.6f), (3.0f, 0.55f), (5.0f, 0.6f) })
        {
            var w = k.TorsoHalfWidth(h * y);
            // Three sizes and two shades alternate through n. It is raised while the radius is
            // worked out, so the shade uses the next number: the first tuft has radius 0.1 and
            // shade 1.0.
            Ball(k.Body, new Vector3(MathF.Sin(a) * w.X, h * y, MathF.Cos(a) * w.Y), 0.1f + (n++ % 3) * 0.02f, Shade(fur, 0.94f + (n % 2) * 0.06f), 1);
        }
        Blob(k.Body, k.Chest(h * 0.4f, -0.05f), new Vector3(k.B.TorsoWidth * 0.28f, h * 0.32f, 0.06f), k.P.Skin);
        Gloves(k, fur, 1.35f);
        foreach (var leg in new[] { k.LegL, k.LegR })
            Ball(leg, new Vector3(0, -k.B.LegLength + 0.16f, 0.02f), k.B.LegRadius * 1.45f, fur, 1);
    }

    /// <summary>Hex: a witch under a tall crooked hat, a cape and a glowing potion at her belt.</summary>
    private static void Hex(HeroKit k)
    {
        float r = k.B.HeadRadius;
        var hc = k.B.HeadCenter;
        HeroBody.Hair(k, k.P.Hair, 0.22f);
        Blob(k.Head, hc + new Vector3(0, -0.45f * r, -0.45f * r), new Vector3(0.9f * r, 0.9f * r, 0.5f * r), k.P.Hair);
        var hat = c("3A1A5A");
        Cylinder(k.Head, hc + new Vector3(0, 0.42f * r, -0.02f), 1.65f * r, 0.035f, 16, hat, smooth: false);
        var crown = hc + new Vector3(0, 0.45f * r, -0.02f);
        var up1 = new Vector3(0, 1, -0.18f);
        Cone(k.Head, crown, 0.95f * r, 0.5f, 10, hat, up1);
        // The bend is 0.3 along a crown 0.5 long, where its radius has narrowed to 0.4 of 0.95 r,
        // that is 0.38 r. The upper cone starts with just that radius, so no step shows. Change
        // one of these numbers and the others have to follow.
        var bend = crown + Vector3.Normalize(up1) * 0.3f;
        var up2 = new Vector3(0.35f, 0.7f, -1f);
        Cone(k.Head, bend, 0.38f * r, 0.36f, 8, hat, up2);
        Cylinder(k.Head, crown + new Vector3(0, 0.01f, 0), 0.88f * r, 0.07f, 12, k.P.Accent, up1, true);
        Box(k.Head, crown + new Vector3(0, 0.045f, 0.85f * r), new Vector3(0.1f, 0.09f, 0.03f), c("FFD34D"), 0.01f);
        Blob(k.Head, k.OnHead(0, -36, 0.97f), new Vector3(0.045f, 0.018f, 0.02f), c("7A3A6A"), 1);
        Cape(k, hat, c("2E7D32"), k.B.LegLength + k.B.TorsoHeight * 0.7f, k.B.TorsoWidth * 1.2f);
        float h = k.B.TorsoHeight;
        Box(k.Body, k.Chest(h * 0.55f), new Vector3(0.05f, h * 0.6f, 0.03f), k.P.Accent, 0.01f);
        // Hangs at the front of the left hip, at 0.8 of the half width and 0.7 of the half depth.
        // The liquid goes to the glowing mesh only when k.Glows is set, while the cork stays in
        // the plain body.
        var potion = new Vector3(-k.TorsoHalfWidth(0.05f).X * 0.8f, 0.0f, k.TorsoHalfWidth(0.05f).Y * 0.7f);
        Ball(k.Glows ? k.BodyGlow : k.Body, potion, 0.07f, c("7CFF6B"), 1);
        Cylinder(k.Body, potion + new Vector3(0, 0.05f, 0), 0.025f, 0.06f, 6, c("8A5A3C"));
    }

    /// <summary>Talon: a dragon warrior in a horned dragon helm, spines down the back and a swinging tail.</summary>
    private static void Talon(HeroKit k)
    {
        float r = k.B.HeadRadius;
        var hc = k.B.HeadCenter;
        var scale = k.P.Top;
        Blob(k.Head, hc + new Vector3(0, 0.38f * r, -0.06f * r), new Vector3(1.06f * r, 0.78f * r, 1.06f * r), scale, 2, smooth: false);
        Cone(k.Head, hc + new Vector3(0, 0.45f * r, 0.72f * r), 0.16f, 0.3f, 6, scale, new Vector3(0, -0.2f, 1), new Vector3(1, 1, 0.6f));
        foreach (float side in new[] { -1f, 1f })
        {
            Cone(k.Head, hc + new Vector3(side * 0.07f, 0.32f * r, 1.02f * r), 0.02f, 0.07f, 4, c("FFFFFF"), new Vector3(0, -1, 0.2f));
            var horn = k.OnHead(side * 42, 58, 0.92f);
            Cone(k.Head, horn, 0.065f, 0.36f, 6, k.P.Accent, new Vector3(side * 0.35f, 0.55f, -1));
            Cone(k.Head, k.OnHead(side * 75, 35, 0.98f), 0.045f, 0.2f, 5, k.P.Accent, new Vector3(side, 0.3f, -0.8f));
        }
        float h = k.B.TorsoHeight;
        for (int i = 0; i < 4; i++)
            Cone(k.Body, k.Back(h * (0.85f - i * 0.2f), -0.03f), 0.06f - i * 0.008f, 0.17f - i * 0.02f, 4, k.P.Accent, new Vector3(0, 0.5f, -1), new Vector3(0.35f, 1, 1));
        Blob(k.Body, k.Chest(h * 0.5f, -0.05f), new Vector3(k.B.TorsoWidth * 0.3f, h * 0.38f, 0.06f), c("E0A040"), 1, smooth: false);
        ShoulderPads(k, scale, 0.13f, k.P.Accent);
        foreach (var arm in new[] { k.ArmL, k.ArmR })
            for (int i = -1; i <= 1; i++)
                Cone(arm, new Vector3(i * 0.04f, -k.B.ArmLength - 0.02f, 0.07f), 0.02f, 0.09f, 4, k.P.Accent, new Vector3(0, -0.6f, 1));

        // Hinged on the hips and not on the body, so the tail follows the pelvis. The joint lies
        // at 0.42 of the torso's depth behind the middle, inside the body, which hides the root
        // while it swings.
        k.Rig(HeroBones.Hips, new Vector3(0, 0.05f, -k.B.TorsoDepth * 0.42f));
        var tail = k.Feature(HeroBones.Tail, Vector3.Zero);
        Limb(tail, Vector3.Zero, new Vector3(0, -0.08f, -0.24f), 0.095f, scale);
        // Starts where the limb above ends, with almost the same radius (0.09 against 0.095), so
        // the two read as one tail. Both points have to be changed together, and the two spikes
        // below are placed along this line.
        Cone(tail, new Vector3(0, -0.08f, -0.24f), 0.09f, 0.34f, 8, scale, new Vector3(0, -0.25f, -1));
        Cone(tail, new Vector3(0, -0.02f, -0.3f), 0.04f, 0.14f, 4, k.P.Accent, new Vector3(0, 1, -0.5f), new Vector3(0.3f, 1, 1));
        Cone(tail, new Vector3(0, -0.1f, -0.48f), 0.035f, 0.12f, 4, k.P.Accent, new Vector3(0, 1, -0.7f), new Vector3(0.3f, 1, 1));
    }

    /// <summary>Aurora: a star-born hero with flowing light-coloured hair, a tiara and a halo that turns above her.</summary>
    private static void Aurora(HeroKit k)
    {
        float r = k.B.HeadRadius;
        var hc = k.B.HeadCenter;
        HeroBody.Hair(k, k.P.Hair, 0.28f);
        var tips = new[] { c("8DEBFF"), c("B7A8FF"), c("FF9AE0") };
        // Three blobs, each lower, further back and narrower than the one before, overlap into one
        // long fall of hair that changes colour towards its end.
        for (int i = 0; i < 3; i++)
            Blob(k.Head, hc + new Vector3(0, -0.35f * r - i * 0.16f, -0.55f * r - i * 0.06f), new Vector3((0.85f - i * 0.18f) * r, 0.45f * r, 0.42f * r), tips[i]);
        foreach (float side in new[] { -1f, 1f })
            Blob(k.Head, hc + new Vector3(side * 0.85f * r, -0.4f * r, -0.05f), new Vector3(0.22f * r, 0.6f * r, 0.3f * r), tips[1]);
        var star = new List<Vector2>();
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            // Ten points 36 degrees apart alternate between radius 0.09 and 0.04, which gives a
            // star with five tips. The first is a tip, and the rotation below turns it upwards.
            star.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? 0.09f : 0.04f));
        }
        var tiara = k.OnHead(0, 34, 1.0f);
        k.HeadGlow.Color = c("FFE680");
        // An extrusion rises along y, so the star would lie flat. A quarter turn about x less 0.5
        // radians stands it up with a slant, and only then is it moved to the brow. The Transform
        // is cleared afterwards, because later pieces use the same builder.
        k.HeadGlow.Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2 + 0.5f) * Matrix4x4.CreateTranslation(tiara + new Vector3(0, 0, 0.02f));
        k.HeadGlow.AddExtrusion(star.ToArray(), 0, 0.025f);
        k.HeadGlow.Transform = Matrix4x4.Identity;
        Cylinder(k.Head, hc + new Vector3(0, 0.42f * r, 0), 1.0f, 0.04f, 18, c("FFD34D"), new Vector3(0, 1, 0.25f), true, new Vector3(0.98f * r, 1, 0.98f * r));
        foreach (float side in new[] { -1f, 1f })
            Box(k.Head, k.OnHead(side * 36, 4, 0.99f), new Vector3(0.04f, 0.015f, 0.015f), c("2A1A4A"), 0.004f, Turn(0, side * 36, side * 25));

        // The joint is 1.32 r above the head's centre, in the middle of the halo. The ring is
        // built round that point, so it turns in place, and the tilt of -12 degrees belongs to the
        // joint and not to the single pieces.
        k.Rig(HeroBones.Head, hc + new Vector3(0, 1.32f * r, -0.05f));
        var halo = k.Feature(HeroBones.Spin, Vector3.Zero, Turn(-12), glow: true);
        for (int i = 0; i < 14; i++)
        {
            float a = MathF.Tau * i / 14;
            // Fourteen blocks on a circle of radius 0.3 are about 0.135 apart and each is 0.15
            // long, so they overlap into a closed ring. Turning by -a lays the long side along the
            // circle; a larger radius needs more or longer blocks.
            Box(halo, new Vector3(MathF.Cos(a) * 0.3f, 0, MathF.Sin(a) * 0.3f), new Vector3(0.05f, 0.03f, 0.15f), c("FFF2B0"), 0.01f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a));
        }
        // The three beads, about a third of a turn apart, make the turning visible; the ring alone
        // looks nearly the same from one block to the next.
        foreach (float a in new[] { 0.4f, 2.5f, 4.6f }) Ball(halo, new Vector3(MathF.Cos(a) * 0.3f, 0.03f, MathF.Sin(a) * 0.3f), 0.05f, c("FFFFFF"), 1);

        float h = k.B.TorsoHeight;
        Cone(k.Body, new Vector3(0, -0.18f, 0), k.B.TorsoWidth * 0.68f, h * 0.6f, 12, k.P.Bottom, squash: new Vector3(1, 1, 0.85f));
        Blob(k.BodyGlow, k.Chest(h * 0.6f, 0.02f), new Vector3(0.06f, 0.06f, 0.02f), c("FFFFFF"), 1);
        k.TorsoRing(k.Body, h * 0.6f, 0.05f, c("FFD34D"));
        foreach (var arm in new[] { k.ArmL, k.ArmR }) Ball(arm, new Vector3(0, -0.04f, 0), k.B.ArmRadius * 2.1f, k.P.Top);
    }

    /// <summary>Sovereign: a jolly king: jewelled crown, white beard, ermine collar and a royal cape.</summary>
    private static void Sovereign(HeroKit k)
    {
        float r = k.B.HeadRadius;
        var hc = k.B.HeadCenter;
        var gold = k.P.Accent;
        HeroBody.Hair(k, k.P.Hair, 0.1f);
        Blob(k.Head, hc + new Vector3(0, 0.5f * r, 0), new Vector3(0.86f * r, 0.5f * r, 0.86f * r), c("A01F2A"));
        Cylinder(k.Head, hc + new Vector3(0, 0.38f * r, 0), 0.97f * r, 0.17f, 10, gold);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + i * MathF.Tau / 5;
            // The band of the crown is 0.17 high, and the points start at 0.16, so they are sunk
            // 0.01 into it. The first angle is 90 degrees, which puts a point at the front.
            var at = hc + new Vector3(MathF.Cos(a) * 0.92f * r, 0.38f * r + 0.16f, MathF.Sin(a) * 0.92f * r);
            Cone(k.Head, at, 0.07f, 0.16f, 4, gold, new Vector3(MathF.Cos(a) * 0.25f, 1, MathF.Sin(a) * 0.25f));
            Ball(k.Head, at + new Vector3(MathF.Cos(a) * 0.04f, 0.16f, MathF.Sin(a) * 0.04f), 0.03f, gold, 1);
        }
        var jewels = k.Glows ? k.HeadGlow : k.Head;
        foreach (var (yaw, colour) in new[] { (0f, "FF2D55"), (40f, "2F9BFF"), (-40f, "2F9BFF"), (80f, "FF2D55"), (-80f, "FF2D55") })
        {
            float a = yaw * MathF.PI / 180f;
            // The height of 0.085 is half the band's 0.17, so the jewels sit in its middle. At 1.0
            // r they stand out from the band's 0.97 r. Here the angle runs from the front, with
            // sine for x, unlike the points above.
            Ball(jewels, hc + new Vector3(MathF.Sin(a) * 1.0f * r, 0.38f * r + 0.085f, MathF.Cos(a) * 1.0f * r), 0.035f, c(colour), 1);
        }
        // A round nose, a big white beard and moustache, bushy brows.
        Ball(k.Head, k.OnHead(0, -18, 1.0f), 0.06f, Shade(k.P.Skin, 1.0f));
        Blob(k.Head, hc + new Vector3(0, -0.68f * r, 0.42f * r), new Vector3(0.66f * r, 0.55f * r, 0.45f * r), k.P.Hair, 1, smooth: false);
        foreach (float side in new[] { -1f, 1f })
        {
            Blob(k.Head, k.OnHead(side * 14, -30, 1.02f), new Vector3(0.1f, 0.04f, 0.05f), k.P.Hair, 1, Turn(0, side * 14, side * 20));
            Blob(k.Head, k.OnHead(side * 24, 16, 1.0f), new Vector3(0.075f, 0.03f, 0.04f), k.P.Hair, 1, Turn(0, side * 24, side * -10));
        }
        float h = k.B.TorsoHeight;
        Blob(k.Body, k.Chest(h * 0.32f, -0.08f), new Vector3(k.B.TorsoWidth * 0.42f, h * 0.38f, 0.12f), k.P.Top);
        k.TorsoRing(k.Body, h * 0.92f, 0.12f, c("FFFFFF"), 0.05f);
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8 + 0.3f;
            var w = k.TorsoHalfWidth(h * 0.92f);
            // The dark spots of the ermine lie 0.055 outside the torso, just beyond the 0.05 that
            // the collar adds to it, so that about half of each ball shows. Change the collar's
            // size and this number has to follow.
            Ball(k.Body, new Vector3(MathF.Sin(a) * (w.X + 0.055f), h * 0.92f, MathF.Cos(a) * (w.Y + 0.055f)), 0.02f, c("1A1A1A"), 0);
        }
        foreach (float y in new[] { 0.3f, 0.5f, 0.7f }) Ball(k.Body, k.Chest(h * y, 0.03f), 0.03f, gold, 1);
        Cape(k, k.P.Top, c("FFFFFF"), k.B.LegLength + k.B.TorsoHeight * 0.78f, k.B.TorsoWidth * 1.3f);
        Gloves(k, c("FFFFFF"), 1.1f);
    }
}
