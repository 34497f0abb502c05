using System.Numerics;
using Vexlar.Engine;
using static Vexlar.HeroKit;

namespace Vexlar;

/// <summary>
/// The body every hero starts from, in its proportions and colours: a rounded torso with a belt
/// in the quality's trim colour, short legs in boots, arms with sleeves and hands, a big round
/// head with hair and eyes. Chunky on purpose: at the match camera's distance a hero is about
/// sixty pixels tall, and only bold shapes read.
/// </summary>
internal static class HeroBody
{
    public static void Build(HeroKit k)
    {
        Torso(k);
        Legs(k);
        Arms(k);
        Head(k);
        Belt(k);
    }

    private static void Torso(HeroKit k)
    {
        var b = k.B;
        float h = b.TorsoHeight;
        Blob(k.Body, new Vector3(0, h * 0.46f, 0), new Vector3(b.TorsoWidth * 0.5f, h * 0.6f, b.TorsoDepth * 0.5f), k.P.Top, 2);
        // The seat of the trousers under the torso, so no gap shows between the legs.
        Blob(k.Body, new Vector3(0, 0.0f, 0), new Vector3(b.TorsoWidth * 0.42f, 0.12f, b.TorsoDepth * 0.42f), k.P.Bottom);
    }

    private static void Legs(HeroKit k)
    {
        var b = k.B;
        foreach (var leg in new[] { k.LegL, k.LegR })
        {
            float l = b.LegLength;
            Limb(leg, new Vector3(0, -l + 0.12f, 0), new Vector3(0, -0.02f, 0), b.LegRadius, k.P.Bottom);
            // A chunky boot with a darker sole, toe forwards.
            var boot = new Vector3(0, -l + 0.075f, 0.035f);
            Box(leg, boot, new Vector3(b.LegRadius * 2 + 0.06f, 0.13f, b.BootLength), k.P.Boots, 0.045f);
            Box(leg, boot with { Y = -l + 0.018f }, new Vector3(b.LegRadius * 2 + 0.075f, 0.036f, b.BootLength + 0.02f), Shade(k.P.Boots, 0.55f), 0.012f);
            // The boot's cuff: in the quality's trim from the second quality up.
            Cylinder(leg, new Vector3(0, -l + 0.13f, 0), b.LegRadius + 0.035f, 0.05f, 10, k.Quality >= Quality.q2 ? k.Trim : Shade(k.P.Boots, 1.15f));
        }
    }

    private static void Arms(HeroKit k)
    {
        var b = k.B;
        foreach (var arm in new[] { k.ArmL, k.ArmR })
        {
            float l = b.ArmLength;
            Limb(arm, new Vector3(0, -l * 0.5f, 0), new Vector3(0, -0.01f, 0), b.ArmRadius * 1.25f, k.P.Top);
            Limb(arm, new Vector3(0, -l + 0.02f, 0), new Vector3(0, -l * 0.45f, 0), b.ArmRadius, k.P.Skin);
            Ball(arm, new Vector3(0, -l, 0.01f), b.HandRadius, k.P.Skin);
        }
    }

    private static void Head(HeroKit k)
    {
        var b = k.B;
        float r = b.HeadRadius;
        Ball(k.Head, b.HeadCenter, r, k.P.Skin, 2);
        // A little neck, hidden by the head in most poses.
        Cylinder(k.Head, new Vector3(0, -0.04f, 0), b.TorsoWidth * 0.18f, 0.12f, 10, Shade(k.P.Skin, 0.9f), smooth: true);
        Eyes(k);
    }

    /// <summary>The default hair: a cap over the crown and the back of the head, for heroes without a hat of their own.</summary>
    public static void Hair(HeroKit k, Color color, float fringe = 0.32f)
    {
        var b = k.B;
        float r = b.HeadRadius;
        Blob(k.Head, b.HeadCenter + new Vector3(0, r * fringe, -r * 0.1f), new Vector3(r * 1.04f, r * 0.78f, r * 1.02f), color, 2);
    }

