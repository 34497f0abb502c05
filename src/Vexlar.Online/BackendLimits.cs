namespace Vexlar;

/// <summary>What every backend of the game accepts, so the embedded one and the server agree.</summary>
public static class BackendLimits
{
    /// <summary>Shortest and longest display name accepted, counted after trimming.</summary>
    public const int MinDisplayNameLength = 3, MaxDisplayNameLength = 25;

    /// <summary>
    /// Longest custom id accepted, in characters. The game's device ids are 16 to 64; the cap
    /// keeps any caller from growing the store with ids of megabytes.
    /// </summary>
    public const int MaxCustomIdLength = 100;

    /// <summary>Country given to a new account when nothing names a usable region.</summary>
    public const string FallbackCountryCode = "US";

    /// <summary>
    /// A two-letter region code for a new account, or the fallback when the region is the
    /// invariant one, unknown or not a country code.
    /// </summary>
    public static string CountryCodeFrom(string? regionCode)
    {
        if (regionCode is { Length: 2 } && char.IsAsciiLetter(regionCode[0]) && char.IsAsciiLetter(regionCode[1]))
        {
            var code = regionCode.ToUpperInvariant();
            // "IV" is what the invariant culture reports; "ZZ" stands for an unknown region.
            if (code != "IV" && code != "ZZ") return code;
        }
        return FallbackCountryCode;
    }
}
