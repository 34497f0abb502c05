using System.Globalization;

namespace Vexlar;

/// <summary>
/// Timers and daily counters of the profile. Times are ticks (100 ns since 0001-01-01); the free
/// pickups' are device local time. A time or day found ahead of the clock (the device's clock was
/// set back since) counts as now and is stored so: turning the clock back then neither opens a
/// pickup or a bonus again nor keeps it shut until the clock catches up.
/// </summary>
public sealed class PlayerTimers
{
    /// <summary>Last free general case pickup (kept from the legacy layout).</summary>
    public long t1;

    /// <summary>Free general case pickups (kept from the legacy layout).</summary>
    public int h1;

    /// <summary>Last free hard-currency pickup.</summary>
    public long t2;

    /// <summary>Free hard-currency pickups in the current period.</summary>
    public int h2;

    /// <summary>Last free soft-currency pickup.</summary>
    public long t3;

    /// <summary>Free soft-currency pickups in the current period.</summary>
    public int h3;

    /// <summary>Day id of the last daily bonus taken.</summary>
    public long l;

    /// <summary>Daily bonuses taken.</summary>
    public int d;

    /// <summary>Device local ticks of the last free soft-currency pickup.</summary>
    public long freeSoftPickup { get => t3; set => t3 = value; }

    public int numberOfSoftPickups { get => h3; set => h3 = value; }

    /// <summary>Device local ticks of the last free hard-currency pickup.</summary>
    public long freeHardPickup { get => t2; set => t2 = value; }

    public int numberOfHardPickups { get => h2; set => h2 = value; }

    /// <summary>
    /// When the free soft-currency pickup opens again (device local time; at or before
    /// <paramref name="now"/>: open now). After the long wait has passed the count starts again.
    /// </summary>
    public DateTime FreeSoftPickupOpensAt(CaseSettings settings, DateTime now) =>
        opensAt(ref t3, ref h3, settings.advSoftPeriod, settings.advSoftBigPeriod, settings.advSoftNumber, now);

    /// <summary>The same for the free hard-currency pickup.</summary>
    public DateTime FreeHardPickupOpensAt(CaseSettings settings, DateTime now) =>
        opensAt(ref t2, ref h2, settings.advHardPeriod, settings.advHardBigPeriod, settings.advHardNumber, now);

    /// <summary>A free soft-currency pickup was taken at <paramref name="now"/> (device local time).</summary>
    public void OnFreeSoftPickup(DateTime now)
    {
        h3 += 1;
        t3 = now.Ticks;
        Core.Player.CallOnChanged(PlayerDataField.Balance);
    }

    /// <summary>A free hard-currency pickup was taken at <paramref name="now"/> (device local time).</summary>
    public void OnFreeHardPickup(DateTime now)
    {
        h2 += 1;
        t2 = now.Ticks;
        Core.Player.CallOnChanged(PlayerDataField.Balance);
    }

    private static DateTime opensAt(ref long last, ref int count, double period, double bigPeriod, int number, DateTime now)
    {
        if (last > now.Ticks)
        {
            last = now.Ticks;
            Core.Player?.CallOnChanged(PlayerDataField.Balance);
        }
        double e = (now.Ticks - last) / (double)TimeSpan.TicksPerSecond;
        if (e > bigPeriod)
        {
            if (count != 0)
            {
                count = 0;
                Core.Player?.CallOnChanged(PlayerDataField.Balance);
            }
            return now;
        }
        if (e <= period || count >= number)
            return new DateTime(last).AddSeconds(count >= number ? bigPeriod : period);
        return now;
    }

    public void OnDailyRewardTaken(DateTime time)
    {
        l = TimeManager.GetDayId(time);
        d += 1;
        Core.Player.CallOnChanged(PlayerDataField.Balance);
    }

    public void OnSecondDailyRewardTaken()
    {
        d += 1;
        Core.Player.CallOnChanged(PlayerDataField.Balance);
    }

    /// <summary>Whether the bonus of the day of <paramref name="time"/> was taken; a bonus day after it counts as this day.</summary>
    public bool IsDailyRewardTakenToday(DateTime time)
    {
        int today = TimeManager.GetDayId(time);
        if (l == today) return true;
        if (!TryGetDayOfId(l, out var taken) || taken <= time.Date) return false;
        l = today;
        Core.Player?.CallOnChanged(PlayerDataField.Balance);
        return true;
    }

    /// <summary>
    /// The date a day id stands for (year, month and day of the year run together). The month
    /// follows from the day of the year, so only one reading of the digits is consistent; ids
    /// that are not of a four-digit year, or not consistent, give false.
    /// </summary>
    public static bool TryGetDayOfId(long id, out DateTime day)
    {
        day = default;
        var text = id.ToString(CultureInfo.InvariantCulture);
        if (text.Length < 6 || text.Length > 9) return false;
        int year = int.Parse(text.AsSpan(0, 4), CultureInfo.InvariantCulture);
        if (year < 1000) return false;
        var rest = text.AsSpan(4);
        if (rest[0] == '0') return false;
        for (int monthDigits = 1; monthDigits <= 2; monthDigits++)
        {
            int dayDigits = rest.Length - monthDigits;
            if (dayDigits < 1 || dayDigits > 3 || rest[monthDigits] == '0') continue;
            int month = int.Parse(rest[..monthDigits], CultureInfo.InvariantCulture);
            int dayOfYear = int.Parse(rest[monthDigits..], CultureInfo.InvariantCulture);
            if (month < 1 || month > 12 || dayOfYear > (DateTime.IsLeapYear(year) ? 366 : 365)) continue;
            var date = new DateTime(year, 1, 1).AddDays(dayOfYear - 1);
            if (date.Month != month) continue;
            day = date;
            return true;
        }
        return false;
    }
}
