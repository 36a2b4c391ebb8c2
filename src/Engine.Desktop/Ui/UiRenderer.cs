using System;
using System.Numerics;
using System.Text;
using Raylib_cs;
using EColor = Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws the interface over the scene, in the draw list's order (back to front): images with their sprites, tint
/// and fill (horizontal, vertical, radial) or 9-slice, plain rects for images without a sprite, and texts with
/// the system's sans font at the pixel size they are shown at. Colours arrive with button tints and canvas-group
/// alpha applied; mask clips become scissor rects. Canvas units map to the game area's pixels.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private readonly FontLibrary _fonts = new();
    private readonly SpriteCache _sprites = new();
    private readonly Vector2[] _fan = new Vector2[Image.MAX_RADIAL_POINTS];
    private bool _scissor;
    private Rect _scissorRect;

    public UiRenderer()
    {
        Text.measurer = _fonts;
    }

    public FontLibrary fonts => _fonts;

    /// <summary>Before the canvas is bound: new glyphs join the atlases, sprites get textures sharp enough for their size.</summary>
    public void Prepare()
    {
        _fonts.BeginFrame();
        ReadOnlySpan<UIDrawItem> items = Canvas.GetDrawItems();
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly UIDrawItem item = ref items[i];
            if (!item.visible || item.graphic is not Image image || image.sprite is not Sprite sprite) continue;
            bool sliced = image.type == Image.Type.Sliced || image.slicedFill;
            _sprites.Prepare(sprite, SharpPixelsPerUnit(item.canvas.scaleFactor, item.matrix, image.GetDrawRect(item.rect), sprite.size, sliced));
        }
        _sprites.Flush();
    }

    /// <summary>
    /// Pixels per sprite unit a sprite's texture needs to look sharp where it is shown: the rect's size over the
    /// sprite's own (a sliced one keeps its corners at canvas size). A sprite shrunk by its transforms counts at full
    /// size: one popping in from nothing would otherwise be drawn again at every step it grows.
    /// </summary>
    internal static float SharpPixelsPerUnit(float canvasScale, Matrix3x2 matrix, Rect drawRect, Vector2 spriteSize, bool sliced)
    {
        float k = canvasScale * MathF.Max(1f, MatrixScale(matrix));
        float shown = sliced ? k : k * MathF.Max(drawRect.width / spriteSize.X, drawRect.height / spriteSize.Y);
        return MathF.Max(shown, 0.05f);
    }

    /// <summary>Draws into the current target, the game area of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height)
    {
        ReadOnlySpan<UIDrawItem> items = Canvas.GetDrawItems();
        if (items.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly UIDrawItem item = ref items[i];
            if (!item.visible || item.color.a <= 0.002f) continue;
            SetClip(item.clipped, item.clipRect, item.canvas.scaleFactor);
            Matrix3x2 toPixels = item.matrix * Matrix3x2.CreateScale(item.canvas.scaleFactor, -item.canvas.scaleFactor) * Matrix3x2.CreateTranslation(0f, height);
            switch (item.graphic)
            {
                case Image image:
                    DrawImage(image, item, toPixels);
                    break;
                case Text text:
                    DrawText(text, item, toPixels);
                    break;
            }
        }
        SetClip(false, default, 1f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    // ----- images ------------------------------------------------------------------------------

    private void DrawImage(Image image, in UIDrawItem item, Matrix3x2 m)
    {
        RlColor color = GpuMeshCache.ToBytes(item.color);
        Rect draw = image.GetDrawRect(item.rect);
        Sprite? sprite = image.sprite;
        SpriteCache.Entry? tex = sprite is null ? null : _sprites.Find(sprite);
        uint id = tex?.texture.Id ?? Rlgl.GetTextureIdDefault();
        // The part of the texture that holds the sprite, in 0..1 from the top left.
        Rect region = new(0f, 0f, 1f, 1f);
        if (tex is not null && sprite is not null && !sprite.isVector && sprite.textureRect.width > 0f && sprite.textureRect.height > 0f)
        {
            Rect t = sprite.textureRect;
            region = new Rect(t.x / tex.texture.Width, t.y / tex.texture.Height, t.width / tex.texture.Width, t.height / tex.texture.Height);
        }

        if (image.type == Image.Type.Sliced && sprite is not null && tex is not null)
        {
            DrawSliced(image, draw, region, id, color, m);
            return;
        }
        if (image.type == Image.Type.Filled && image.fillMethod == Image.FillMethod.Radial360)
        {
            int n = image.GetRadialFillPolygon(draw, _fan);
            if (n < 3) return;
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 1; i + 1 < n; i++)
            {
                // A wedge as a quad with a doubled corner: quads keep the texture, triangles would not.
                Corner(_fan[0], draw, region, color, m);
                Corner(_fan[i + 1], draw, region, color, m);
                Corner(_fan[i + 1], draw, region, color, m);
                Corner(_fan[i], draw, region, color, m);
            }
            Rlgl.End();
            return;
        }
        image.GetFillQuad(draw, out Rect visible, out Rect uv);
        if (visible.width <= 0f || visible.height <= 0f) return;
        if (image.slicedFill && tex is not null)
        {
            DrawSliced(image, visible, region, id, color, m);
            return;
        }
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Quad(visible, uv, region, color, m);
        Rlgl.End();
    }

    /// <summary>Nine parts: the corners keep their size (the sprite's border, in canvas units), edges and middle stretch.</summary>
    private void DrawSliced(Image image, Rect r, Rect region, uint id, RlColor color, Matrix3x2 m)
    {
        int n = image.GetSlicedQuads(r, _parts, _partUvs);
        if (n == 0) return;
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < n; i++) Quad(_parts[i], _partUvs[i], region, color, m);
        Rlgl.End();
    }

    private readonly Rect[] _parts = new Rect[Image.MAX_SLICED_QUADS];
    private readonly Rect[] _partUvs = new Rect[Image.MAX_SLICED_QUADS];

    /// <summary>A rect of local space with its part of the sprite (<paramref name="uv"/> in 0..1, v up).</summary>
    private static void Quad(Rect r, Rect uv, Rect region, RlColor c, Matrix3x2 m)
    {
        Vertex(new Vector2(r.xMin, r.yMax), new Vector2(uv.xMin, uv.yMax), region, c, m);
        Vertex(new Vector2(r.xMin, r.yMin), new Vector2(uv.xMin, uv.yMin), region, c, m);
        Vertex(new Vector2(r.xMax, r.yMin), new Vector2(uv.xMax, uv.yMin), region, c, m);
        Vertex(new Vector2(r.xMax, r.yMax), new Vector2(uv.xMax, uv.yMax), region, c, m);
    }

    private static void Corner(Vector2 p, Rect draw, Rect region, RlColor c, Matrix3x2 m)
    {
        var uv = new Vector2(draw.width > 0f ? (p.X - draw.x) / draw.width : 0f, draw.height > 0f ? (p.Y - draw.y) / draw.height : 0f);
        Vertex(p, uv, region, c, m);
    }

    private static void Vertex(Vector2 local, Vector2 uvUp, Rect region, RlColor c, Matrix3x2 m)
    {
        Vector2 p = Vector2.Transform(local, m);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(region.x + uvUp.X * region.width, region.y + (1f - uvUp.Y) * region.height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ----- texts --------------------------------------------------------------------------------

    private void DrawText(Text text, in UIDrawItem item, Matrix3x2 m)
    {
        var lines = text.lines;
        if (lines.Count == 0) return;
        FontFace face = _fonts.Face(text.bold);
        float fs = text.renderedFontSize;
        float box = fs * face.boxPerEm, lineHeight = fs * face.lineHeightPerEm * text.lineSpacing;
        FontFace.Atlas atlas = face.GetAtlas(box * MatrixScale(m));
        Font font = atlas.font;
        float s = box / atlas.size; // local units per atlas pixel
        float pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        RlColor c = GpuMeshCache.ToBytes(item.color);

        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int li = 0; li < lines.Count; li++)
        {
            TextLine line = lines[li];
            float pen = line.x;
            // raylib's glyphs hang from the top of their box; the line's extra height splits above and below.
            float top = line.y - (lineHeight - box) * 0.5f;
            ReadOnlySpan<char> rest = line.text;
            while (!rest.IsEmpty)
            {
                if (Rune.DecodeFromUtf16(rest, out Rune r, out int used) != System.Buffers.OperationStatus.Done) r = Rune.ReplacementChar;
                rest = rest[Math.Max(1, used)..];
                int cp = r.Value;
                if (cp != ' ')
                {
                    int gi = face.GlyphIndex(atlas, cp);
                    if (gi >= 0 && gi < font.GlyphCount)
                    {
                        Rectangle rec = font.Recs[gi];
                        GlyphInfo g = font.Glyphs[gi];
                        float x0 = pen + (g.OffsetX - pad) * s, y0 = top - (g.OffsetY - pad) * s;
                        float w = (rec.Width + 2f * pad) * s, h = (rec.Height + 2f * pad) * s;
                        float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th, u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                        GlyphVertex(x0, y0, u0, v0, c, m);
                        GlyphVertex(x0, y0 - h, u0, v1, c, m);
                        GlyphVertex(x0 + w, y0 - h, u1, v1, c, m);
                        GlyphVertex(x0 + w, y0, u1, v0, c, m);
                    }
                }
                pen += face.Advance(cp) * fs;
            }
        }
        Rlgl.End();
    }

    private static void GlyphVertex(float x, float y, float u, float v, RlColor c, Matrix3x2 m)
    {
        Vector2 p = Vector2.Transform(new Vector2(x, y), m);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ----- helpers -------------------------------------------------------------------------------

    /// <summary>How much a local-to-pixels (or canvas) matrix stretches the vertical axis.</summary>
    private static float MatrixScale(Matrix3x2 m) => MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);

    private void SetClip(bool clipped, Rect clip, float scale)
    {
        if (!clipped)
        {
            if (!_scissor) return;
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            _scissor = false;
            return;
        }
        if (_scissor && clip == _scissorRect) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // Canvas units count from the bottom left, as the framebuffer's rows do.
        Rlgl.Scissor((int)MathF.Floor(clip.x * scale), (int)MathF.Floor(clip.y * scale), (int)MathF.Ceiling(clip.width * scale), (int)MathF.Ceiling(clip.height * scale));
        _scissor = true;
        _scissorRect = clip;
    }

    public void Dispose()
    {
        if (ReferenceEquals(Text.measurer, _fonts)) Text.measurer = ApproximateTextMeasurer.instance;
        _sprites.Dispose();
        _fonts.Dispose();
    }
}
