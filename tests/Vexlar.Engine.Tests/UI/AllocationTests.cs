/*
 * Measures that UI frames create no managed memory once a screen has settled. Both tests build a
 * screen on a UITestBed and run warm-up frames so that one-time allocations are over. They then
 * read the thread's allocation counter before and after a run of frames and expect no difference.
 * The counter covers the current thread alone, and anything allocated between the two readings
 * counts, the test's own code included.
 */
using System.Numerics;
using Vexlar.Engine.UI;
using Xunit;

namespace Vexlar.Engine.Tests.UI;

[Collection(UIRuntimeCollection.Name)]
public sealed class AllocationTests
{
    [Fact]
    public void A_static_screen_allocates_nothing_per_frame()
    {
        using var bed = new UITestBed();
        var screen = UIFactory.Panel(bed.Canvas, "Lobby", new Color(0.1f, 0.12f, 0.2f));
        UIFactory.Group(screen);
        UIFactory.Text(screen, "Title", "Vexlar Arena — choose your world", 48).Place(Anchor.Top, new(0, 30), new(800, 70)).Wrap = true;
        for (int i = 0; i < 8; i++)
            UIFactory.Button(screen, "Button" + i, "Button number " + i, new Vector2(220, 80)).Place(Anchor.TopLeft, new(40 + (i % 4) * 240, 140 + (i / 4) * 100), new(220, 80));
        // The content is 1200 px high in a 400 px holder, so the list has rows beyond its visible
        // part.
        var list = UIFactory.ScrollView(UIFactory.Element(screen, "ListHolder").Place(Anchor.Right, new(-40, 0), new(360, 400)), "List");
        list.Content!.SizeDelta = new Vector2(0, 1200);
        for (int i = 0; i < 12; i++)
            UIFactory.Button(list.Content, "Row" + i, "Row " + i, new Vector2(340, 90)).Place(Anchor.Top, new(0, i * 100), new(340, 90));
        UIFactory.Slider(screen, "Volume", new Vector2(300, 24), value: 0.4f).Place(Anchor.BottomLeft, new(40, -120), new(300, 24));
        UIFactory.Toggle(screen, "Sound", "Sound", new Vector2(240, 50)).Place(Anchor.BottomLeft, new(40, -40), new(240, 50));
        UIFactory.InputField(screen, "Name", "Your name", new Vector2(400, 60)).Place(Anchor.Bottom, new(0, -40), new(400, 60));

        // The pointer rests over a button, so routing and hovering run every frame too.
        bed.MoveTo(bed.Center(screen.GameObject.FindChild("Button2")!.GetComponent<UIButton>()!));
        bed.Frame(30);
        // An almost empty screen would pass the zero check without proving much, so a minimum
        // number of draw commands is required. This line has to stay ahead of the first reading,
        // because its message string is built even when the check passes.
        Assert.True(bed.System.DrawList.Count > 35, $"only {bed.System.DrawList.Count} commands: the screen isn't what this test means");

        long before = GC.GetAllocatedBytesForCurrentThread();
        bed.Frame(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_wrapping_label_that_keeps_changing_allocates_nothing()
    {
        // Rolling perk cards: a wrapping label shows one name after another, each on one line,
        // and a two-line one between them.
        using var bed = new UITestBed();
        bed.System.TextMeasurer = new FixedWidthMeasurer();
        var screen = UIFactory.Panel(bed.Canvas, "Cards", new Color(0.1f, 0.12f, 0.2f));
        var label = UIFactory.Text(screen, "Name", "", 20);
        // At 10 px a character, 150 px hold 15. "Quick Hands" needs 110 px and stays on one line;
        // "Sharp Eye of the Hawk" needs 210 px and breaks after "of".
        label.Place(Anchor.Center, Vector2.Zero, new(150, 80));
        label.Wrap = true;
        string[] names = ["Iron Skin", "Quick Hands", "Sharp Eye of the Hawk", "Second Wind"];
        // Two rounds through the four names, so each text has been laid out before measuring
        // starts.
        for (int i = 0; i < 8; i++)
        {
            label.Text = names[i % names.Length];
            bed.Frame(1);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++)
        {
            // Assigns strings that already exist. Building one here would be counted as an
            // allocation.
            label.Text = names[i % names.Length];
            bed.Frame(1);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the long name really takes two lines, so the measured loop did include
        // wrapping.
        label.Text = names[2];
        bed.Frame(1);
        Assert.Equal(2, label.LineCount);
    }
}
