/*
 * Prints the cost of a UI frame for several canvas contents, each beside the cost of a nearly
 * empty canvas. Print measures the empty scene first and passes that figure to Line, which
 * measures one scene and prints the difference. Measure gives each scene its own runtime and data
 * folder, lets the Build methods fill the canvas, warms up, then times batches of frames. The two
 * leaderboards hold the same texts and differ in who places them, so their gap shows what the
 * layout components cost.
 */
using System.Diagnostics;
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar.Benchmarks;

/// <summary>
/// The canvas's animation and layout costs on a headless frame (layout, routing and the draw
/// list, twice-laid-out as every frame is): fifty tween players running at once (a busy HUD of
/// damage numbers), a thirty-card vertical list sized by a content size fitter in a scroll
/// view, a thirty-row leaderboard of nested rows, and the same rows placed by hand, each
/// against the same canvas without them.
/// </summary>
public static class UIFigures
{
    /// <summary>Seconds of frames before measuring: long enough for the JIT to settle on its optimised code.</summary>
    private const double WarmupSeconds = 1.0;
    /// <summary>
    /// Odd, so that the sorted times have a true middle element, times[7].
    /// </summary>
    private const int Batches = 15;
    private const int BatchFrames = 1000;

    /// <summary>
    /// Chooses what Measure adds to the backdrop. TweensAndList matches two of its conditions and
    /// so gets both the numbers and the cards.
    /// </summary>
    private enum Scene { Empty, Tweens, List, Leaderboard, LeaderboardByHand, TweensAndList }

    public static void Print()
    {
        // The baseline for every line below; its allocation figure is dropped, so the other lines
        // report their bytes in full, not as a difference.
        double empty = Measure(Scene.Empty, out _);
        Console.WriteLine($"UI frame, canvas with a backdrop only: {empty:0.0} µs");
        Line("50 running tween players on texts", Scene.Tweens, empty);
        Line("30-card vertical layout with a content size fitter in a scroll view", Scene.List, empty);
        Line("both of the above", Scene.TweensAndList, empty);
        Line("30-row leaderboard, a horizontal group of 3 texts in each row of a fitted vertical group", Scene.Leaderboard, empty);
        Line("the same leaderboard placed by hand, without layout components", Scene.LeaderboardByHand, empty);
    }

    private static void Line(string what, Scene scene, double empty)
    {
        // The added cost is a difference of two separate medians, so noise can make it slightly
        // negative for a cheap scene.
        double us = Measure(scene, out double bytes);
        Console.WriteLine($"UI frame, {what}: {us:0.0} µs (+{us - empty:0.0}), {bytes:0.0} bytes allocated per frame");
    }

