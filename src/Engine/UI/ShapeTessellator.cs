/*
 * Converts one sprite shape at a time into a flat triangle list appended to the caller's list,
 * three vertices per triangle. Tessellate chooses by kind: most kinds build a rim of points around
 * the origin, rotate and move it into place, then fill it as a fan from the centre, while rings
 * use quads and polygons use ear clipping. The rim is kept afterwards so the shared last step can
 * stroke the outline over the fill. Nothing is stored between calls, and triangle winding is not
 * normalised.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the shapes of a vector sprite into coloured triangles, in the drawing's own coordinates (origin top
/// left, +y down): fills by fans, strips or ear clipping, outlines and lines as quads with round joins.
/// </summary>
public static class ShapeTessellator
{
    /// <summary>One triangle corner.</summary>
    public readonly record struct Vertex(Vector2 position, Color color);

    /// <summary>Appends the triangles of <paramref name="shape"/> (three vertices each); <paramref name="pixelsPerUnit"/> picks how round curves are.</summary>
    public static void Tessellate(SpriteShape shape, float pixelsPerUnit, List<Vertex> into)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var outline = new List<Vector2>();
        float rot = shape.rotation * MathF.PI / 180f;
        switch (shape.kind)
        {
            case SpriteShapeKind.Rect:
            {
                Vector2 h = shape.size / 2f;
                outline.AddRange([new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)]);
                // The corners are built around the origin first, so the rotation turns the shape
                // about its own centre.
                Place(outline, shape.center, rot);
                Fan(shape.center, outline, shape.fill, into);
                break;
            }
            case SpriteShapeKind.RoundedRect:
            {
                Vector2 h = shape.size / 2f;
                // The radius is held to half the shorter side, so opposite corner arcs can meet
                // but not cross.
                float r = Math.Clamp(shape.radius, 0f, MathF.Min(h.X, h.Y));
                int n = Segments(r, pixelsPerUnit, 4, 24);
                Vector2[] corners = [new(h.X - r, -h.Y + r), new(h.X - r, h.Y - r), new(-h.X + r, h.Y - r), new(-h.X + r, -h.Y + r)];
                for (int c = 0; c < 4; c++)
                {
                    // Arc c starts a quarter turn after the one before it: c = 0 runs from -90 to
                    // 0 degrees at the top right (y grows down), then bottom right, bottom left
                    // and top left. Each arc adds n + 1 points, and the straight sides are simply
                    // the gaps between arcs.
                    float a0 = -MathF.PI / 2f + c * MathF.PI / 2f;
                    for (int i = 0; i <= n; i++)
                    {
                        float a = a0 + MathF.PI / 2f * i / n;
                        outline.Add(corners[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
                    }
                }
                Place(outline, shape.center, rot);
                Fan(shape.center, outline, shape.fill, into);
                break;
            }
            case SpriteShapeKind.Circle:
                Ellipse(outline, shape.center, new Vector2(shape.radius), 0f, pixelsPerUnit);
                Fan(shape.center, outline, shape.fill, into);
                break;
            case SpriteShapeKind.Ellipse:
                Ellipse(outline, shape.center, shape.size / 2f, rot, pixelsPerUnit);
                Fan(shape.center, outline, shape.fill, into);
                break;
            case SpriteShapeKind.Ring:
            {
                var inner = new List<Vector2>();
                // Both circles take this one count, computed from the outer radius, so that
                // outline[i] and inner[i] lie at the same angle and can be paired into quads.
                // Passing an int picks the Ellipse overload that takes a count instead of pixels
                // per unit.
                int n = Segments(shape.radius, pixelsPerUnit, 16, 128);
                Ellipse(outline, shape.center, new Vector2(shape.radius), 0f, n);
                Ellipse(inner, shape.center, new Vector2(shape.innerRadius), 0f, n);
                for (int i = 0; i < n; i++)
                {
                    int j = (i + 1) % n;
                    Quad(outline[i], outline[j], inner[j], inner[i], shape.fill, into);
                }
                // Only the inner edge is stroked here; the outer edge is in the outline list and
                // gets its stroke from the shared step after the switch.
                if (shape.outlineWidth > 0f) Stroke(inner, true, shape.outlineWidth, shape.outline, pixelsPerUnit, into);
                break;
            }
            case SpriteShapeKind.Star:
            {
                int tips = Math.Max(3, shape.points);
                for (int i = 0; i < tips * 2; i++)
                {
                    // Tips and notches alternate in equal steps from straight up: 5 tips give 10
                    // points 36 degrees apart, even ones on the outer radius and odd ones on the
                    // inner.
                    float a = -MathF.PI / 2f + MathF.PI * i / tips;
                    float r = i % 2 == 0 ? shape.radius : shape.innerRadius;
                    outline.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
                }
                Place(outline, shape.center, rot);
                Fan(shape.center, outline, shape.fill, into);
                break;
            }
            case SpriteShapeKind.Polygon:
                // Vertices are taken as absolute drawing coordinates; centre and rotation are not
                // applied to this kind.
                outline.AddRange(shape.vertices);
                EarClip(outline, shape.fill, into);
                break;
            case SpriteShapeKind.Line:
                Stroke(shape.vertices, false, shape.lineWidth, shape.fill, pixelsPerUnit, into);
                // Returns early because the line is itself a stroke in the fill colour and leaves
                // the rim empty.
                return;
        }
        if (shape.outlineWidth > 0f && outline.Count >= 3) Stroke(outline, true, shape.outlineWidth, shape.outline, pixelsPerUnit, into);
    }

    /// <summary>
    /// Scales the count with the radius in pixels, within the caller's limits: radius 9 at 2 pixels
    /// per unit gives 10.8, so 11 segments for a rounded corner (4 to 24) but 16 for a circle (16
    /// to 128).
    /// </summary>
    private static int Segments(float radius, float pixelsPerUnit, int min, int max) =>
        Math.Clamp((int)MathF.Ceiling(radius * pixelsPerUnit * 0.6f), min, max);

    /// <summary>
    /// Rotates in place about the origin, then shifts. With y down, a positive angle turns
    /// clockwise on screen: at 90 degrees (1, 0) becomes (0, 1).
    /// </summary>
    private static void Place(List<Vector2> points, Vector2 centre, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        for (int i = 0; i < points.Count; i++)
        {
            Vector2 p = points[i];
            points[i] = centre + new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        }
    }

    private static void Ellipse(List<Vector2> into, Vector2 centre, Vector2 radii, float radians, float pixelsPerUnit) =>
        Ellipse(into, centre, radii, radians, Segments(MathF.Max(radii.X, radii.Y), pixelsPerUnit, 16, 128));

    private static void Ellipse(List<Vector2> into, Vector2 centre, Vector2 radii, float radians, int n)
    {
        int start = into.Count;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            into.Add(new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y));
        }
        // Place changes a whole list, so the new points are moved in a copy and written back,
        // leaving points already in the list untouched.
        var part = into.GetRange(start, n);
        Place(part, centre, radians);
        for (int i = 0; i < n; i++) into[start + i] = part[i];
    }

    /// <summary>
    /// Needs a rim whose every point is visible from the centre, which holds for a star although it
    /// is not convex. The modulo closes the last triangle back to the first point.
    /// </summary>
    private static void Fan(Vector2 centre, List<Vector2> rim, Color color, List<Vertex> into)
    {
        for (int i = 0; i < rim.Count; i++)
        {
            into.Add(new Vertex(centre, color));
            into.Add(new Vertex(rim[i], color));
            into.Add(new Vertex(rim[(i + 1) % rim.Count], color));
        }
    }

    /// <summary>
    /// Corners must go around the shape in order, since it is split along the diagonal from a to c.
    /// </summary>
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color, List<Vertex> into)
    {
        into.Add(new Vertex(a, color));
        into.Add(new Vertex(b, color));
        into.Add(new Vertex(c, color));
        into.Add(new Vertex(a, color));
        into.Add(new Vertex(c, color));
        into.Add(new Vertex(d, color));
    }

    /// <summary>A band of <paramref name="width"/> along the path, centred on it, with round joins and ends.</summary>
    private static void Stroke(IReadOnlyList<Vector2> path, bool closed, float width, Color color, float pixelsPerUnit, List<Vertex> into)
    {
        if (path.Count < 2 || width <= 0f) return;
        float h = width / 2f;
        int segments = closed ? path.Count : path.Count - 1;
        for (int i = 0; i < segments; i++)
        {
            Vector2 a = path[i], b = path[(i + 1) % path.Count];
            Vector2 d = b - a;
            // Repeated points have no direction, and normalising a zero vector would give NaN
            // corners.
            if (d.LengthSquared() < 1e-12f) continue;
            Vector2 n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * h;
            Quad(a + n, b + n, b - n, a - n, color, into);
        }
        // A disc of the stroke's half width on each point fills the wedge between neighbouring
        // quads and rounds the ends of an open path.
        var dot = new List<Vector2>();
        int count = closed ? path.Count : path.Count;
        for (int i = 0; i < count; i++)
        {
            dot.Clear();
            Ellipse(dot, path[i], new Vector2(h), 0f, Segments(h, pixelsPerUnit, 8, 32));
            Fan(path[i], dot, color, into);
        }
    }

    /// <summary>Triangulates a simple polygon (either winding, convex or not) by clipping ears.</summary>
    private static void EarClip(List<Vector2> polygon, Color color, List<Vertex> into)
    {
        var idx = new List<int>();
        for (int i = 0; i < polygon.Count; i++) idx.Add(i);
        float area = 0f;
        for (int i = 0; i < polygon.Count; i++)
        {
            Vector2 a = polygon[i], b = polygon[(i + 1) % polygon.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        // The sum is twice the signed area, and only its sign matters: the square (0,0), (1,0),
        // (1,1), (0,1) gives 2, so sign is 1. Multiplying by it lets the corner test below work
        // for either winding.
        float sign = area >= 0f ? 1f : -1f;
        int guard = polygon.Count * polygon.Count;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = polygon[ia], b = polygon[ib], c = polygon[ic];
                // Straight corners give zero and are skipped too, as they would make an empty
                // triangle.
                if (Cross(b - a, c - b) * sign <= 0f) continue; // reflex corner
                bool inside = false;
                foreach (int k in idx)
                {
                    if (k == ia || k == ib || k == ic) continue;
                    if (InTriangle(polygon[k], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                into.Add(new Vertex(a, color));
                into.Add(new Vertex(b, color));
                into.Add(new Vertex(c, color));
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // not a simple polygon: keep what was clipped
        }
        // The last three corners form the final triangle. If clipping stopped early with more
        // left, or the polygon had fewer than three points, nothing is added here.
        if (idx.Count == 3)
        {
            into.Add(new Vertex(polygon[idx[0]], color));
            into.Add(new Vertex(polygon[idx[1]], color));
            into.Add(new Vertex(polygon[idx[2]], color));
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// The point is outside only when it lies on different sides of two edges, so winding does not
    /// matter. A point exactly on an edge counts as inside, which stops an ear that touches another
    /// corner from being clipped.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
