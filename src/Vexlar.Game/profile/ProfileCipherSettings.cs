namespace Vexlar;

/// <summary>
/// The pass phrase of the profile file's cipher. It is a setting: the build carries a default,
/// the environment variable <see cref="EnvironmentVariable"/> replaces it for a build or a
/// machine, and the game (or a test) may set it outright. It is never written to the log.
/// </summary>
public static class ProfileCipherSettings
{
    public const string EnvironmentVariable = "VEXLAR_PROFILE_PASSPHRASE";

    /// <summary>The build's default pass phrase.</summary>
    internal const string BuiltIn = "Vexlar/profile:7Qm2-LrT9-e4Kp-8Wz1-Nd6H-s3Yb-5Jc0-Fa9x";

    private static string? assigned;

    /// <summary>The pass phrase in force: the one assigned, else the environment's, else the build's.</summary>
    public static string PassPhrase
    {
        get
        {
            if (assigned != null) return assigned;
            var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
            return string.IsNullOrEmpty(fromEnvironment) ? BuiltIn : fromEnvironment;
        }
        set => assigned = string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>Back to the environment's or the build's pass phrase.</summary>
    internal static void ResetStatics() => assigned = null;
}