    private static void Eyes(HeroKit k)
    {
        var style = k.Look.Eyes;
        if (style == EyeStyle.None) return;
        float r = k.B.HeadRadius, size = r / 0.34f;
        foreach (float side in new[] { -1f, 1f })
        {
            var at = k.OnHead(side * 24, -4, 0.93f);
            var n = k.HeadNormal(at);
            var turn = Turn(4, side * 24);
            if (style == EyeStyle.Glow)
            {
                Blob(k.HeadGlow, at + n * 0.03f, new Vector3(0.06f, 0.045f, 0.03f) * size, k.P.Eye, 1, turn);
                continue;
            }
            Blob(k.Head, at, new Vector3(0.075f, 0.095f, 0.05f) * size, Color.Hex("FFFFFF"), 1, turn);
            var iris = at + n * 0.028f * size + new Vector3(side * -0.006f, -0.008f, 0) * size;
            Blob(k.Head, iris, new Vector3(0.05f, 0.066f, 0.03f) * size, k.P.Eye, 1, turn);
            Ball(k.Head, iris + n * 0.022f * size + new Vector3(0.014f, 0.024f, 0) * size, 0.017f * size, Color.White, 1);
            if (style == EyeStyle.Fierce)
            {
                var brow = at + new Vector3(side * 0.01f, 0.1f, 0.02f) * size + n * 0.02f;
                Box(k.Head, brow, new Vector3(0.12f, 0.032f, 0.04f) * size, Shade(k.P.Hair, 0.7f), 0.01f, Turn(4, side * 24, side * -18));
            }
            else if (style == EyeStyle.Sleepy)
            {
                // The upper lid drops halfway: skin over the top of the eye.
                Blob(k.Head, at + n * 0.012f + new Vector3(0, 0.04f, 0) * size, new Vector3(0.084f, 0.06f, 0.056f) * size, Shade(k.P.Skin, 0.93f), 1, turn);
            }
        }
    }

    /// <summary>The belt shows the hero's quality: its band in the trim colour, a buckle, and for the higher ones a glowing gem.</summary>
    private static void Belt(HeroKit k)
    {
        var b = k.B;
        float y = 0.05f;
        float rx = b.TorsoWidth * 0.5f * 0.9f, rz = b.TorsoDepth * 0.5f * 0.9f;
        var band = k.Quality == Quality.q1 ? Color.Hex("6B4A36") : k.Trim;
        Cylinder(k.Body, new Vector3(0, y - 0.035f, 0), 1, 0.075f, 18, band, squash: new Vector3(rx + 0.015f, 1, rz + 0.015f), smooth: true);
        var buckle = new Vector3(0, y, rz + 0.01f);
        Box(k.Body, buckle, new Vector3(0.12f, 0.1f, 0.04f), k.Quality == Quality.q1 ? k.Trim : Color.Hex("FFE08A"), 0.015f);
        if (k.Glows) Blob(k.BodyGlow, buckle + new Vector3(0, 0, 0.025f), new Vector3(0.045f, 0.045f, 0.02f), Lighter(k.Trim), 1);
        else Box(k.Body, buckle + new Vector3(0, 0, 0.02f), new Vector3(0.06f, 0.05f, 0.02f), Shade(k.Trim, 0.8f), 0.01f);
        // The collar, from the second quality up; the two highest add gems at the shoulders.
        if (k.Quality >= Quality.q2) k.TorsoRing(k.Body, b.TorsoHeight * 0.97f, 0.05f, k.Trim, 0.006f);
        if (k.Quality >= Quality.q4)
            foreach (float side in new[] { -1f, 1f })
                Ball(k.BodyGlow, new Vector3(side * b.TorsoWidth * 0.3f, b.TorsoHeight * 0.82f, k.TorsoHalfWidth(b.TorsoHeight * 0.82f).Y * 0.92f), 0.03f, Lighter(k.Trim), 1);
    }

    public static Color Lighter(Color c) => Color.Lerp(c, Color.White, 0.35f);
}
