using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vexlar.Desktop.Rendering;

/// <summary>One line of text at one raster size and outline width (eighths of a pixel).</summary>
internal readonly record struct OutlineKey(string Text, int Start, int Length, int Raster, bool Bold, int Outline8)
{
    public float Outline => Outline8 / 8f;
}

/// <summary>Where a line's outline sits on the sheet: its rectangle and how far the line's origin is inside it.</summary>
internal readonly record struct OutlineMask(Rectangle Source, int Pad);

/// <summary>
/// Text lines drawn once and kept: a ring of glyph copies (up to two dozen per glyph) is what
/// an outline costs, and on a software rasteriser a HUD full of outlined texts spent most of its
/// frame on them. Each line's ring is drawn in white onto a shared sheet the first time it is
/// shown; after that the outline (and the shadow of an outlined text) is one quad tinted with
/// its colour. Blending copies of one colour onto the sheet gives the same coverage as blending
/// them onto the screen, so the look doesn't change. The line's face goes on the sheet too
/// (outline width 0): the same glyphs, tinted the same way, but then a text's every pass, and
/// the panels under it (whose masks live in the sheet's bottom band), come from one texture and
/// a screen of them goes out in a handful of draw calls instead of one per switch between the
/// glyph atlas and the sheet. Lines are found by their characters, not their string object, so
/// a text rebuilt with the same words reuses its mask. When the sheet's text part is full it is
/// emptied and refilled with what the frame needs.
/// </summary>
internal sealed class OutlineMasks : IDisposable
{
    public const int SheetWidth = 2048;

    /// <summary>Rows at the bottom of the sheet kept for the shape masks (pixels).</summary>
    public const int ShapeBandHeight = 512;

    public const int SheetHeight = 2048 + ShapeBandHeight;

    /// <summary>The part of the sheet the text lines are packed into.</summary>
    public static readonly Rectangle TextArea = new(0, 0, SheetWidth, SheetHeight - ShapeBandHeight);

    /// <summary>The part of the sheet kept for the shape masks.</summary>
    public static readonly Rectangle ShapeBand = new(0, SheetHeight - ShapeBandHeight, SheetWidth, ShapeBandHeight);

    private readonly GraphicsDevice device;
    private readonly ShelfPacker packer = new(TextArea.Width, TextArea.Height);
    private readonly Dictionary<OutlineKey, OutlineMask> masks = new(KeyComparer.Instance);
    private readonly List<Pending> pending = new();
    private readonly RenderTarget2D sheet;
    // Emptying the text part draws over it with this; sampling the sheet itself while drawing on it is not allowed.
    private readonly Texture2D blank;
    private bool clearSheet;

    public OutlineMasks(GraphicsDevice device)
    {
        this.device = device;
        sheet = new RenderTarget2D(device, SheetWidth, SheetHeight, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        blank = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        blank.SetData([XnaColor.White]);
        // Cleared whole once, before the shape masks go in; later only the text part is emptied.
        var previous = device.GetRenderTargets();
        device.SetRenderTarget(sheet);
        device.Clear(XnaColor.Transparent);
        device.SetRenderTargets(previous);
    }

    /// <summary>The sheet the masks are on.</summary>
    public Texture2D Sheet => sheet;

    public int Count => masks.Count;

    /// <summary>How many pixels a mask reaches beyond its line's box on every side.</summary>
    public static int PadFor(float outline, int raster) => (int)MathF.Ceiling(outline) + 2 + raster / 8;

    public bool TryGet(in OutlineKey key, out OutlineMask mask) => masks.TryGetValue(key, out mask);

    /// <summary>
    /// Makes room for a line's mask, to be drawn by <see cref="DrawPending"/>; true when it is
    /// there or queued, false when the sheet has no room left for it.
    /// </summary>
    public bool Request(in OutlineKey key, SpriteFontBase font, float lineWidth, int lineHeight)
    {
        if (masks.ContainsKey(key)) return true;
        int pad = PadFor(key.Outline, key.Raster);
        int w = (int)MathF.Ceiling(lineWidth) + pad * 2, h = lineHeight + pad * 2;
        if (!packer.TryPlace(w, h, out int x, out int y)) return false;
        var mask = new OutlineMask(new Rectangle(x, y, w, h), pad);
        masks.Add(key, mask);
        pending.Add(new Pending(key, font, mask));
        return true;
    }

    /// <summary>Forgets every mask; the sheet is cleared before the next ones are drawn.</summary>
    public void Reset()
    {
        masks.Clear();
        pending.Clear();
        packer.Reset();
        clearSheet = true;
    }

    /// <summary>
    /// Draws the queued masks onto the sheet with <paramref name="drawRing"/> (font, line, origin
    /// on the sheet, outline width), then puts the back buffer back. Call it before anything of
    /// the frame is drawn: switching targets may discard what the back buffer holds.
    /// </summary>
    public void DrawPending(VertexBatch batch, Action<SpriteFontBase, StringSegment, Vector2, float> drawRing)
    {
        if (pending.Count == 0) return;
        device.SetRenderTarget(sheet);
        batch.Begin(SheetWidth, SheetHeight);
        batch.SetScissor(TextArea);
        if (clearSheet) batch.Overwrite(blank, TextArea, XnaColor.Transparent);
        clearSheet = false;
        foreach (var p in pending)
        {
            var origin = new Vector2(p.Mask.Source.X + p.Mask.Pad, p.Mask.Source.Y + p.Mask.Pad);
            drawRing(p.Font, new StringSegment(p.Key.Text, p.Key.Start, p.Key.Length), origin, p.Key.Outline);
        }
        batch.End();
        device.SetRenderTarget(null);
        pending.Clear();
    }

    public void Dispose()
    {
        sheet.Dispose();
        blank.Dispose();
    }

    private readonly record struct Pending(OutlineKey Key, SpriteFontBase Font, OutlineMask Mask);

    /// <summary>Keys are equal when their characters are, whichever strings hold them.</summary>
    internal sealed class KeyComparer : IEqualityComparer<OutlineKey>
    {
        public static readonly KeyComparer Instance = new();

        public bool Equals(OutlineKey a, OutlineKey b) =>
            a.Raster == b.Raster && a.Bold == b.Bold && a.Outline8 == b.Outline8 && a.Length == b.Length
            && a.Text.AsSpan(a.Start, a.Length).SequenceEqual(b.Text.AsSpan(b.Start, b.Length));

        public int GetHashCode(OutlineKey k) =>
            HashCode.Combine(string.GetHashCode(k.Text.AsSpan(k.Start, k.Length)), k.Raster, k.Bold, k.Outline8);
    }
}
