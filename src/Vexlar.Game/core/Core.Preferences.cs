using System.Globalization;
using Vexlar.Engine;

namespace Vexlar;

public sealed partial class Core
{
    /// <summary>The game's own preference keys removed by a full wipe, in the order they go.</summary>
    internal static readonly string[] DeletedPreferenceKeys =
    [
        "exdxwq6drevxeeeee", "mvty34c87rtcb34sss343", "fs", "wuryebxew7t285b674rtvctew",
        "wyxdfbt73r6wetbcrn6twebc", "m874c3t74cn832756bx64r5v", "rateus", "right_panel_index",
        "79un06798um98yb3rt74cb3", "metv8y3498ctyb3rt74cb3", "rateusgood", "pp", "notifications",
        "rateuslasttime", "uny7ewrycnf7ecew", "dfgmrti8yn5tevggc", "weruxuewrtfbxre733",
        "offer_agressive_winter", "MissionHandShowTimes", "weutbev7tvbe33333333",
    ];

    /// <summary>Deletes the game's preference keys; local settings, leaderboard counters and the change list survive.</summary>
    public static void DeleteAllPreferenceKeys()
    {
        var prefs = Runtime.Current.Prefs;
        foreach (var key in DeletedPreferenceKeys) prefs.DeleteKey(key);
        for (int i = 0; i < 100; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            prefs.DeleteKey("offer_time_" + n);
            prefs.DeleteKey("offer_agressive_" + n);
        }
    }
}
