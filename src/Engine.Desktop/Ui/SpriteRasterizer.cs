using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Fills a vector sprite's triangles into RGBA pixels on the CPU, as the GPU would without anti-aliasing: a pixel
/// is covered when its centre is inside a triangle, corner colours are interpolated across it, and each triangle
/// is composed over what is below (colour by its alpha, alpha adding up). Safe on any thread.
/// </summary>
/// <remarks>
/// Drawing each sprite into a render target and reading it back cost one to two milliseconds per sprite on
/// software GL, most of it waiting for the driver; the first screen shows a dozen sprites. Edges shared by two
/// triangles cover each pixel once (corners snapped to sub-pixel steps, exact edge tests and a top-left rule), so
/// fans show no seams.
/// </remarks>
internal static class SpriteRasterizer
{
    /// <summary>
    /// The triangles (three corners each) placed by <c>(position - origin) * scale</c> into a
    /// <paramref name="width"/> × <paramref name="height"/> image, row 0 at the top, as RGBA bytes with the colour
    /// not multiplied by alpha. Transparent where nothing covers.
    /// </summary>
    public static byte[] Rasterize(IReadOnlyList<ShapeTessellator.Vertex> triangles, Vector2 origin, Vector2 scale, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // The composing buffer is reused per thread: fresh pages for every sprite cost more than the filling.
        int n = width * height;
        if (_scratch is null || _scratch.Length < n) _scratch = new Vector4[Math.Max(n, 256 * 256)];
        Vector4[] acc = _scratch;
        Array.Clear(acc, 0, n);
        for (int t = 0; t + 2 < triangles.Count; t += 3)
            Fill(acc, width, height, Corner(triangles[t], origin, scale), Corner(triangles[t + 1], origin, scale), Corner(triangles[t + 2], origin, scale));
        var rgba = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            Vector4 c = acc[i];
            if (c.W <= 0f) continue;
            // The colour was composed multiplied by alpha: divided back out.
            float k = 255f / c.W;
            rgba[4 * i] = ToByte(c.X * k);
            rgba[4 * i + 1] = ToByte(c.Y * k);
            rgba[4 * i + 2] = ToByte(c.Z * k);
            rgba[4 * i + 3] = ToByte(c.W * 255f);
        }
        return rgba;
    }

    [ThreadStatic] private static Vector4[]? _scratch;

    /// <summary>Sub-pixel steps per pixel: corners are snapped to them, as the GPU does.</summary>
    private const int SUB = 256;

    /// <summary>A corner in sub-pixel steps, and its colour.</summary>
    private readonly record struct Point(long x, long y, Vector4 color);

    private static Point Corner(ShapeTessellator.Vertex v, Vector2 origin, Vector2 scale)
    {
        // Through bytes, as the colours reach the GPU.
        Raylib_cs.Color c = GpuMeshCache.ToBytes(v.color);
        Vector2 p = (v.position - origin) * scale * SUB;
        // Far outside any image: such a corner only makes the triangle skipped or clipped.
        const float LIMIT = 1 << 24;
        p = Vector2.Clamp(p, new Vector2(-LIMIT), new Vector2(LIMIT));
        return new Point((long)MathF.Round(p.X), (long)MathF.Round(p.Y), new Vector4(c.R, c.G, c.B, c.A) / 255f);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);

    private static void Fill(Vector4[] acc, int width, int height, Point a, Point b, Point c)
    {
        long area = Edge(a, b, c.x, c.y);
        if (area == 0) return;
        // One winding for all, so an edge shared by two triangles runs in opposite directions in them. The edge
        // functions are exact in whole sub-pixel steps, so both triangles judge a centre on their edge alike.
        if (area < 0)
        {
            (b, c) = (c, b);
            area = -area;
        }
        int x0 = Math.Max(0, (int)(Math.Min(a.x, Math.Min(b.x, c.x)) / SUB) - 1);
        int x1 = Math.Min(width - 1, (int)(Math.Max(a.x, Math.Max(b.x, c.x)) / SUB) + 1);
        int y0 = Math.Max(0, (int)(Math.Min(a.y, Math.Min(b.y, c.y)) / SUB) - 1);
        int y1 = Math.Min(height - 1, (int)(Math.Max(a.y, Math.Max(b.y, c.y)) / SUB) + 1);
        if (x0 > x1 || y0 > y1) return;
        bool ownA = Owns(b, c), ownB = Owns(c, a), ownC = Owns(a, b);
        float inv = 1f / area;
        for (int y = y0; y <= y1; y++)
        {
            // Only the pixels around where the row's centre line crosses the triangle are tested: a thin
            // triangle of a fan spans a wide box but covers little of it.
            long py = (long)y * SUB + SUB / 2;
            double left = double.PositiveInfinity, right = double.NegativeInfinity;
            Cross(a, b, py, ref left, ref right);
            Cross(b, c, py, ref left, ref right);
            Cross(c, a, py, ref left, ref right);
            if (left > right) continue;
            int xs = Math.Max(x0, (int)Math.Floor(left / SUB) - 1), xe = Math.Min(x1, (int)Math.Ceiling(right / SUB) + 1);
            int row = y * width;
            for (int x = xs; x <= xe; x++)
            {
                long px = (long)x * SUB + SUB / 2;
                long wa = Edge(b, c, px, py), wb = Edge(c, a, px, py), wc = Edge(a, b, px, py);
                if (!Inside(wa, ownA) || !Inside(wb, ownB) || !Inside(wc, ownC)) continue;
                Vector4 src = (a.color * wa + b.color * wb + c.color * wc) * inv;
                ref Vector4 dst = ref acc[row + x];
                float keep = 1f - src.W;
                dst = new Vector4(src.X * src.W + dst.X * keep, src.Y * src.W + dst.Y * keep, src.Z * src.W + dst.Z * keep, src.W + dst.W * keep);
            }
        }
    }

    /// <summary>Widens [left, right] to where the edge from p to q crosses the line y = py, if it does.</summary>
    private static void Cross(Point p, Point q, long py, ref double left, ref double right)
    {
        long lo = Math.Min(p.y, q.y), hi = Math.Max(p.y, q.y);
        if (py < lo || py > hi) return;
        double x = hi == lo ? Math.Min(p.x, q.x) : p.x + (q.x - p.x) * ((py - p.y) / (double)(q.y - p.y));
        double x2 = hi == lo ? Math.Max(p.x, q.x) : x;
        left = Math.Min(left, x);
        right = Math.Max(right, x2);
    }

    /// <summary>Twice the signed area of (a, b, p), in square sub-pixel steps: positive on one side of the edge a to b.</summary>
    private static long Edge(Point a, Point b, long px, long py) => (b.x - a.x) * (py - a.y) - (b.y - a.y) * (px - a.x);

    /// <summary>Whether pixels exactly on the edge from <paramref name="from"/> to <paramref name="to"/> belong to this triangle.</summary>
    private static bool Owns(Point from, Point to)
    {
        long dy = to.y - from.y;
        return dy > 0 || (dy == 0 && to.x < from.x);
    }

    private static bool Inside(long w, bool ownsEdge) => w > 0 || (w == 0 && ownsEdge);
}
