/*
 * Drives sliders, toggles and input fields the way a user would and checks their values, events
 * and drawing. The pointer goes through the bed's Press, MoveTo, Release and Click. Keys and typed
 * text are put into bed.Raw and take effect when the next Frame runs. Listeners collect the events
 * in lists, so the asserts cover their order and number as well as the final state.
 */
using System.Numerics;
using Vexlar.Engine.UI;
using Xunit;

namespace Vexlar.Engine.Tests.UI;

[Collection(UIRuntimeCollection.Name)]
public sealed class ControlTests
{
    [Fact]
    public void A_slider_follows_a_drag_along_its_track_from_the_first_pixel()
    {
        using var bed = new UITestBed();
        var slider = UIFactory.Slider(bed.Canvas, "Volume", new Vector2(400, 20), min: 0, max: 10, value: 2)
            .Place(Anchor.TopLeft, new(100, 100), new(400, 20));
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        var track = bed.RectOf(slider);

        // 100 of 400 px on a range of 0 to 10 gives 2.5, and the 4 px move below gives 104 / 400 ×
        // 10 = 2.6.
        bed.Press(new Vector2(track.X + 100, track.CenterY));        // a quarter along
        Assert.Equal(2.5f, slider.Value, 3);
        bed.MoveTo(new Vector2(track.X + 104, track.CenterY));       // 4 px: below the drag threshold
        Assert.Equal(2.6f, slider.Value, 3);
        // The held slider keeps following the pointer off its track, and the value stops at the
        // maximum.
        bed.MoveTo(new Vector2(track.X + 900, track.CenterY + 60));  // far past the end, off the track
        Assert.Equal(10f, slider.Value);
        bed.Release();

        // One event for each new value; the release adds none.
        Assert.Equal(new[] { 2.5f, 2.6f, 10f }, values, new FloatComparer());
        var fill = slider.FillRect!;
        // The fill's rectangle is read after a further frame, so that layout has caught up with
        // the new value.
        bed.Frame();
        Assert.Equal(track.Width, fill.ScreenRect.Width, 2);
    }

