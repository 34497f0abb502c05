using System.Globalization;
using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>Number formatting, planar geometry and list helpers shared across the game.</summary>
public static class Utils
{
    /// <summary>The number with its digit groups separated by single spaces: 1234567 → "1 234 567".</summary>
    public static string NumberWithSpacec(long number)
    {
        var c = CultureInfo.InvariantCulture;
        if (number == 0) return "0";
        if (number < 1000) return number.ToString(c);
        if (number <= 999999) return number.ToString("### ###", c);
        if (number <= 999999999) return number.ToString("### ### ###", c);
        if (number <= 999999999999) return number.ToString("### ### ### ###", c);
        if (number > 999999999999999) return number.ToString(c);
        return number.ToString("### ### ### ### ###", c);
    }

    /// <summary>Each text read as a decimal integer; a text that is not one reads as 0 (and is logged).</summary>
    public static int[] StringsToInts(string[] strings)
    {
        var result = new int[strings.Length];
        for (int i = 0; i < strings.Length; i++)
        {
            if (!int.TryParse(strings[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out result[i]))
                Log.Warning("Not a whole number: '" + strings[i] + "'");
        }
        return result;
    }

    /// <summary>Whether two points are strictly closer than the distance.</summary>
    public static bool CheckPlanarDistance(Vector2 a, Vector2 b, float distance)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy < distance * distance;
    }

    /// <summary>Whether two points are strictly closer than the distance on the ground (x and z; height ignored).</summary>
    public static bool CheckPlanarDistance(Vector3 p1, Vector3 p2, float distance)
    {
        float dx = p1.X - p2.X, dz = p1.Z - p2.Z;
        return dx * dx + dz * dz < distance * distance;
    }

    /// <summary>The distance between two points on the ground (x and z), units.</summary>
    public static float GetPlanarDistance(Vector3 p1, Vector3 p2)
    {
        float dx = p1.X - p2.X, dz = p1.Z - p2.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>One key for a grid cell: a × 1000 + b.</summary>
    public static int Pairing(int a, int b) => a * 1000 + b;

    /// <summary>Shuffles the list in place with the run's seedable generator.</summary>
    public static void Shuffle<T>(IList<T> list) => Shuffle(list, Runtime.Current.Random);

    public static void Shuffle<T>(IList<T> list, RandomSource random)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
