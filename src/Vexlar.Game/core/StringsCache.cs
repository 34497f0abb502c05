using System.Globalization;

/// <summary>
/// Texts of the small numbers the HUD and the screens print every frame, made once so that
/// printing them allocates nothing.
/// </summary>
public static class StringsCache
{
    /// <summary>"0" to "1499".</summary>
    public static readonly string[] numbers = Enumerable.Range(0, 1500).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>"00" to "09".</summary>
    public static readonly string[] numbersWithZeroes = Enumerable.Range(0, 10).Select(i => "0" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The decimal text of i, from the cache for 0 to 1499.</summary>
    public static string GetNumber(int i) =>
        i >= 0 && i < numbers.Length ? numbers[i] : i.ToString(CultureInfo.InvariantCulture);

    public static string GetNumber(long i) =>
        i >= 0 && i < numbers.Length ? numbers[i] : i.ToString(CultureInfo.InvariantCulture);

    /// <summary>The integer with at least two digits ("07", "12", "-05").</summary>
    public static string GetNumberWithZero(int i) =>
        i >= 0 && i < numbersWithZeroes.Length ? numbersWithZeroes[i] : i.ToString("00", CultureInfo.InvariantCulture);
}
