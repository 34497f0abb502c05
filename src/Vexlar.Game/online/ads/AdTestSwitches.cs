namespace Vexlar;

/// <summary>
/// Ways the desktop's ad service can misbehave on purpose, to see the game cope with what real
/// ad networks do. Set from a test or with --ad-test.
/// </summary>
[Flags]
public enum AdTestSwitches
{
    None = 0,

    /// <summary>No advertisement ever loads: every load fails for lack of fill.</summary>
    NotReady = 1,

    /// <summary>The player closes the video before it has paid out.</summary>
    ClosedWithoutReward = 2,

    /// <summary>The network reports the video hidden first and its reward a moment later.</summary>
    HiddenBeforeReward = 4,
}

public static class AdTestSwitchNames
{
    /// <summary>The command line's names of the switches.</summary>
    public static readonly IReadOnlyDictionary<string, AdTestSwitches> ByName = new Dictionary<string, AdTestSwitches>(StringComparer.OrdinalIgnoreCase)
    {
        ["not-ready"] = AdTestSwitches.NotReady,
        ["no-reward"] = AdTestSwitches.ClosedWithoutReward,
        ["hidden-first"] = AdTestSwitches.HiddenBeforeReward,
    };

    /// <summary>Reads a comma-separated list of switch names ("not-ready,hidden-first").</summary>
    public static bool TryParse(string text, out AdTestSwitches switches, out string? error)
    {
        switches = AdTestSwitches.None;
        error = null;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!ByName.TryGetValue(part, out var one))
            {
                error = $"--ad-test takes {string.Join(", ", ByName.Keys)}, got '{part}'";
                return false;
            }
            switches |= one;
        }
        if (switches == AdTestSwitches.None) error = "--ad-test needs at least one switch";
        return error == null;
    }
}
