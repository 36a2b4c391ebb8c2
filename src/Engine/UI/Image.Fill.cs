using System;
using System.Numerics;

namespace Engine;

/// <summary>The geometry of an image for the backend: the drawn rect and the visible part of a fill.</summary>
public sealed partial class Image
{
    /// <summary>Most points <see cref="GetRadialFillPolygon"/> writes.</summary>
    public const int MAX_RADIAL_POINTS = 7;

    /// <summary>
    /// The part of <paramref name="rect"/> (the graphic's local rect) the sprite covers: the rect itself, or with
    /// <see cref="preserveAspect"/> the largest rect of the sprite's aspect inside it, placed by the pivot.
    /// </summary>
    public Rect GetDrawRect(Rect rect)
    {
        if (!_preserveAspect || _sprite is null || _type == Type.Sliced) return rect;
        float aspect = _sprite.size.X / _sprite.size.Y;
        if (!(aspect > 0f) || !(rect.height > 0f)) return rect;
        Vector2 p = transform is RectTransform rt ? rt.pivot : new Vector2(0.5f, 0.5f);
        if (rect.width / rect.height > aspect)
        {
            float w = rect.height * aspect;
            rect.x += (rect.width - w) * p.X;
            rect.width = w;
        }
        else
        {
            float h = rect.width / aspect;
            rect.y += (rect.height - h) * p.Y;
            rect.height = h;
        }
        return rect;
    }

    /// <summary>Most quads <see cref="GetSlicedQuads"/> writes.</summary>
    public const int MAX_SLICED_QUADS = 9;

    /// <summary>
    /// True when a horizontal or vertical fill is drawn nine-sliced over its visible part: the sprite has a
    /// border, so a gauge keeps its rounded ends at every amount instead of stretching them into points.
    /// </summary>
    public bool slicedFill => _type == Type.Filled && _fillMethod is FillMethod.Horizontal or FillMethod.Vertical
        && _sprite is not null && _sprite.border != Vector4.Zero;

    /// <summary>
    /// Nine-slice geometry over <paramref name="rect"/>: the corners keep the sprite's border size (in canvas units),
    /// the edges and the middle stretch; borders wider or taller than the rect all shrink by one factor, so corners
    /// stay round and a thin or short gauge stays a pill. Writes each part and its part of the sprite (0..1, v up); returns how many (the middle
    /// is left out without <see cref="fillCenter"/>, empty parts always). Without a sprite: the rect whole.
    /// </summary>
    public int GetSlicedQuads(Rect rect, Span<Rect> parts, Span<Rect> uvs)
    {
        if (parts.Length < MAX_SLICED_QUADS || uvs.Length < MAX_SLICED_QUADS)
            throw new ArgumentException($"The spans need {MAX_SLICED_QUADS} entries.", nameof(parts));
        if (rect.width <= 0f || rect.height <= 0f) return 0;
        if (_sprite is null || !(_sprite.size.X > 0f) || !(_sprite.size.Y > 0f))
        {
            parts[0] = rect;
            uvs[0] = new Rect(0f, 0f, 1f, 1f);
            return 1;
        }
        Vector4 b = _sprite.border; // left, bottom, right, top
        float kx = b.X + b.Z > rect.width && b.X + b.Z > 0f ? rect.width / (b.X + b.Z) : 1f;
        float ky = b.Y + b.W > rect.height && b.Y + b.W > 0f ? rect.height / (b.Y + b.W) : 1f;
        // One factor for both sides: a round corner stays round (a thin bar gets round ends, not pointed ones).
        float k = MathF.Min(kx, ky);
        Span<float> xs = [rect.x, rect.x + b.X * k, rect.xMax - b.Z * k, rect.xMax];
        Span<float> ys = [rect.y, rect.y + b.Y * k, rect.yMax - b.W * k, rect.yMax];
        Span<float> us = [0f, b.X / _sprite.size.X, 1f - b.Z / _sprite.size.X, 1f];
        Span<float> vs = [0f, b.Y / _sprite.size.Y, 1f - b.W / _sprite.size.Y, 1f];
        int n = 0;
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter) continue;
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f) continue;
                parts[n] = Rect.MinMaxRect(xs[i], ys[j], xs[i + 1], ys[j + 1]);
                uvs[n] = Rect.MinMaxRect(us[i], vs[j], us[i + 1], vs[j + 1]);
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// For a horizontal or vertical fill (or no fill): the visible part of <paramref name="drawRect"/> and the
    /// matching part of the sprite in 0..1 texture coordinates (v up). False for a radial fill.
    /// </summary>
    public bool GetFillQuad(Rect drawRect, out Rect visible, out Rect uv)
    {
        visible = drawRect;
        uv = new Rect(0f, 0f, 1f, 1f);
        if (_type != Type.Filled) return true;
        float f = fillAmount;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                visible.width = drawRect.width * f;
                uv.width = f;
                if (_fillOrigin == 1)
                {
                    visible.x = drawRect.xMax - visible.width;
                    uv.x = 1f - f;
                }
                return true;
            case FillMethod.Vertical:
                visible.height = drawRect.height * f;
                uv.height = f;
                if (_fillOrigin == 1)
                {
                    visible.y = drawRect.yMax - visible.height;
                    uv.y = 1f - f;
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// For a radial fill: writes a fan (the centre first, then the rim in order) covering the visible part of
    /// <paramref name="drawRect"/>; returns the number of points (0 when nothing shows). A point's texture
    /// coordinate is its position within <paramref name="drawRect"/>. The angles run in the rect's normalised
    /// square, so a quarter fill always reaches a corner.
    /// </summary>
    public int GetRadialFillPolygon(Rect drawRect, Span<Vector2> points)
    {
        if (points.Length < MAX_RADIAL_POINTS) throw new ArgumentException($"The span needs {MAX_RADIAL_POINTS} entries.", nameof(points));
        float f = fillAmount;
        if (f <= 0f) return 0;
        float start = _fillOrigin switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => 270f,
        };
        float sweep = f * 360f * (_fillClockwise ? -1f : 1f);
        int n = 0;
        points[n++] = Map(drawRect, Vector2.Zero);
        points[n++] = Map(drawRect, Rim(start));
        // Corners of the normalised square lie at 45 + 90k degrees; add those the sweep passes strictly.
        float dir = MathF.Sign(sweep);
        float end = start + sweep;
        float corner = dir > 0
            ? 45f + 90f * MathF.Floor((start - 45f) / 90f + 1f)
            : 45f + 90f * MathF.Ceiling((start - 45f) / 90f - 1f);
        while (dir > 0 ? corner < end : corner > end)
        {
            points[n++] = Map(drawRect, Rim(corner));
            corner += 90f * dir;
        }
        points[n++] = Map(drawRect, Rim(end));
        return n;
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the square [-1, 1]².</summary>
    private static Vector2 Rim(float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float k = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(c / k, s / k);
    }

    private static Vector2 Map(Rect r, Vector2 unit) => new(r.x + (unit.X + 1f) * 0.5f * r.width, r.y + (unit.Y + 1f) * 0.5f * r.height);
}
