using Vexlar.Desktop.Window;
using Vexlar.Engine;

namespace Vexlar.Desktop.Tests;

public class HostPartsTests
{
    [Fact]
    public void Every_game_key_has_exactly_one_keyboard_key()
    {
        var mapped = KeyMap.Pairs.Select(p => p.Game).ToList();

        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
            Assert.Single(mapped, k => k == key);
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.Device).Distinct().Count());
    }

    [Fact]
    public void The_pacer_waits_out_the_rest_of_each_frame_and_never_hurries_after_a_stall()
    {
        var pacer = new FramePacer();
        const double p = 1.0 / 60;
        // (frame starts at, expected wait): the beat is 10 + k/60 until the long stall re-bases it at 11.
        (double Now, double Wait)[] frames =
        [
            (10.000, 0),               // first frame: nothing to wait for
            (10.004, p - 0.004),       // early: wait until the frame is due
            (10.040, 0),               // a little late: go at once...
            (10.041, 3 * p - 0.041),   // ...and keep the old beat rather than shifting it
            (11.000, 0),               // a long stall: start afresh from now
            (11.000 + p / 2, p / 2),
        ];

        foreach (var (now, wait) in frames)
            Assert.Equal(wait, pacer.Schedule(now, 60), 6);
    }
}
