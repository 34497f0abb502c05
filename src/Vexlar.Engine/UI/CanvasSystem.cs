using System.Numerics;

namespace Vexlar.Engine.UI;

/// <summary>
/// Lays out every active canvas for the current screen size, routes the pointer to the
/// topmost element under it, and produces the frame's draw list.
/// <para>
/// Each pass walks the element trees twice: layout first (content size fitters and layout
/// groups, top down, then rectangles, scale, group alpha, clip), then, canvas by canvas in sorting order, drawing and collecting raycast targets
/// in the same back-to-front order, so the last target containing a point is the topmost.
/// Layout is recomputed on every pass: it is a handful of multiplications per element and
/// spares us invalidation bugs when objects are re-parented, switched on and off or scaled
/// by animations; what is costly — wrapping text — is cached by the texts themselves.
/// Nothing here allocates once buffers have grown to the screen's size.
/// </para>
/// </summary>
public sealed class CanvasSystem
{
    private static readonly Action<IPointerEnterHandler, PointerEventData> enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> exit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IPointerDownHandler, PointerEventData> down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> initDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> beginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> endDrag = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IScrollHandler, PointerEventData> scroll = static (h, e) => h.OnScroll(e);

    private readonly List<Canvas> canvases = new();
    private List<GameObject> hoverCurrent = new(32);
    private List<GameObject> hoverScratch = new(32);
    private Canvas[] roots = new Canvas[16];
    private int rootCount;
    private RaycastTarget[] targets = new RaycastTarget[128];
    private int targetCount;
    private GameObject? hoverHit;

    /// <summary>Screen size in pixels; the host sets it when the window resizes.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>What to draw this frame, back to front.</summary>
    public UIDrawList DrawList { get; } = new();

    private Vector2 lastRoutedPosition = new(float.NaN);

    /// <summary>How far the pointer must travel from the press, pixels, before it drags (and no longer clicks).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The routed pointer's state as of this frame's routing.</summary>
    public PointerEventData Pointer { get; } = new();

    /// <summary>Whether a raycast target of some canvas is under the pointer (the game then leaves the pointer to the UI).</summary>
    public bool IsPointerOverUI => Pointer.Hit != null;

    /// <summary>The input field being typed into, or null.</summary>
    public UIInputField? FocusedField { get; private set; }

    /// <summary>Counts layout passes; an element laid out in the latest pass is on screen.</summary>
    internal int LayoutPassNumber { get; private set; }

    private readonly List<string> texturesToLoad = new();
    private readonly HashSet<string> texturesAsked = new(StringComparer.Ordinal);

    /// <summary>
    /// Asks the host to load a texture ahead of its first draw (while a scene loads, say), so the
    /// frame that first shows it has nothing to read or decode. Each name is asked for once.
    /// </summary>
    public void PreloadTexture(string? name)
    {
        if (string.IsNullOrEmpty(name) || !texturesAsked.Add(name)) return;
        texturesToLoad.Add(name);
    }

    /// <summary>The next texture asked for ahead of time; the host loads it (false when none waits).</summary>
    public bool TryTakeTextureToLoad(out string name)
    {
        if (texturesToLoad.Count == 0)
        {
            name = "";
            return false;
        }
        name = texturesToLoad[^1];
        texturesToLoad.RemoveAt(texturesToLoad.Count - 1);
        return true;
    }

    /// <summary>Lays out every canvas now, without drawing, so rectangles and hits reflect changes made this frame.</summary>
    public void Refresh() => Rebuild(emit: false);

    /// <summary>The object of the topmost raycast target at a screen point (pixels), after a fresh layout; null over nothing.</summary>
    public GameObject? HitTest(Vector2 screenPoint)
    {
        Rebuild(emit: false);
        return Raycast(screenPoint);
    }

    internal void Register(Canvas canvas)
    {
        if (canvas.registered) return;
        canvas.registered = true;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        if (!canvas.registered) return;
        canvas.registered = false;
        canvases.Remove(canvas);
    }

