using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vexlar.Engine.UI;
using EngineColor = Vexlar.Engine.Color;
using EngineRect = Vexlar.Engine.Rect;
using NVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vexlar.Desktop.Rendering;

/// <summary>
/// Draws the canvas's draw list: flat, gradient and rounded rectangles with outlines (nine-sliced
/// from cached masks, so corners stay pixel-exact at any size), images by name, partial fills
/// (horizontal, vertical, radial), clipping, and texts with outline and shadow. Everything is
/// snapped to whole pixels. Nothing here allocates once the textures, fonts and layouts in use
/// are cached.
/// </summary>
internal sealed class UIRenderer : IDisposable
{
    /// <summary>Pixel sizes a grown text is rasterised at are multiples of this.</summary>
    private const int RasterStep = 4;

    /// <summary>Texts rasterised up to this size (pixels) have their faces on the sheet too.</summary>
    private const int MaxSheetFace = 48;

    private static readonly NVector2[] outlineRing = Directions(16);
    private static readonly NVector2[] innerRing = Directions(8);

    private readonly VertexBatch batch;
    private readonly ShapeTextures shapes;
    private readonly TextureLibrary textures;
    private readonly FontLibrary fonts;
    private readonly TextLayouts layouts;
    private readonly NVector2[] rim = new NVector2[RadialFan.MaxRimPoints];
    private readonly OutlineMasks masks;
    private readonly Action<SpriteFontBase, StringSegment, Vector2, float> drawRing;

    public UIRenderer(GraphicsDevice device, TextureLibrary textures, FontLibrary fonts, TextLayouts layouts)
    {
        batch = new VertexBatch(device);
        masks = new OutlineMasks(device);
        shapes = new ShapeTextures(device, masks.Sheet, OutlineMasks.ShapeBand);
        this.textures = textures;
        this.fonts = fonts;
        this.layouts = layouts;
        drawRing = (font, segment, origin, outline) =>
        {
            if (outline > 0) DrawRing(font, segment, origin, XnaColor.White, Vector2.One, outline);
            else DrawSegment(font, segment, origin, XnaColor.White, Vector2.One);
        };
    }

    /// <summary>Draw calls of the last frame (diagnostics).</summary>
    public int DrawCalls => batch.DrawCalls;

    /// <summary>Draw calls of the canvas in the last frame any renderer drew (for the frame statistics).</summary>
    public static int LastFrameDrawCalls { get; private set; }