    /// <summary>Median microseconds per frame over batches after a warm-up, and the bytes a measured frame allocated on average.</summary>
    private static double Measure(Scene scene, out double bytesPerFrame)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexlar-bench-ui-" + Guid.NewGuid().ToString("N"));
        var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir, Headless = true, Seed = 1 });
        try
        {
            var host = new HeadlessHost(runtime);
            var canvas = UIFactory.Canvas("Canvas");
            UIFactory.Panel(canvas, "Backdrop", new Color(0.08f, 0.1f, 0.16f));
            if (scene is Scene.Tweens or Scene.TweensAndList) BuildNumbers(canvas);
            if (scene is Scene.List or Scene.TweensAndList) BuildCards(canvas);
            if (scene is Scene.Leaderboard or Scene.LeaderboardByHand) BuildLeaderboard(canvas, byHand: scene == Scene.LeaderboardByHand);
            // Warms up by elapsed time, not by frame count, so cheap scenes run more frames than
            // costly ones. The clock is checked after each 100 frames, so the warm-up may overrun
            // by part of such a group.
            long warm = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(warm).TotalSeconds < WarmupSeconds) host.RunFrames(100);
            var times = new double[Batches];
            long bytes = 0;
            for (int b = 0; b < Batches; b++)
            {
                // The allocation counter is read outside the timestamps, so its own cost stays out
                // of the measured time.
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                host.RunFrames(BatchFrames);
                long ticks = Stopwatch.GetTimestamp() - start;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                // Ticks to microseconds per frame: at a frequency of 10,000,000, a batch of
                // 500,000 ticks is 50,000 µs, or 50 µs for each of its 1000 frames.
                times[b] = ticks * 1e6 / Stopwatch.Frequency / BatchFrames;
            }
            // Sorting puts the median in the middle, where a few batches slowed by other work on
            // the machine cannot shift it much. Bytes are averaged over all 15,000 frames instead.
            Array.Sort(times);
            bytesPerFrame = bytes / (double)(Batches * BatchFrames);
            return times[Batches / 2];
        }
        finally
        {
            // In the finally block, so a scene that throws is cleaned up too; the next Measure
            // call creates a runtime of its own.
            Runtime.ResetCurrent();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void BuildNumbers(Canvas canvas)
    {
        // One clip is shared by all fifty players. The second scale starts from the value and the
        // time at which the first ends, 1.3 at 0.3, so the size does not jump.
        var rise = new TweenClip("BenchRise", 0.8f)
            .Scale(new Vector2(0.4f), new Vector2(1.3f), Ease.OutBack, 0, 0.3f)
            .Scale(new Vector2(1.3f), Vector2.One, Ease.OutQuad, 0.3f, 0.5f)
            .Move(Vector2.Zero, new Vector2(0, -60), Ease.OutCubic)
            .Opacity(1, 0, Ease.InQuad, 0.6f, 1)
            .Looping();
        for (int i = 0; i < 50; i++)
        {
            // Ten columns 120 apart and five rows 100 apart: number 23 stands in column 3, row 2,
            // at (400, 320).
            var number = UIFactory.Text(canvas, "Damage" + i, "-" + (17 * i + 3), 34).Place(Anchor.TopLeft, new(40 + i % 10 * 120, 120 + i / 10 * 100), new(110, 50));
            number.Bold = true;
            number.OutlineWidth = 2;
            var player = number.AddComponent<UITweenPlayer>();
            player.Play(rise);
            // The last player is put ahead by 49 * 0.016 = 0.784 s, just under the clip's 0.8 s,
            // so the fifty cover nearly the whole loop without two sharing a phase.
            player.Advance(i * 0.016f); // spread out, as hits are
        }
    }

    /// <summary>
    /// Shared by the cards and the laid-out leaderboard, so both pay for the same scroll view,
    /// group and fitter; callers add their rows to the returned content.
    /// </summary>
    private static RectTransform FittedColumn(Canvas canvas, string name, out VerticalLayoutGroup column)
    {
        var holder = UIFactory.Element(canvas, name).Place(Anchor.Right, new(-40, 0), new(420, 600));
        var content = UIFactory.ScrollView(holder, "Scroll").Content!;
        column = content.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8;
        column.Padding = new Padding(12);
        column.ChildControlWidth = column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return content;
    }

    private static void BuildCards(Canvas canvas)
    {
        var content = FittedColumn(canvas, "Cards", out _);
        for (int i = 0; i < 30; i++)
        {
            var card = UIFactory.Panel(content, "Card" + i, new Color(0.18f, 0.24f, 0.4f), 14);
            // Thirty cards of 64 ask for 1920 before spacing and padding, far more than the 600
            // high holder, so the list really has to scroll.
            card.AddComponent<LayoutElement>().PreferredHeight = 64;
            UIFactory.Text(card, "Title", "Quest " + (i + 1) + ": win a match", 26, align: TextAlign.Left).Stretch(16, 0, 16, 0);
        }
    }

    private static void BuildLeaderboard(Canvas canvas, bool byHand)
    {
        RectTransform content;
        if (byHand)
        {
            var holder = UIFactory.Element(canvas, "Board").Place(Anchor.Right, new(-40, 0), new(420, 600));
            content = UIFactory.ScrollView(holder, "Scroll").Content!;
            // No fitter here, so the height is summed by hand: 24 of padding, 30 rows of 47 and 29
            // gaps of 8 make 1666. Change it together with the row offsets below.
            content.SizeDelta = new Vector2(0, 12 * 2 + 30 * 47 + 29 * 8);
        }
        else
        {
            content = FittedColumn(canvas, "Board", out _);
        }
        for (int i = 0; i < 30; i++)
        {
            var row = UIFactory.Panel(content, "Row" + i, new Color(0.18f, 0.24f, 0.4f), 14);
            var place = UIFactory.Text(row, "Place", (i + 1).ToString(), 26, align: TextAlign.Left);
            var name = UIFactory.Text(row, "Name", "Player " + i + " of the arena", 26, align: TextAlign.Left);
            var trophies = UIFactory.Text(row, "Trophies", (3000 - i * 75).ToString(), 26, align: TextAlign.Right);
            if (byHand)
            {
                row.Rect().SetAnchors(new Vector2(0, 0), new Vector2(1, 0)).Pivot = new Vector2(0.5f, 0);
                // Rows repeat every 55, the height of 47 plus a gap of 8. The last one spans 1607
                // to 1654, which leaves the 12 of padding up to 1666.
                row.Rect().SetOffsets(new Vector2(12, 12 + i * 55), new Vector2(-12, 12 + i * 55 + 47));
                place.Stretch(12, 8, 0, 8).Rect().AnchorMax = new Vector2(0.1f, 1);
                name.Stretch(60, 8, 120, 8);
                trophies.Stretch(300, 8, 12, 8);
                // Skips the group and layout element below, which the hand-placed version must not
                // have for the comparison to hold.
                continue;
            }
            var line = row.AddComponent<HorizontalLayoutGroup>();
            line.Padding = new Padding(12, 8, 12, 8);
            line.Spacing = 10;
            line.ChildControlWidth = line.ChildControlHeight = true;
            line.ChildForceExpandWidth = false;
            // With forced expansion off, the name is the one text in the row given a flexible
            // width, to take up what the place and trophies leave.
            name.AddComponent<LayoutElement>().FlexibleWidth = 1;
        }
    }
}