    internal void SetFocus(UIInputField? field)
    {
        if (FocusedField == field) return;
        var old = FocusedField;
        FocusedField = field;
        old?.FocusLost();
    }

    /// <summary>Routes this frame's pointer input; runs after input is read, before the updates.</summary>
    internal void RoutePointer(Input input)
    {
        var e = Pointer;
        // A pointer lying still, not pressed, held, released or scrolling has nothing to route: the
        // layout and hit test wait for it to do something.
        bool idle = !input.PointerPressed && !input.PointerReleased && !input.PointerHeld && !e.Pressed
            && input.ScrollDelta == 0 && input.PointerPosition == lastRoutedPosition;
        if (idle) return;
        lastRoutedPosition = input.PointerPosition;
        Rebuild(emit: false);
        e.PointerId = 0;
        e.Position = input.PointerPosition;
        e.Delta = input.PointerDelta;
        e.ScrollDelta = input.ScrollDelta;
        var hit = Raycast(e.Position);
        e.Hit = hit;
        if (e.PointerPress is { } p && (p.IsDestroyed || !p.ActiveInHierarchy)) e.PointerPress = null;
        if (e.PointerDrag is { } d && (d.IsDestroyed || !d.ActiveInHierarchy)) e.PointerDrag = null;
        if (FocusedField != null && !FocusedField.IsActiveAndEnabled) SetFocus(null);

        UpdateHover(e, hit);
        if (input.PointerPressed)
        {
            // A release we never saw (focus lost mid-press) must not leave a control held.
            if (e.Pressed) Release(e, null);
            Press(e, hit);
        }
        // The press frame's movement happened before the press (a mouse gliding in): not a drag.
        if (e.Pressed && !input.PointerPressed) Move(e);
        if (input.PointerReleased || (e.Pressed && !input.PointerHeld)) Release(e, hit);
        if (e.ScrollDelta != 0)
        {
            var target = UIElement.FindHandler<IScrollHandler>(hit);
            if (target != null) Execute(target, e, scroll);
        }
    }

    /// <summary>Lays out and fills <see cref="DrawList"/>; runs at the end of the frame.</summary>
    internal void BuildDrawList()
    {
        DrawList.Clear();
        Rebuild(emit: true);
    }

    // --- routing -----------------------------------------------------------------------

    private void Press(PointerEventData e, GameObject? hit)
    {
        e.Pressed = true;
        e.EligibleForClick = true;
        e.Dragging = false;
        e.UseDragThreshold = true;
        e.PressPosition = e.Position;
        if (FocusedField != null && !UIElement.IsAncestorOrSelf(FocusedField.GameObject, hit)) SetFocus(null);

        var press = UIElement.FindHandler<IPointerDownHandler>(hit);
        if (press != null) Execute(press, e, down);
        else press = UIElement.FindHandler<IPointerClickHandler>(hit);
        e.PointerPress = press;
        e.PointerDrag = UIElement.FindHandler<IDragHandler>(hit);
        if (e.PointerDrag != null) Execute(e.PointerDrag, e, initDrag);
    }

    private void Move(PointerEventData e)
    {
        bool beyond = Vector2.DistanceSquared(e.Position, e.PressPosition) >= DragThreshold * DragThreshold;
        if (beyond) e.EligibleForClick = false;
        if (e.PointerDrag == null || e.Delta == Vector2.Zero) return;
        if (!e.Dragging)
        {
            if (e.UseDragThreshold && !beyond) return;
            e.Dragging = true;
            Execute(e.PointerDrag, e, beginDrag);
            // The drag takes the press over: a button under a scrolled list lets go and won't click.
            if (e.PointerPress != null && e.PointerPress != e.PointerDrag)
            {
                Execute(e.PointerPress, e, up);
                e.PointerPress = null;
            }
            e.EligibleForClick = false;
        }
        if (e.PointerDrag != null) Execute(e.PointerDrag, e, drag);
    }

