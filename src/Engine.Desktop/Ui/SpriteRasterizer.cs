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
/// triangles cover each pixel once (a top-left rule), so translucent fans show no seams.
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

    private readonly record struct Point(Vector2 p, Vector4 color);

    private static Point Corner(ShapeTessellator.Vertex v, Vector2 origin, Vector2 scale)
    {
        // Through bytes, as the colours reach the GPU.
        Raylib_cs.Color c = GpuMeshCache.ToBytes(v.color);
        return new Point((v.position - origin) * scale, new Vector4(c.R, c.G, c.B, c.A) / 255f);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);

    private static void Fill(Vector4[] acc, int width, int height, Point a, Point b, Point c)
    {
        float area = Edge(a.p, b.p, c.p);
        if (area == 0f || !float.IsFinite(area)) return;
        // One winding for all, so an edge shared by two triangles runs in opposite directions in them.
        if (area < 0f)
        {
            (b, c) = (c, b);
            area = -area;
        }
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.p.X, MathF.Min(b.p.X, c.p.X))));
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.p.X, MathF.Max(b.p.X, c.p.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.p.Y, MathF.Min(b.p.Y, c.p.Y))));
        int y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.p.Y, MathF.Max(b.p.Y, c.p.Y))));
        if (x0 > x1 || y0 > y1) return;
        bool ownA = Owns(b.p, c.p), ownB = Owns(c.p, a.p), ownC = Owns(a.p, b.p);
        float inv = 1f / area;
        for (int y = y0; y <= y1; y++)
        {
            // Only the pixels around where the row's centre line crosses the triangle are tested: a thin
            // triangle of a fan spans a wide box but covers little of it.
            float py = y + 0.5f, left = float.PositiveInfinity, right = float.NegativeInfinity;
            Cross(a.p, b.p, py, ref left, ref right);
            Cross(b.p, c.p, py, ref left, ref right);
            Cross(c.p, a.p, py, ref left, ref right);
            if (left > right) continue;
            int xs = Math.Max(x0, (int)MathF.Floor(left - 0.5f) - 1), xe = Math.Min(x1, (int)MathF.Ceiling(right - 0.5f) + 1);
            int row = y * width;
            for (int x = xs; x <= xe; x++)
            {
                // Each weight is the edge function of the opposite edge, worked out afresh at every pixel so that
                // a centre exactly on a shared edge is judged alike by both triangles.
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float wa = Edge(b.p, c.p, p), wb = Edge(c.p, a.p, p), wc = Edge(a.p, b.p, p);
                if (!Inside(wa, ownA) || !Inside(wb, ownB) || !Inside(wc, ownC)) continue;
                Vector4 src = (a.color * wa + b.color * wb + c.color * wc) * inv;
                ref Vector4 dst = ref acc[row + x];
                float keep = 1f - src.W;
                dst = new Vector4(src.X * src.W + dst.X * keep, src.Y * src.W + dst.Y * keep, src.Z * src.W + dst.Z * keep, src.W + dst.W * keep);
            }
        }
    }

    /// <summary>Widens [left, right] to where the edge from p to q crosses the line y = py, if it does.</summary>
    private static void Cross(Vector2 p, Vector2 q, float py, ref float left, ref float right)
    {
        float lo = MathF.Min(p.Y, q.Y), hi = MathF.Max(p.Y, q.Y);
        if (py < lo || py > hi) return;
        float x = hi == lo ? MathF.Min(p.X, q.X) : p.X + (q.X - p.X) * ((py - p.Y) / (q.Y - p.Y));
        float x2 = hi == lo ? MathF.Max(p.X, q.X) : x;
        left = MathF.Min(left, x);
        right = MathF.Max(right, x2);
    }

    /// <summary>Twice the signed area of (a, b, p): positive on one side of the edge a to b.</summary>
    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>Whether pixels exactly on the edge from <paramref name="from"/> to <paramref name="to"/> belong to this triangle.</summary>
    private static bool Owns(Vector2 from, Vector2 to)
    {
        float dy = to.Y - from.Y;
        return dy > 0f || (dy == 0f && to.X < from.X);
    }

    private static bool Inside(float w, bool ownsEdge) => w > 0f || (w == 0f && ownsEdge);
}
