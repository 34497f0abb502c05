/*
 * Checks the draw commands the UI system lists after a frame, and its queue of textures to load.
 * Each test builds a few elements in its own UITestBed, changes properties and calls Frame before
 * it reads bed.System.DrawList, since the list shows the state at the last frame. Sizes in the
 * commands are screen pixels, so canvas units arrive multiplied by the scale factor. The texture
 * test runs no frame and talks to the system's queue directly.
 */
using System.Numerics;
using Vexlar.Engine.UI;
using Xunit;

namespace Vexlar.Engine.Tests.UI;

/// <summary>
/// Under xUnit, test classes that share a collection do not run in parallel with each other.
/// </summary>
[Collection(UIRuntimeCollection.Name)]
public sealed class DrawListTests
{
    [Fact]
    public void Elements_draw_back_to_front_with_group_alpha_and_pixel_sizes()
    {
        using var bed = new UITestBed(1920, 1080); // scale 1.5
        var panel = UIFactory.Panel(bed.Canvas, "Panel", new Color(1, 0, 0, 0.8f), cornerRadius: 10)
            .Place(Anchor.Center, Vector2.Zero, new(600, 400));
        panel.GradientBottom = new Color(0, 0, 1);
        panel.OutlineWidth = 2;
        UIFactory.Group(panel).Alpha = 0.5f;
        var title = UIFactory.Text(panel, "Title", "Arena", 40).Place(Anchor.Top, new(0, 20), new(400, 60));
        var play = UIFactory.Button(panel, "Play", "PLAY", new Vector2(300, 90), new Color(0.2f, 0.8f, 0.3f));
        var overlay = UIFactory.Canvas("Overlay", sortingOrder: 1);
        var toast = UIFactory.Panel(overlay, "Toast", Color.Black).Place(Anchor.Bottom, new(0, -20), new(300, 60));
        var hidden = UIFactory.Panel(panel, "Hidden");
        hidden.GameObject.SetActive(false);
        bed.Frame();

        var list = bed.System.DrawList;
        Assert.Equal(5, list.Count);
        // The panel and its children come first in creation order, the button's quad before its
        // caption. The overlay canvas follows because it sorts at 1, and the inactive panel adds
        // no command.
        Assert.Equal(new[] { UIDrawKind.Quad, UIDrawKind.Text, UIDrawKind.Quad, UIDrawKind.Text, UIDrawKind.Quad },
            list.AsSpan().ToArray().Select(c => c.Kind));

        var bg = list[0];
        Assert.Equal(panel.Rect().ScreenRect, bg.Rect);
        // Group alpha multiplies each colour's own alpha: 0.8 × 0.5 = 0.4 at the top, 1 × 0.5 =
        // 0.5 at the bottom.
        Assert.Equal(0.4f, bg.Color.A, 4);
        Assert.Equal(0.5f, bg.ColorBottom.A, 4);
        // Scaled by 1.5: radius 10 gives 15, outline 2 gives 3 and font size 40 gives 60.
        Assert.Equal(15f, bg.CornerRadius, 3);
        Assert.Equal(3f, bg.OutlineWidth, 3);
        Assert.Equal(60f, list[1].FontSize, 3);
        Assert.Equal("Arena", list[1].Text);
        Assert.Equal(0.5f, list[1].Color.A, 4);
        Assert.Equal(play.Rect().ScreenRect, list[2].Rect);
        Assert.Equal("PLAY", list[3].Text);
        Assert.Equal(toast.Rect().ScreenRect, list[4].Rect);
        // The toast lies outside the panel's group, so it keeps its full alpha.
        Assert.Equal(1f, list[4].Color.A);
        Assert.Same(title.Text, list[1].Text);
    }

    [Fact]
    public void A_switched_off_canvas_draws_nothing_while_its_objects_keep_running()
    {
        using var bed = new UITestBed();
        var screen = UIFactory.Canvas("Screen", parent: bed.Canvas.Transform);
        UIFactory.Panel(screen, "Panel");
        var ticker = screen.GameObject.AddComponent<FrameCounter>();
        bed.Frame();
        Assert.Equal(1, bed.System.DrawList.Count);

        screen.Enabled = false;
        bed.Frame(3);

        Assert.Equal(0, bed.System.DrawList.Count);
        // One frame before the switch and three after it: disabling the canvas leaves its object
        // active, so Update still runs.
        Assert.Equal(4, ticker.Frames);
    }

    [Fact]
    public void Fill_amount_and_texture_reach_the_command_and_an_empty_fill_draws_nothing()
    {
        using var bed = new UITestBed();
        var bar = UIFactory.Image(bed.Canvas, "Health", new Vector2(200, 20), texture: "bar");
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.25f;
        bar.PreserveAspect = true;
        bed.Frame();
        var c = bed.System.DrawList[0];
        Assert.Equal((FillMethod.Horizontal, 0.25f, "bar", true), (c.FillMethod, c.FillAmount, c.Texture, c.PreserveAspect));

        bar.FillAmount = 0;
        bed.Frame();
        Assert.Equal(0, bed.System.DrawList.Count);
    }

    private sealed class FrameCounter : Component
    {
        public int Frames;
        protected internal override void Update() => Frames++;
    }

    [Fact]
    public void Textures_asked_for_ahead_reach_the_host_once_each_and_blank_names_never()
    {
        using var bed = new UITestBed();
        var canvas = bed.System;
        foreach (var name in new[] { "perk_icon_poison", "weapon_icon_1", "perk_icon_poison", "", null, "weapon_icon_1", "ui_skull" })
            canvas.PreloadTexture(name);
        var taken = new List<string>();
        while (canvas.TryTakeTextureToLoad(out var name)) taken.Add(name);
        // Sorted before comparing, so the order in which the queue hands names out does not matter
        // here.
        Assert.Equal(new[] { "perk_icon_poison", "ui_skull", "weapon_icon_1" }, taken.Order().ToArray());
        // Asked again after loading: already there, nothing to take.
        canvas.PreloadTexture("ui_skull");
        Assert.False(canvas.TryTakeTextureToLoad(out _));
    }
}