    private void Release(PointerEventData e, GameObject? hit)
    {
        if (!e.Pressed) return;
        var press = e.PointerPress;
        var dragTarget = e.PointerDrag;
        bool dragging = e.Dragging;
        bool eligible = e.EligibleForClick;
        e.Pressed = false;
        e.Dragging = false;
        e.EligibleForClick = false;
        e.PointerPress = null;
        e.PointerDrag = null;
        if (press != null)
        {
            Execute(press, e, up);
            if (eligible && hit != null && UIElement.FindHandler<IPointerClickHandler>(hit) == press) Execute(press, e, click);
        }
        if (dragging && dragTarget != null) Execute(dragTarget, e, endDrag);
    }

    private void UpdateHover(PointerEventData e, GameObject? hit)
    {
        if (hit == hoverHit) return;
        hoverHit = hit;
        var next = hoverScratch;
        next.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) next.Add(t.GameObject);
        var current = hoverCurrent;
        for (int i = 0; i < current.Count; i++)
            if (!next.Contains(current[i]) && !current[i].IsDestroyed) Execute(current[i], e, exit);
        for (int i = next.Count - 1; i >= 0; i--)
            if (!current.Contains(next[i])) Execute(next[i], e, enter);
        hoverScratch = current;
        hoverCurrent = next;
    }

    private readonly RepeatingFailure handlerFailure = new("UI handler failed");

    /// <summary>Calls every live handler of type T on the object; a failing handler is logged, not fatal to the frame.</summary>
    private void Execute<T>(GameObject go, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !comps[i].IsActiveAndEnabled) continue;
            try { call(handler, e); }
            // A handler that throws on every drag frame must not flood the log.
            catch (Exception ex) { handlerFailure.Failed(0, ex, $"'{go.Name}'"); }
        }
    }

    private GameObject? Raycast(Vector2 p)
    {
        for (int i = targetCount - 1; i >= 0; i--)
        {
            ref var t = ref targets[i];
            if (!t.Rect.Contains(p.X, p.Y)) continue;
            if (t.HasClip && !t.Clip.Contains(p.X, p.Y)) continue;
            if (!t.Graphic.IsActiveAndEnabled || !t.Graphic.RaycastTarget) continue;
            return t.Graphic.GameObject;
        }
        return null;
    }

    // --- layout and drawing ------------------------------------------------------------

    private void Rebuild(bool emit)
    {
        LayoutPassNumber = LayoutPassNumber == int.MaxValue ? 1 : LayoutPassNumber + 1;
        rootCount = 0;
        targetCount = 0;
        if (ScreenSize.X <= 0 || ScreenSize.Y <= 0) return;
        var screen = new Rect(0, 0, ScreenSize.X, ScreenSize.Y);

        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || IsNested(c)) continue;
            float s = c.ComputeScaleFactor(ScreenSize);
            c.ScaleFactor = s;
            c.Size = ScreenSize / s;
            AddRoot(c);
            var state = new LayoutState { Rect = screen, Scale = new Vector2(s, s), Size = c.Size, Alpha = 1f, Blocks = true, CanvasScale = s };
            LayoutNode(c.GameObject, in state, isRoot: true);
        }

        // Stable insertion sort: equal sorting orders keep the order they were found in.
        for (int i = 1; i < rootCount; i++)
        {
            var r = roots[i];
            int j = i - 1;
            while (j >= 0 && roots[j].SortingOrder > r.SortingOrder)
            {
                roots[j + 1] = roots[j];
                j--;
            }
            roots[j + 1] = r;
        }

        for (int i = 0; i < rootCount; i++) DrawNode(roots[i].GameObject, isRoot: true, emit);
    }

    private static bool IsNested(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    private void AddRoot(Canvas c)
    {
        if (rootCount == roots.Length) Array.Resize(ref roots, rootCount * 2);
        roots[rootCount++] = c;
    }

    private void LayoutNode(GameObject go, in LayoutState parent, bool isRoot)
    {
        if (!go.ActiveInHierarchy) return;
        RectTransform? rt = null;
        CanvasGroup? group = null;
        Canvas? canvas = null;
        LayoutGroup? layout = null;
        ContentSizeFitter? fitter = null;
        bool mask = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform r: rt ??= r; break;
                case CanvasGroup g when g.Enabled: group = g; break;
                case Canvas cv: canvas = cv; break;
                case UIMask m when m.Enabled: mask = true; break;
                case LayoutGroup l when l.Enabled: layout ??= l; break;
                case ContentSizeFitter f when f.Enabled: fitter ??= f; break;
            }
        }
        if (canvas != null && !isRoot)
        {
            if (!canvas.Enabled) return;
            canvas.ScaleFactor = parent.CanvasScale;
            canvas.Size = ScreenSize / parent.CanvasScale;
            if (canvas.OverrideSorting) AddRoot(canvas);
        }

        var state = parent;
        if (canvas != null && !isRoot && canvas.OverrideSorting)
        {
            // Lifted above everything (a card dragged out of a list): no longer inside the list's window.
            state.HasClip = false;
        }
        if (group != null)
        {
            state.Alpha *= group.Alpha;
            state.Blocks &= group.BlocksRaycasts;
        }
        if (rt != null)
        {
            Rect r;
            Vector2 scale, size;
            if (isRoot)
            {
                r = parent.Rect;
                scale = parent.Scale;
                size = parent.Size;
            }
            else
            {
                if (fitter != null) fitter.Fit(rt, parent.Size, new LayoutContext(TextMeasurer, parent.CanvasScale, LayoutPassNumber));
                r = rt.ComputeRect(parent.Rect, parent.Scale, parent.Size, out scale, out size);
            }
            // Children are arranged before they are laid out, so they land this pass.
            layout?.Arrange(size, new LayoutContext(TextMeasurer, parent.CanvasScale, LayoutPassNumber));
            rt.ScreenRect = r;
            rt.PixelScale = scale;
            rt.RectSize = size;
            rt.GroupAlpha = state.Alpha;
            rt.GroupBlocksRaycasts = state.Blocks;
            rt.Clip = state.Clip;
            rt.HasClip = state.HasClip;
            rt.LayoutPass = LayoutPassNumber;
            rt.CanvasScale = parent.CanvasScale;
            rt.owner = this;
            state.Rect = r;
            state.Scale = scale;
            state.Size = size;
            if (mask)
            {
                state.Clip = state.HasClip ? state.Clip.Intersect(r) : r;
                state.HasClip = true;
            }
        }

        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) LayoutNode(t.GetChild(i).GameObject, in state, isRoot: false);
    }

    private void DrawNode(GameObject go, bool isRoot, bool emit)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        RectTransform? rt = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectTransform r && !r.IsDestroyed) { rt ??= r; continue; }
            // A nested canvas with its own sorting slot draws when its turn comes.
            if (!isRoot && comps[i] is Canvas { OverrideSorting: true }) return;
        }
        if (rt != null)
        {
            if (rt.LayoutPass != LayoutPassNumber) return;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UIGraphic g || !g.IsActiveAndEnabled) continue;
                if (emit) g.Emit(this, rt);
                if (g.RaycastTarget && rt.GroupBlocksRaycasts && rt.GroupAlpha > 0) AddTarget(g, rt);
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i).GameObject, isRoot: false, emit);
    }

    private void AddTarget(UIGraphic g, RectTransform rt)
    {
        if (targetCount == targets.Length) Array.Resize(ref targets, targetCount * 2);
        targets[targetCount++] = new RaycastTarget { Graphic = g, Rect = rt.ScreenRect, Clip = rt.Clip, HasClip = rt.HasClip };
    }

    private struct LayoutState
    {
        public Rect Rect;
        public Vector2 Scale;
        /// <summary>The parent's size in canvas units, unscaled.</summary>
        public Vector2 Size;
        public float Alpha;
        public bool Blocks;
        public Rect Clip;
        public bool HasClip;
        public float CanvasScale;
    }

    private struct RaycastTarget
    {
        public UIGraphic Graphic;
        public Rect Rect;
        public Rect Clip;
        public bool HasClip;
    }
}
