namespace Vexlar.Engine;

/// <summary>
/// Keeps an operation that may fail again and again (a write to a full or read-only disk, say)
/// from flooding the log and eating the frame: the first failure is logged, further tries wait a
/// growing delay, and the log hears of it again only when the error changes or the operation
/// works again. Times are seconds on whatever clock the caller passes (unscaled game time).
/// </summary>
public sealed class RepeatingFailure
{
    private readonly string what;
    private readonly double firstDelay;
    private readonly double maxDelay;
    private string? lastError;
    private double delay;
    private double nextTry = double.NegativeInfinity;

    /// <param name="what">What failed, as the start of the log line ("Preferences couldn't be saved").</param>
    /// <param name="firstDelay">Seconds before the first retry.</param>
    /// <param name="maxDelay">The longest wait between tries, seconds.</param>
    public RepeatingFailure(string what, double firstDelay = 1, double maxDelay = 60)
    {
        this.what = what;
        this.firstDelay = firstDelay;
        this.maxDelay = maxDelay;
    }

    /// <summary>True while the last try failed.</summary>
    public bool Failing => lastError != null;

    /// <summary>Failures since the last success.</summary>
    public int Failures { get; private set; }

    /// <summary>Seconds the operation waits after its latest failure.</summary>
    public double CurrentDelay => delay;

    /// <summary>True when the operation may be tried at this time.</summary>
    public bool Due(double now) => now >= nextTry;

    /// <summary>Records a failed try: logged when it is the first or its error is new; the next try waits longer.</summary>
    public void Failed(double now, string error)
    {
        if (error != lastError)
            Log.Error(lastError == null ? $"{what}: {error}" : $"{what}, now: {error}");
        lastError = error;
        Failures++;
        delay = delay == 0 ? firstDelay : Math.Min(delay * 2, maxDelay);
        nextTry = now + delay;
    }

    /// <summary>As <see cref="Failed(double, string)"/>, with the exception's full story in the log file when it is new.</summary>
    public void Failed(double now, Exception e, string? context = null)
    {
        var error = context == null ? e.Message : context + ": " + e.Message;
        if (error != lastError) Log.Write(LogLevel.Detail, what + ": " + e);
        Failed(now, error);
    }

    /// <summary>Records a try that worked; after failures, says so once.</summary>
    public void Succeeded()
    {
        if (lastError != null) Log.Info($"{what}: works again after {Failures} failed tr{(Failures == 1 ? "y" : "ies")}");
        lastError = null;
        Failures = 0;
        delay = 0;
        nextTry = double.NegativeInfinity;
    }
}
