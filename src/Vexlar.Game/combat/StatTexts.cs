using System.Globalization;

namespace Vexlar;

/// <summary>
/// How combat numbers read on cards and stat rows: whole numbers and percents rounded halves to
/// even, decimals with at most two places so float noise (4.2 × 100 = 420.00003) never shows,
/// always with the invariant culture's digits and point.
/// </summary>
public static class StatTexts
{
    /// <summary>round(p × 100) followed by "%".</summary>
    public static string Percent(float p) => Round(p * 100f) + "%";

    /// <summary>The nearest whole number, halves to even.</summary>
    public static string Round(float value) =>
        // Through decimal: its seven digits of a float drop the noise before the halves are judged.
        fits(value) ? Math.Round((decimal)value, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) : "0";

    public static string Integer(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A decimal number with at most two places ("3", "2.5", "0.33").</summary>
    public static string Decimal(float value) =>
        fits(value) ? Math.Round((decimal)value, 2, MidpointRounding.ToEven).ToString("0.##", CultureInfo.InvariantCulture) : "0";

    // A value no card could show (infinite, not a number, beyond decimal's range) reads as 0.
    private static bool fits(float value) => float.IsFinite(value) && MathF.Abs(value) < 7.9e27f;
}
