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
