/*
 * Checks a simulated clock that adds elapsed seconds, supplied by the test, to a start instant,
 * and that can be shifted or set.
 */
using Vexlar.Engine;

namespace Vexlar.Engine.Tests.Core;

public class UtcClockTests
{
    private static readonly DateTime Start = new(2026, 3, 11, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_simulated_clock_runs_with_the_frames_and_moves_like_a_device_clock()
    {
        double elapsed = 0;
        var clock = new SimulatedUtcClock(Start, TimeSpan.FromHours(9)) { Elapsed = () => elapsed };

        elapsed = 90;
        Assert.Equal(Start.AddSeconds(90), clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        // 12:00 plus 90 s is 12:01:30 UTC, and the nine-hour offset makes it 21:01:30.
        Assert.Equal(new DateTime(2026, 3, 11, 21, 1, 30), clock.Now);

        clock.Advance(TimeSpan.FromDays(-1));
        Assert.Equal(Start.AddDays(-1).AddSeconds(90), clock.UtcNow);

        // Set shows the instant now and keeps running from it.
        clock.Set(Start.AddDays(7));
        Assert.Equal(Start.AddDays(7), clock.UtcNow);
        elapsed = 100;
        // Elapsed went from 90 to 100 since Set, so only those 10 s are added.
        Assert.Equal(Start.AddDays(7).AddSeconds(10), clock.UtcNow);
    }
}