    /// <summary>Draws the list, back to front, onto a target of this size (pixels).</summary>
    public void Draw(UIDrawList list, int width, int height)
    {
        var screen = new Rectangle(0, 0, width, height);
        batch.Begin(width, height);
        batch.SetScissor(screen);
        var commands = list.AsSpan();
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.HasClip)
            {
                var clip = Scissor(c.Clip, screen);
                if (clip.Width <= 0 || clip.Height <= 0) continue;
                batch.SetScissor(clip);
            }
            else
            {
                batch.SetScissor(screen);
            }
            if (c.Kind == UIDrawKind.Text) DrawText(in c);
            else DrawQuad(in c);
        }
        batch.End();
        LastFrameDrawCalls = batch.DrawCalls;
    }

    // --- rectangles and images ----------------------------------------------------------

    private void DrawQuad(in UIDrawCommand c)
    {
        float x0 = MathF.Round(c.Rect.X), y0 = MathF.Round(c.Rect.Y);
        float x1 = MathF.Round(c.Rect.Right), y1 = MathF.Round(c.Rect.Bottom);
        if (x1 <= x0 || y1 <= y0) return;
        bool partial = c.FillMethod != FillMethod.None && c.FillAmount < 1;
        if (partial && c.FillAmount <= 0) return;

        var fill = new Gradient(Premultiply(c.Color), Premultiply(BottomColor(in c)), y0, y1);
        float w = x1 - x0, h = y1 - y0;
        // A see-through fill (a panel that only catches touches, a faded flash) blends to
        // nothing: its pixels are not worth the rasteriser's time, whatever its size.
        bool filled = c.Color.A > 0 || BottomColor(in c).A > 0;
        float radius = Math.Clamp(c.CornerRadius, 0, MathF.Min(w, h) * 0.5f);
        var crop = partial && c.FillMethod != FillMethod.Radial360 ? FillCrop(x0, y0, x1, y1, c.FillMethod, c.FillAmount) : new Crop(x0, y0, x1, y1);

        var image = c.Texture != null ? textures.Get(c.Texture) : null;
        if (filled) Fill(in c, image, x0, y0, x1, y1, radius, partial, crop, fill);

        if (c.OutlineWidth > 0 && c.OutlineColor.A > 0 && !(partial && c.FillMethod == FillMethod.Radial360))
        {
            var line = Premultiply(c.OutlineColor);
            NineSlice(shapes.Get(radius, MathF.Min(c.OutlineWidth, MathF.Min(w, h) * 0.5f), out float k), k, x0, y0, x1, y1, crop, new Gradient(line, line, y0, y1));
        }
    }

    private void Fill(in UIDrawCommand c, AtlasImage? image, float x0, float y0, float x1, float y1, float radius, bool partial, Crop crop, Gradient fill)
    {
        float w = x1 - x0, h = y1 - y0;
        if (image is { } img)
        {
            if (partial && c.FillMethod == FillMethod.Radial360) Fan(img.Texture, img.Region, 0, 1, x0, y0, w, h, c.FillAmount, fill);
            else Slice(img.Texture, img.Region, 0, 1, x0, y0, x1, y1, crop, fill);
        }
        else if (partial && c.FillMethod == FillMethod.Radial360)
        {
            // A round shape sweeps with the disc mask; anything squarer sweeps as a flat fan.
            if (radius >= MathF.Min(w, h) * 0.5f - 0.5f) Fan(shapes.Disc.Texture, shapes.Disc.Region, 0, 1, x0, y0, w, h, c.FillAmount, fill);
            else Fan(shapes.White.Texture, shapes.White.Region, 0.5f, 0.5f, x0, y0, w, h, c.FillAmount, fill);
        }
        else if (radius > ShapeTextures.MaxRadius && MathF.Abs(w - h) < 1 && radius >= w * 0.5f - 0.5f)
        {
            // Circles too big for a cached corner mask scale the disc instead.
            Slice(shapes.Disc.Texture, shapes.Disc.Region, 0, 1, x0, y0, x1, y1, crop, fill);
        }
        else if (radius < 0.5f)
        {
            Slice(shapes.White.Texture, shapes.White.Region, 0.5f, 0.5f, x0, y0, x1, y1, crop, fill);
        }
        else
        {
            NineSlice(shapes.Get(radius, 0, out float k), k, x0, y0, x1, y1, crop, fill);
        }
    }

    /// <summary>The colour at the bottom of the fill; an unset (all-zero) bottom colour means a flat fill.</summary>
    private static EngineColor BottomColor(in UIDrawCommand c) =>
        c.ColorBottom == default ? c.Color : c.ColorBottom;

    private static Crop FillCrop(float x0, float y0, float x1, float y1, FillMethod method, float amount) =>
        method == FillMethod.Horizontal
            ? new Crop(x0, y0, x0 + (x1 - x0) * amount, y1)   // fills from the left
            : new Crop(x0, y1 - (y1 - y0) * amount, x1, y1);  // fills from the bottom

    /// <summary>
    /// A rounded box from its mask: corners at <paramref name="scale"/> drawn pixels per mask pixel,
    /// edges and middle stretched from the mask's centre texel.
    /// </summary>
    private void NineSlice(ShapeTexture shape, float scale, float x0, float y0, float x1, float y1, in Crop crop, in Gradient fill)
    {
        int corner = shape.Corner;
        float cw = MathF.Min(corner * scale, (x1 - x0) * 0.5f);
        float ch = MathF.Min(corner * scale, (y1 - y0) * 0.5f);
        Span<float> xs = [x0, x0 + cw, x1 - cw, x1];
        Span<float> ys = [y0, y0 + ch, y1 - ch, y1];
        Span<float> us = stackalloc float[6];
        Span<float> vs = stackalloc float[6];
        NineSliceMap.Coordinates(shape.Region, corner, cw, ch, scale, us, vs);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                // A ring's middle is clear: stretched over the whole box it would blend nothing
                // into every pixel of it.
                if (row == 1 && col == 1 && shape.Hollow) continue;
                Slice(shape.Texture, xs[col], ys[row], xs[col + 1], ys[row + 1],
                    us[col * 2], vs[row * 2], us[col * 2 + 1], vs[row * 2 + 1], crop, fill);
            }
    }

    /// <summary>One quad, cut to the crop rectangle with its texture coordinates cut to match.</summary>
    // An image's span from..to (0..1 for the whole, 0.5..0.5 for the white pixel's centre) at its place on its page.
    private void Slice(Texture2D tex, in AtlasRegion r, float from, float to, float x0, float y0, float x1, float y1, in Crop crop, in Gradient fill) =>
        Slice(tex, x0, y0, x1, y1, r.U(from), r.V(from), r.U(to), r.V(to), crop, fill);

    private void Fan(Texture2D tex, in AtlasRegion r, float from, float to, float x, float y, float w, float h, float amount, in Gradient fill) =>
        Fan(tex, x, y, w, h, amount, fill, r.U(from), r.V(from), r.U(to), r.V(to));

    private void Slice(Texture2D tex, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, in Crop crop, in Gradient fill)
    {
        if (x1 <= x0 || y1 <= y0) return;
        float cx0 = MathF.Max(x0, crop.X0), cy0 = MathF.Max(y0, crop.Y0);
        float cx1 = MathF.Min(x1, crop.X1), cy1 = MathF.Min(y1, crop.Y1);
        if (cx1 <= cx0 || cy1 <= cy0) return;
        float du = (u1 - u0) / (x1 - x0), dv = (v1 - v0) / (y1 - y0);
        batch.Quad(tex, cx0, cy0, cx1, cy1,
            u0 + (cx0 - x0) * du, v0 + (cy0 - y0) * dv, u0 + (cx1 - x0) * du, v0 + (cy1 - y0) * dv,
            fill.At(cy0), fill.At(cy1));
    }

    /// <summary>A radial fill: a fan from the centre, its texture mapped over the whole rectangle.</summary>
    private void Fan(Texture2D tex, float x, float y, float w, float h, float amount, in Gradient fill, float u0, float v0, float u1, float v1)
    {
        int n = RadialFan.Build(x, y, w, h, amount, rim);
        if (n < 2) return;
        int first = batch.BeginFan(tex, n + 1);
        float cx = x + w * 0.5f, cy = y + h * 0.5f;
        batch.FanVertex(first, cx, cy, (u0 + u1) * 0.5f, (v0 + v1) * 0.5f, fill.At(cy));
        for (int i = 0; i < n; i++)
        {
            var p = rim[i];
            batch.FanVertex(first + 1 + i, p.X, p.Y, u0 + (u1 - u0) * (p.X - x) / w, v0 + (v1 - v0) * (p.Y - y) / h, fill.At(p.Y));
        }
    }

    // --- text -------------------------------------------------------------------------------

    /// <summary>
    /// Draws the lines (faces and outlines) this frame's texts need and the sheet doesn't hold
    /// yet. Runs before the scene: drawing onto the sheet switches render targets.
    /// </summary>
    public void Prepare(UIDrawList list)
    {
        var commands = list.AsSpan();
        // A full sheet is emptied once and refilled with this frame's lines; whatever still
        // doesn't fit is drawn as a ring of copies.
        if (!RequestOutlines(commands))
        {
            masks.Reset();
            RequestOutlines(commands);
        }
        masks.DrawPending(batch, drawRing);
    }

    private bool RequestOutlines(ReadOnlySpan<UIDrawCommand> commands)
    {
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != UIDrawKind.Text || !TryResolve(in c, out var pass)) continue;
            bool outlined = c.TextOutline > 0 && (c.TextOutlineColor.A > 0 || (c.ShadowOffset != NVector2.Zero && c.ShadowColor.A > 0));
            foreach (var line in pass.Lines)
            {
                if (line.Length == 0) continue;
                // Big texts keep glyph faces: a banner punching up passes through a dozen big
                // sizes a frame or two each, and their faces would fill the sheet for one look.
                if (pass.Raster <= MaxSheetFace && !masks.Request(MaskKey(in pass, line, 0), pass.Font, line.Width, pass.RasterLineHeight)) return false;
                if (outlined && !masks.Request(MaskKey(in pass, line, c.TextOutline), pass.Font, line.Width, pass.RasterLineHeight)) return false;
            }
        }
        return true;
    }

    private static OutlineKey MaskKey(in TextPassStyle p, TextLine line, float outline) =>
        new(p.Text, line.Start, line.Length, p.Raster, p.Bold, (int)MathF.Round(outline / p.GlyphScale * 8));

    private void DrawText(in UIDrawCommand c)
    {
        if (!TryResolve(in c, out var pass)) return;

        // Pass by pass over all lines, so no line's shadow or outline lands on another line's face.
        if (c.ShadowOffset != NVector2.Zero && c.ShadowColor.A > 0)
        {
            var shadow = Premultiply(c.ShadowColor);
            var offset = new Vector2(MathF.Round(c.ShadowOffset.X), MathF.Round(c.ShadowOffset.Y));
            if (c.TextOutline > 0) TextPass(in pass, offset, shadow, c.TextOutline);
            TextPass(in pass, offset, shadow, 0);
        }
        if (c.TextOutline > 0 && c.TextOutlineColor.A > 0)
            TextPass(in pass, Vector2.Zero, Premultiply(c.TextOutlineColor), c.TextOutline);
        TextPass(in pass, Vector2.Zero, Premultiply(c.Color), 0);
    }

    /// <summary>The font, lines and placement a text command is drawn with; false when there is nothing to draw.</summary>
    private bool TryResolve(in UIDrawCommand c, out TextPassStyle pass)
    {
        pass = default;
        if (string.IsNullOrEmpty(c.Text) || c.Color.A <= 0) return false;
        // A text in the middle of a scale animation is drawn with scaled glyphs, so it grows
        // smoothly instead of stepping from one whole pixel size to the next. Shrunk, it scales
        // its resting size down; grown, it scales down from the next size up in steps of
        // RasterStep pixels, which keeps a punch crisp and adds only a few sizes to the atlas.
        float k = c.TextScale > 0 ? c.TextScale : 1f;
        int restSize = FontLibrary.PixelSize(c.FontSize / k);
        int raster = k > 1 ? FontLibrary.PixelSize(MathF.Ceiling(restSize * k / RasterStep) * RasterStep) : restSize;
        float glyphScale = restSize * k / raster;
        var font = fonts.Get(raster, c.Bold);
        var layout = layouts.Get(font, raster, c.Bold, c.Text, c.Wrap, c.Rect.Width / glyphScale);
        int column = (int)c.Align % 3, row = (int)c.Align / 3;
        float lineHeight = layout.LineHeight * glyphScale;
        float top = c.Rect.Y + (c.Rect.Height - lineHeight * layout.Lines.Length) * row * 0.5f;
        pass = new TextPassStyle(font, c.Text, layout.Lines, c.Rect, column, top, lineHeight, glyphScale, raster, c.Bold, layout.LineHeight);
        return true;
    }

    /// <summary>
    /// Draws every line once, or its outline when <paramref name="outline"/> is above 0: from the
    /// sheet, else as glyphs (a ring of copies for an outline).
    /// </summary>
    private void TextPass(in TextPassStyle p, Vector2 offset, XnaColor color, float outline)
    {
        var lines = p.Lines;
        var scale = new Vector2(p.GlyphScale);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            float width = line.Width * p.GlyphScale;
            var origin = new Vector2(
                MathF.Round(p.Rect.X + (p.Rect.Width - width) * p.Column * 0.5f),
                MathF.Round(p.Top + p.LineHeight * i)) + offset;
            if (masks.TryGet(MaskKey(in p, line, outline), out var mask))
            {
                var src = mask.Source;
                float g = p.GlyphScale, iw = 1f / OutlineMasks.SheetWidth, ih = 1f / OutlineMasks.SheetHeight;
                float x0 = origin.X - mask.Pad * g, y0 = origin.Y - mask.Pad * g;
                batch.Quad(masks.Sheet, x0, y0, x0 + src.Width * g, y0 + src.Height * g,
                    src.X * iw, src.Y * ih, src.Right * iw, src.Bottom * ih, color, color);
                continue;
            }
            var segment = new StringSegment(p.Text, line.Start, line.Length);
            if (outline <= 0) DrawSegment(p.Font, segment, origin, color, scale);
            else DrawRing(p.Font, segment, origin, color, scale, outline);
        }
    }

    /// <summary>An outline as copies of the line around its place.</summary>
    private void DrawRing(SpriteFontBase font, StringSegment segment, Vector2 origin, XnaColor color, Vector2 scale, float outline)
    {
        var ring = outline <= 1.5f ? innerRing : outlineRing;
        foreach (var d in ring) DrawSegment(font, segment, origin + new Vector2(d.X * outline, d.Y * outline), color, scale);
        if (outline >= 3)
            foreach (var d in innerRing) DrawSegment(font, segment, origin + new Vector2(d.X * outline * 0.5f, d.Y * outline * 0.5f), color, scale);
    }

    private void DrawSegment(SpriteFontBase font, StringSegment segment, Vector2 position, XnaColor color, Vector2 scale) =>
        font.DrawText(batch, segment, position, color, rotation: 0f, origin: Vector2.Zero, scale: scale == Vector2.One ? null : scale, layerDepth: 0f,
            characterSpacing: 0f, lineSpacing: 0f, textStyle: TextStyle.None, effect: FontSystemEffect.None, effectAmount: 0);

    /// <summary>What every pass of one text command shares.</summary>
    private readonly record struct TextPassStyle(SpriteFontBase Font, string Text, TextLine[] Lines, EngineRect Rect, int Column,
        float Top, float LineHeight, float GlyphScale, int Raster, bool Bold, int RasterLineHeight);

    // --- helpers ------------------------------------------------------------------------------

    private static Rectangle Scissor(in EngineRect clip, Rectangle screen)
    {
        int x0 = (int)MathF.Round(clip.X), y0 = (int)MathF.Round(clip.Y);
        int x1 = (int)MathF.Round(clip.Right), y1 = (int)MathF.Round(clip.Bottom);
        return Rectangle.Intersect(new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)), screen);
    }

    internal static XnaColor Premultiply(EngineColor c)
    {
        float a = Math.Clamp(c.A, 0, 1);
        return new XnaColor(Math.Clamp(c.R, 0, 1) * a, Math.Clamp(c.G, 0, 1) * a, Math.Clamp(c.B, 0, 1) * a, a);
    }

    private static NVector2[] Directions(int count)
    {
        var dirs = new NVector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * i / count;
            dirs[i] = new NVector2(MathF.Cos(a), MathF.Sin(a));
        }
        return dirs;
    }

    public void Dispose()
    {
        batch.Dispose();
        shapes.Dispose();
        masks.Dispose();
    }

    private readonly record struct Crop(float X0, float Y0, float X1, float Y1);

    /// <summary>A vertical blend between two premultiplied colours over [Y0, Y1].</summary>
    private readonly struct Gradient(XnaColor top, XnaColor bottom, float y0, float y1)
    {
        public XnaColor At(float y)
        {
            if (top == bottom || y1 <= y0) return top;
            return XnaColor.Lerp(top, bottom, Math.Clamp((y - y0) / (y1 - y0), 0, 1));
        }
    }
}
