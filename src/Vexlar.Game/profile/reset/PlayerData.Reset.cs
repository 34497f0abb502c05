using System.Reflection;

namespace Vexlar;

public sealed partial class PlayerData
{
    // Every event of the profile, whichever of its files declares it: a listener the wipe missed
    // would be an object of the old run kept alive and called in the new one.
    private static readonly FieldInfo[] eventFields = typeof(PlayerData)
        .GetEvents(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        .Select(e => typeof(PlayerData).GetField(e.Name, BindingFlags.Instance | BindingFlags.NonPublic))
        .OfType<FieldInfo>()
        .ToArray();

    /// <summary>
    /// Makes the profile a new player's after a progress reset: the defaults, no legacy parts
    /// left to migrate back in, an empty change list, and none of the listeners of the run that
    /// ended (the profile object outlives the run; its screens and services do not).
    /// </summary>
    public void ResetToNew()
    {
        SetDefaults();
        CurrentSkin = 0;
        Skins = null;
        QuestsProgress = null;
        Balance = null;
        Timers = null;
        Stats = null;
        Version = 0;
        ResetChangedFields();
        // The wiped file can't be lost any more: the new run may write its own.
        deviceFileUnread = false;
        foreach (var field in eventFields) field.SetValue(this, null);
    }

    /// <summary>How many listen to any of the profile's events (for leak checks).</summary>
    internal int ListenerCount => eventFields.Sum(f => (f.GetValue(this) as Delegate)?.GetInvocationList().Length ?? 0);
}