    /// <summary>
    /// The fractions run from the left and top edges. RightToLeft at 0.3 therefore gives 10 × (1 −
    /// 0.3) = 7, and BottomToTop at 0.2 from the top gives 8.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.3f, 0.5f, 3f)]
    [InlineData(SliderDirection.RightToLeft, 0.3f, 0.5f, 7f)]
    [InlineData(SliderDirection.BottomToTop, 0.5f, 0.2f, 8f)]
    [InlineData(SliderDirection.TopToBottom, 0.5f, 0.2f, 2f)]
    public void A_slider_with_whole_numbers_rounds_in_its_direction(SliderDirection direction, float fx, float fy, float expected)
    {
        using var bed = new UITestBed();
        var slider = UIFactory.Slider(bed.Canvas, "S", new Vector2(200, 200), 0, 10, 0).Place(Anchor.TopLeft, new(100, 100), new(200, 200));
        slider.Direction = direction;
        slider.WholeNumbers = true;
        // Measures the fill's parent, the area in which the fill grows, and not the slider's outer
        // rectangle.
        var r = bed.RectOf(slider.FillRect!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!);

        // The extra pixel puts the raw value just off a whole number, so rounding has work to do.
        // In a 200 px area, 61 px give 3.05, which becomes 3.
        bed.Press(new Vector2(r.X + r.Width * fx + 1, r.Y + r.Height * fy + 1));
        bed.Release();

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void A_slider_clamps_values_set_in_code_and_notifies_only_real_changes()
    {
        using var bed = new UITestBed();
        var slider = UIFactory.Slider(bed.Canvas, "S", new Vector2(200, 20), 0, 1, 0.5f);
        int changes = 0;
        slider.onValueChanged.AddListener(_ => changes++);

        // 3 is clamped to 1 and raises the one event. Setting 1 again changes nothing, and the
        // last call changes the value silently.
        slider.Value = 3;
        slider.Value = 1;
        slider.SetValueWithoutNotify(0.25f);

        Assert.Equal(0.25f, slider.Value);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_toggle_flips_on_click_of_its_box_or_its_caption()
    {
        using var bed = new UITestBed();
        var toggle = UIFactory.Toggle(bed.Canvas, "Sound", "Sound", new Vector2(240, 50));
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        // The check mark's Enabled flag has to follow IsOn in both directions.
        var check = toggle.Graphic!;

        bed.Click(toggle.GameObject.FindChild("Box")!.GetComponent<UIImage>()!);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);

        bed.Click(toggle.GameObject.FindChild("Label")!.GetComponent<UIText>()!);
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void In_a_group_one_toggle_is_on_and_clicking_it_again_keeps_it_on()
    {
        using var bed = new UITestBed();
        var group = bed.Canvas.GameObject.AddComponent<UIToggleGroup>();
        var toggles = new UIToggle[3];
        var log = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var t = UIFactory.Toggle(bed.Canvas, "T" + i, "Tab " + i, new Vector2(200, 50), isOn: i == 0)
                .Place(Anchor.TopLeft, new(100, 100 + i * 80), new(200, 50));
            // The group is set before the listener is added, so whatever joining does to the
            // toggle stays out of the log.
            t.Group = group;
            string name = t.Name;
            t.onValueChanged.AddListener(on => log.Add(name + (on ? " on" : " off")));
            toggles[i] = t;
        }

        // The second click hits a toggle that is already on. The group keeps it on, and the log
        // gains no entry from it.
        bed.Click(toggles[2]);
        bed.Click(toggles[2]);

        Assert.Equal(new[] { false, false, true }, new[] { toggles[0].IsOn, toggles[1].IsOn, toggles[2].IsOn });
        Assert.Same(toggles[2], group.ActiveToggle);
        Assert.Equal(new[] { "T0 off", "T2 on" }, log); // the old one lets go first

        // With switching off allowed, the same click turns the last toggle off and the group has
        // no active one.
        group.AllowSwitchOff = true;
        bed.Click(toggles[2]);
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void An_input_field_takes_typing_backspace_and_its_character_limit()
    {
        using var bed = new UITestBed();
        var field = UIFactory.InputField(bed.Canvas, "Name", "Your name", new Vector2(400, 60));
        field.CharacterLimit = 6;
        var changes = new List<string>();
        field.onValueChanged.AddListener(changes.Add);

        // Text typed without focus is dropped and not saved up: it doesn't appear once the field
        // is clicked.
        bed.Raw.TypedText.Append("ignored");
        bed.Frame();
        Assert.Equal("", field.Text); // not focused yet

        bed.Click(field);
        Assert.True(field.IsFocused);
        // The \b is filtered out. What remains is 3 + 2 = 5 UTF-16 units, since the emoji takes
        // two.
        bed.Raw.TypedText.Append("Zoë\b🙂");   // control characters come as keys, not text
        bed.Frame();
        Assert.Equal("Zoë🙂", field.Text);

        // 5 + 2 would pass the limit of 6, so the emoji is refused whole and not cut in half.
        bed.Raw.TypedText.Append("🙂");
        bed.Frame();
        Assert.Equal("Zoë🙂", field.Text); // five units used: a second emoji needs two more

        // One unit is left, so x goes in and y and z are dropped.
        bed.Raw.TypedText.Append("xyz");
        bed.Frame();
        Assert.Equal("Zoë🙂x", field.Text);

        bed.Raw.KeysHeld.Add(Key.Backspace);
        bed.Frame();
        // The frame with the key up makes the next hold a new press. The first press removes x,
        // the second the emoji.
        bed.Raw.KeysHeld.Remove(Key.Backspace);
        bed.Frame();
        bed.Raw.KeysHeld.Add(Key.Backspace);
        bed.Frame();
        bed.Raw.KeysHeld.Remove(Key.Backspace);
        Assert.Equal("Zoë", field.Text); // the emoji goes whole

        // Four real changes, four events. The ignored text and the refused emoji raise none.
        Assert.Equal(new[] { "Zoë🙂", "Zoë🙂x", "Zoë🙂", "Zoë" }, changes);
        Assert.Equal("Zoë", field.TextComponent!.Text);
        Assert.False(field.Placeholder!.Enabled);
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("press elsewhere")]
    [InlineData("hidden")]
    public void An_edit_ends_once_with_the_text(string how)
    {
        using var bed = new UITestBed();
        var field = UIFactory.InputField(bed.Canvas, "Name", "Your name", new Vector2(400, 60));
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        bed.Click(field);
        bed.Raw.TypedText.Append("Ada");
        bed.Frame();

        switch (how)
        {
            case "enter":
                bed.Raw.KeysHeld.Add(Key.Enter);
                bed.Frame();
                bed.Raw.KeysHeld.Remove(Key.Enter);
                break;
            case "press elsewhere":
                bed.Click(new Vector2(5, 5));
                break;
            case "hidden":
                // Deactivating the object ends the edit with no key or pointer involved, and the
                // typed text is still delivered.
                field.GameObject.SetActive(false);
                break;
        }
        bed.Frame();
        // Typing after the end must neither reach the field nor cause a second onEndEdit.
        bed.Raw.TypedText.Append("!");
        bed.Frame();

        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Ada" }, ended);
        Assert.Equal("Ada", field.Text);
    }

    [Fact]
    public void The_caret_blinks_after_the_text_only_while_focused()
    {
        using var bed = new UITestBed();
        bed.System.TextMeasurer = new FixedWidthMeasurer();
        var field = UIFactory.InputField(bed.Canvas, "Name", "", new Vector2(400, 60), fontSize: 20);
        field.Text = "abcd"; // 4 × 10 px with the fixed measurer
        bed.Frame();
        Assert.Equal(0, CaretCount(bed));

        bed.Click(field);
        // The caret is expected 40 px right of the text's left edge, after the four characters, in
        // every frame that shows it.
        var text = field.TextComponent!.Rect().ScreenRect;
        int on = 0, off = 0;
        for (int i = 0; i < 120; i++)
        {
            bed.Frame();
            var caret = FindCaret(bed);
            if (caret is { } c)
            {
                on++;
                Assert.Equal(text.X + 40, c.Rect.X, 2);
            }
            else off++;
        }
        // Needs more than 20 frames of each state in 120, which proves blinking without fixing its
        // rate.
        Assert.True(on > 20 && off > 20, $"caret on {on} and off {off} frames of 120");
    }

    private static int CaretCount(UITestBed bed) => FindCaret(bed) == null ? 0 : 1;

    /// <summary>
    /// Recognises the caret by shape: the first quad at most 4 px wide, or null when none is drawn.
    /// Another thin quad on the canvas would be taken for it, so the field should be alone there.
    /// </summary>
    private static UIDrawCommand? FindCaret(UITestBed bed)
    {
        var list = bed.System.DrawList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Kind == UIDrawKind.Quad && list[i].Rect.Width <= 4) return list[i];
        return null;
    }

    /// <summary>
    /// Compares with a tolerance because 2.6 from a drag need not be exact. The constant hash keeps
    /// the rule that equal values share a hash, which no hash of the raw float could promise here.
    /// </summary>
    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        public int GetHashCode(float f) => 0;
    }
}
