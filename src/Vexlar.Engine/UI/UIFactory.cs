using System.Numerics;

namespace Vexlar.Engine.UI;

/// <summary>
/// Builds UI elements in code, each a child object of <c>parent</c> (any component of the
/// parent element: its canvas, image, rectangle...). Containers (panels, texts, scroll
/// views) fill their parent; controls are centred at the given size. Reposition with
/// <see cref="UIExtensions"/>. Colours and sizes default to neutral values: the game's
/// style lives with the game.
/// </summary>
public static class UIFactory
{
    /// <summary>A top-level canvas (or a nested one under <paramref name="parent"/>).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (parent != null) canvas.RectTransform.Stretch();
        return canvas;
    }

    /// <summary>An empty element filling its parent (a container, a touch zone's holder).</summary>
    public static RectTransform Element(Component parent, string name) =>
        Create(parent, name).GetComponent<RectTransform>()!.Stretch();

    /// <summary>An image filling its parent: a screen's background or a card.</summary>
    public static UIImage Panel(Component parent, string name, Color? color = null, float cornerRadius = 0)
    {
        var image = Create(parent, name).AddComponent<UIImage>();
        image.Color = color ?? Color.White;
        image.CornerRadius = cornerRadius;
        image.RectTransform.Stretch();
        return image;
    }

    /// <summary>An image of the given size, centred in its parent.</summary>
    public static UIImage Image(Component parent, string name, Vector2 size, Color? color = null, string? texture = null)
    {
        var image = Create(parent, name).AddComponent<UIImage>();
        image.Color = color ?? Color.White;
        image.Texture = texture;
        image.RectTransform.Place(Anchor.Center, Vector2.Zero, size);
        return image;
    }

    /// <summary>A text filling its parent.</summary>
    public static UIText Text(Component parent, string name, string text, float fontSize = 28, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var t = Create(parent, name).AddComponent<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color ?? Color.White;
        t.Align = align;
        t.RectTransform.Stretch();
        return t;
    }

    /// <summary>A rounded button with a bold caption, centred in its parent.</summary>
    public static UIButton Button(Component parent, string name, string label, Vector2 size, Color? color = null, float fontSize = 30, Color? labelColor = null)
    {
        var image = Create(parent, name).AddComponent<UIImage>();
        image.Color = color ?? Color.White;
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.25f;
        image.RectTransform.Place(Anchor.Center, Vector2.Zero, size);
        var button = image.GameObject.AddComponent<UIButton>();
        button.TargetGraphic = image;
        var caption = Text(image, "Label", label, fontSize, labelColor ?? Color.Black);
        caption.Bold = true;
        caption.AutoSize = true;
        caption.MinFontSize = MathF.Min(fontSize, 12);
        caption.RectTransform.Stretch(8, 4, 8, 4);
        button.Label = caption;
        return button;
    }

    /// <summary>A check box with a caption to its right; clicking either switches it.</summary>
    public static UIToggle Toggle(Component parent, string name, string label, Vector2 size, bool isOn = false, float fontSize = 26)
    {
        var root = Create(parent, name);
        root.GetComponent<RectTransform>()!.Place(Anchor.Center, Vector2.Zero, size);
        var toggle = root.AddComponent<UIToggle>();
        var box = Image(toggle, "Box", new Vector2(size.Y, size.Y), Color.White);
        box.CornerRadius = size.Y * 0.2f;
        box.RectTransform.Place(Anchor.Left, Vector2.Zero, new Vector2(size.Y, size.Y));
        var check = Image(box, "Checkmark", new Vector2(size.Y * 0.6f, size.Y * 0.6f), new Color(0.2f, 0.75f, 0.3f));
        check.CornerRadius = size.Y * 0.12f;
        check.RaycastTarget = false;
        var caption = Text(toggle, "Label", label, fontSize, Color.White, TextAlign.Left);
        caption.RectTransform.Stretch(size.Y + 12, 0, 0, 0);
        caption.RaycastTarget = true;
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: track, fill and a round knob.</summary>
    public static UISlider Slider(Component parent, string name, Vector2 size, float min = 0, float max = 1, float value = 0)
    {
        var root = Create(parent, name);
        root.GetComponent<RectTransform>()!.Place(Anchor.Center, Vector2.Zero, size);
        var slider = root.AddComponent<UISlider>();
        Panel(slider, "Background", new Color(0.15f, 0.17f, 0.24f), size.Y * 0.5f);
        var fillArea = Element(slider, "Fill Area");
        var fill = Panel(fillArea, "Fill", new Color(0.25f, 0.65f, 1f), size.Y * 0.5f);
        fill.RaycastTarget = false;
        fill.RectTransform.SizeDelta = Vector2.Zero;
        fill.RectTransform.AnchoredPosition = Vector2.Zero;
        var slideArea = Element(slider, "Handle Slide Area");
        var handle = Create(slideArea, "Handle").AddComponent<UIImage>();
        handle.CornerRadius = size.Y * 0.8f;
        handle.RectTransform.SizeDelta = new Vector2(size.Y * 1.6f, size.Y * 0.6f);
        handle.RectTransform.AnchoredPosition = Vector2.Zero;
        slider.TargetGraphic = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A one-line text entry with a placeholder and a caret.</summary>
    public static UIInputField InputField(Component parent, string name, string placeholder, Vector2 size, float fontSize = 28)
    {
        var background = Create(parent, name).AddComponent<UIImage>();
        background.CornerRadius = size.Y * 0.2f;
        background.RectTransform.Place(Anchor.Center, Vector2.Zero, size);
        var field = background.GameObject.AddComponent<UIInputField>();
        var hint = Text(background, "Placeholder", placeholder, fontSize, new Color(0.45f, 0.45f, 0.5f), TextAlign.Left);
        hint.Wrap = false;
        hint.RectTransform.Stretch(14, 4, 14, 4);
        var text = Text(background, "Text", "", fontSize, new Color(0.08f, 0.08f, 0.1f), TextAlign.Left);
        text.Wrap = false;
        text.RectTransform.Stretch(14, 4, 14, 4);
        var caret = text.GameObject.AddComponent<UICaret>();
        caret.Color = new Color(0.08f, 0.08f, 0.1f);
        caret.Field = field;
        caret.Text = text;
        field.TargetGraphic = background;
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>
    /// A scroll view filling its parent: a clipping viewport and a content element starting
    /// at its top (vertical) or left (horizontal) edge. Give the content its length
    /// (<c>Content.SizeDelta</c>) and children, or let a layout group arrange the children and
    /// a <see cref="ContentSizeFitter"/> size the content to them.
    /// </summary>
    public static UIScrollView ScrollView(Component parent, string name, bool vertical = true, bool horizontal = false)
    {
        var root = Create(parent, name);
        root.GetComponent<RectTransform>()!.Stretch();
        var view = root.AddComponent<UIScrollView>();
        // A clear image makes the gaps between items grab the drag too.
        var viewport = Panel(view, "Viewport", Color.Clear);
        viewport.GameObject.AddComponent<UIMask>();
        var content = Create(viewport, "Content").GetComponent<RectTransform>()!;
        if (vertical && !horizontal)
        {
            content.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
            content.Pivot = new Vector2(0.5f, 0);
            content.SizeDelta = new Vector2(0, 0);
        }
        else if (horizontal && !vertical)
        {
            content.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
            content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = new Vector2(0, 0);
        }
        else
        {
            content.SetAnchors(Vector2.Zero, Vector2.Zero);
            content.Pivot = Vector2.Zero;
        }
        content.AnchoredPosition = Vector2.Zero;
        view.Viewport = viewport.RectTransform;
        view.Content = content;
        view.Vertical = vertical;
        view.Horizontal = horizontal;
        return view;
    }

    /// <summary>The element's opacity and interactivity group, added if it has none.</summary>
    public static CanvasGroup Group(Component element) =>
        element.GetComponent<CanvasGroup>() ?? element.GameObject.AddComponent<CanvasGroup>();

    private static GameObject Create(Component parent, string name)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>();
        return go;
    }
}

/// <summary>Placement shortcuts for any UI component, returning it for chaining.</summary>
public static class UIExtensions
{
    /// <summary>The element's rectangle.</summary>
    public static RectTransform Rect(this Component c) => UIElement.Ensure(c.GameObject);

    /// <summary>Pins the element to a point of its parent; see <see cref="RectTransform.Place"/>.</summary>
    public static T Place<T>(this T c, Anchor anchor, Vector2 position, Vector2 size) where T : Component
    {
        c.Rect().Place(anchor, position, size);
        return c;
    }

    /// <summary>Fills the parent, inset by the margins (canvas units).</summary>
    public static T Stretch<T>(this T c, float left = 0, float top = 0, float right = 0, float bottom = 0) where T : Component
    {
        c.Rect().Stretch(left, top, right, bottom);
        return c;
    }

    /// <summary>Sets the size beyond the anchors' span (the plain size for pinned elements).</summary>
    public static T Size<T>(this T c, Vector2 size) where T : Component
    {
        c.Rect().SizeDelta = size;
        return c;
    }
}
