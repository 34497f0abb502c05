using System.Globalization;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>Shows a countdown to a target time, refreshed at most once a second.</summary>
public sealed class Timer : Component
{
    public UIText? timerField;
    public DateTime targetTime;
    public Action? endCallback;
    public bool initiazlied;
    public float timeFromLastTimerUpdate;

    /// <summary>The clock the countdown runs against; the device's local time.</summary>
    internal Func<DateTime> now = static () => GameClock.Now;

    public void Init(DateTime targetTime, Action endCallback)
    {
        this.targetTime = targetTime;
        this.endCallback = endCallback;
        initiazlied = true;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (initiazlied) Refresh();
    }

    protected override void Update()
    {
        if (!initiazlied) return;
        timeFromLastTimerUpdate += Runtime.Current.Time.DeltaTime;
        if (timeFromLastTimerUpdate < 1f) return;
        timeFromLastTimerUpdate = 0f;
        Refresh();
    }

    private void Refresh()
    {
        var left = targetTime - now();
        if (timerField != null) timerField.Text = Format(left);
        if (left.TotalSeconds <= 0) endCallback?.Invoke();
    }

    /// <summary>"{h}h {m}m {s}s", or "{m}m {s}s" below an hour; each part at least two digits.</summary>
    public static string Format(TimeSpan left)
    {
        // Past the target the countdown rests at zero rather than showing negative parts.
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        int hours = (int)left.TotalHours;
        int minutes = (int)(left.TotalMinutes % 60);
        int seconds = (int)(left.TotalSeconds % 60);
        var inv = CultureInfo.InvariantCulture;
        return hours <= 0
            ? string.Format(inv, "{0:00}m {1:00}s", minutes, seconds)
            : string.Format(inv, "{0:00}h {1:00}m {2:00}s", hours, minutes, seconds);
    }
}
