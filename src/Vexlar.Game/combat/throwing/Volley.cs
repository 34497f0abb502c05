using System.Numerics;

namespace Vexlar;

/// <summary>One bullet of a volley: where it starts, where it goes and how much of the weapon's damage it carries.</summary>
public readonly record struct VolleyShot(Vector3 Start, Vector3 Direction, float DamageFactor);

/// <summary>
/// The patterns of a throw. The main volley grows with ExtraBullet (one to four bullets, each
/// carrying max(level, 1) of the damage); FiremodeSides adds two to the sides and FiremodeBack
/// one backwards, each carrying its perk's value.
/// </summary>
public static class Volley
{
    /// <summary>The most bullets one throw can release.</summary>
    public const int MaxShots = 7;

    /// <summary>
    /// Writes the volley from position <paramref name="p"/> facing <paramref name="f"/> (right
    /// <paramref name="r"/>) into <paramref name="into"/>, which holds at least <see cref="MaxShots"/>;
    /// returns how many it wrote.
    /// </summary>
    public static int Plan(int extraBullet, int sidesLevel, float sidesValue, int backLevel, float backValue,
        Vector3 p, Vector3 f, Vector3 r, Span<VolleyShot> into)
    {
        int n = 0;
        float k = Math.Max(extraBullet, 1);
        switch (extraBullet)
        {
            case <= 0:
                into[n++] = new(p, f, k);
                break;
            case 1:
                into[n++] = new(p + 0.35f * r, f, k);
                into[n++] = new(p - 0.35f * r, f, k);
                break;
            case 2:
                into[n++] = new(p, f, k);
                into[n++] = new(p + 0.4f * r, Vector3.Normalize(f + 0.2f * r), k);
                into[n++] = new(p - 0.4f * r, Vector3.Normalize(f - 0.2f * r), k);
                break;
            default:
                into[n++] = new(p + 0.17f * r, f, k);
                into[n++] = new(p - 0.17f * r, f, k);
                into[n++] = new(p + 0.4f * r, Vector3.Normalize(f + 0.2f * r), k);
                into[n++] = new(p - 0.4f * r, Vector3.Normalize(f - 0.2f * r), k);
                break;
        }
        if (sidesLevel > 0)
        {
            into[n++] = new(p, r, sidesValue);
            into[n++] = new(p, -r, sidesValue);
        }
        if (backLevel > 0) into[n++] = new(p, -f, backValue);
        return n;
    }

    /// <summary>The right of a direction on the ground (a quarter turn clockwise seen from above).</summary>
    public static Vector3 RightOf(Vector3 forward) => new(forward.Z, 0, -forward.X);
}
