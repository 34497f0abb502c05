/*
 * Pins down day numbers, countdown texts, the frame and second events, and the countdown timer.
 * The first two tests feed fixed values to static functions. The others put one component on a
 * bare headless runtime and step it with long frames, so that the expected counts can be worked
 * out by hand. They reset the current runtime in a finally block, because it is shared by the
 * whole process.
 */
using Vexlar.Engine;

namespace Vexlar.Game.Tests.App;

[Collection("app")]
public class TimingTests
{
    /// <summary>
    /// The id is year, month and day of the year set side by side without padding: 1 November 2024
    /// is day 306, giving 2024, 11, 306. With the day of the month instead, 11 January and 1
    /// November would both become 2024111.
    /// </summary>
    [Theory]
    [InlineData(2024, 1, 5, 202415)]
    [InlineData(2024, 12, 31, 202412366)]
    [InlineData(2024, 1, 1, 202411)]
    [InlineData(2024, 1, 11, 2024111)]
    [InlineData(2024, 11, 1, 202411306)]
    [InlineData(2023, 12, 31, 202312365)]
    public void Day_ids(int y, int m, int d, int id) =>
        Assert.Equal(id, TimeManager.GetDayId(new DateTime(y, m, d, 23, 59, 0)));

    /// <summary>
    /// Hours appear only from 3600 seconds on and do not roll over into days, and negative time
    /// shows as zero. 3725 is 3600 + 120 + 5.
    /// </summary>
    [Theory]
    [InlineData(3725, "01h 02m 05s")]
    [InlineData(59, "00m 59s")]
    [InlineData(3600, "01h 00m 00s")]
    [InlineData(3599, "59m 59s")]
    [InlineData(100 * 3600 + 1, "100h 00m 01s")]
    [InlineData(0, "00m 00s")]
    [InlineData(-30, "00m 00s")]
    public void Countdown_texts(int seconds, string text) =>
        Assert.Equal(text, Timer.Format(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void Second_tick_comes_at_the_third_frame_of_four_tenths()
    {
        using var dir = new TempDir();
        Log.ClearSinks();
        var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir.Path, Headless = true });
        try
        {
            GlobalEvents.ResetStatics();
            var ticks = new List<long>();
            int updates = 0, lates = 0, fixeds = 0;
            new GameObject("ticks").AddComponent<GlobalEvents>();
            GlobalEvents.onSecondUpdate += () => ticks.Add(runtime.Time.FrameCount);
            GlobalEvents.onUpdateDelta += dt => { Assert.Equal(0.4f, dt); updates++; };
            GlobalEvents.onLateUpdate += () => lates++;
            GlobalEvents.onFixedUpdate += () => fixeds++;
            var host = new HeadlessHost(runtime, 0.4f);
            host.RunFrames(7);
            // The sum goes 0.4, 0.8, 1.2 and passes one second on frame 3; three more frames give
            // frame 6, and the seventh is too early for another tick.
            Assert.Equal([3L, 6L], ticks);
            Assert.Equal(7, updates);
            Assert.Equal(7, lates);
            // A 0.4 s frame holds at least as many fixed steps as the cap allows, so each frame
            // runs exactly the cap.
            Assert.Equal(7 * TimeState.MaxFixedStepsPerFrame, fixeds);
        }
        finally
        {
            GlobalEvents.ResetStatics();
            Runtime.ResetCurrent();
        }
    }

    [Fact]
    public void Timer_calls_back_when_the_target_is_reached_and_refreshes_once_a_second()
    {
        using var dir = new TempDir();
        Log.ClearSinks();
        var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir.Path, Headless = true });
        try
        {
            var clock = new DateTime(2025, 3, 1, 12, 0, 0);
            var timer = new GameObject("t").AddComponent<Timer>();
            // The timer reads this variable as its clock, so its time moves only when the test
            // moves it, whatever the frames do.
            timer.now = () => clock;
            int ended = 0;
            timer.Init(clock.AddSeconds(2), () => ended++);
            // Two frames of 0.5 s make one second, so each RunFrames(2) below brings one refresh.
            var host = new HeadlessHost(runtime, 0.5f);
            clock = clock.AddSeconds(1);
            host.RunFrames(2);
            Assert.Equal(0, ended);
            clock = clock.AddSeconds(1);
            host.RunFrames(2);
            Assert.Equal(1, ended);
            clock = clock.AddSeconds(1);
            host.RunFrames(2);
            Assert.Equal(2, ended); // keeps calling until given a new target
        }
        finally
        {
            Runtime.ResetCurrent();
        }
    }
}
