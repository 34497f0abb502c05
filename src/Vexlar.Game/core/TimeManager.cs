using System.Globalization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>What time it is for the day- and period-based features, and day ids.</summary>
public sealed class TimeManager : Component
{
    public bool Initialized { get; private set; }

    /// <summary>Called after every login attempt, successful or not.</summary>
    public void Init() => Initialized = true;

    /// <summary>The device's local date and time (not the backend's).</summary>
    public DateTime serverTime => GameClock.Now;

    public int DayUniqId => GetDayId(serverTime);

    /// <summary>
    /// The backend's UTC time when logged in (true), else the device's UTC time (false).
    /// The callback runs once: on the next frame when asked of the backend, at once otherwise.
    /// </summary>
    public void GetTime(Action<bool, DateTime> callback)
    {
        var backend = Backend.Service;
        if (backend == null || !backend.IsClientLoggedIn())
        {
            callback(false, GameClock.UtcNow);
            return;
        }
        backend.GetTime(
            r => callback(true, DateTime.SpecifyKind(r.Time, DateTimeKind.Utc)),
            _ => callback(false, GameClock.UtcNow));
    }

    /// <summary>Year, month and day of the year concatenated as decimal text, read as a number.</summary>
    public static int GetDayId(DateTime time)
    {
        var text = time.Year.ToString(CultureInfo.InvariantCulture)
            + time.Month.ToString(CultureInfo.InvariantCulture)
            + time.DayOfYear.ToString(CultureInfo.InvariantCulture);
        return int.Parse(text, CultureInfo.InvariantCulture);
    }
}
