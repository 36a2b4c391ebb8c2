/*
 * Paints a vector sprite's shapes into a pixel buffer in software, with four samples per pixel.
 * Draw clears the target, then takes each shape through two passes: the first tests samples
 * against the tessellated triangles and gathers a coverage mask and a colour sum per pixel, the
 * second averages these and blends the result over what is there. The mask and sum arrays serve
 * all shapes in turn, so the second pass must zero every entry it used before the next shape
 * starts.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a vector sprite's shapes into a <see cref="PixelTexture"/> on the processor: the tessellated triangles are
/// filled at each pixel's centre (four samples per pixel, so edges are smooth) and laid over each other in order.
/// </summary>
internal static class SpriteRasterizer
{
    /// <summary>
    /// Offsets within a pixel; the index of each is its bit in the coverage mask, whose byte has
    /// room for eight.
    /// </summary>
    private static readonly Vector2[] SAMPLES = [new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f)];

    public static void Draw(Sprite sprite, PixelTexture into)
    {
        Rect box = sprite.effectiveViewBox;
        // Each axis scales on its own, so the view box fills the texture exactly: a 100 by 50 box
        // in a 200 by 200 texture gives (2, 4).
        var toPixels = new Vector2(into.width / box.width, into.height / box.height);
        var triangles = new List<ShapeTessellator.Vertex>();
        Color[] px = into.raw;
        Array.Clear(px);
        int w = into.width, h = into.height;
        // Per shape: which samples of each pixel it covers, and their colour. A sample on the edge shared by two
        // of the shape's triangles counts once, so a shape has no seams inside.
        var mask = new byte[w * h];
        var sum = new Vector4[w * h];
        foreach (SpriteShape shape in sprite.shapes)
        {
            if (shape is null) continue;
            triangles.Clear();
            ShapeTessellator.Tessellate(shape, MathF.Max(toPixels.X, toPixels.Y), triangles);
            // The touched bounds start inverted, so a shape that reaches no pixel leaves the
            // blending loops empty.
            int minX = w, minY = h, maxX = -1, maxY = -1;
            for (int t = 0; t + 2 < triangles.Count; t += 3)
            {
                Vector2 a = ToPixels(triangles[t].position, box, toPixels);
                Vector2 b = ToPixels(triangles[t + 1].position, box, toPixels);
                Vector2 c = ToPixels(triangles[t + 2].position, box, toPixels);
                // Twice the signed area in pixels. Its sign cancels in the weights below, so
                // either winding fills; near-zero triangles are skipped because the weights divide
                // by it.
                float area = Cross(b - a, c - a);
                if (MathF.Abs(area) < 1e-9f) continue;
                int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
                int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
                int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
                int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
                (minX, minY, maxX, maxY) = (Math.Min(minX, x0), Math.Min(minY, y0), Math.Max(maxX, x1), Math.Max(maxY, y1));
                Vector4 ca = AsVector(triangles[t].color), cb = AsVector(triangles[t + 1].color), cc = AsVector(triangles[t + 2].color);
                for (int y = y0; y <= y1; y++)
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        int i = y * w + x;
                        for (int k = 0; k < SAMPLES.Length; k++)
                        {
                            if ((mask[i] & (1 << k)) != 0) continue;
                            var p = new Vector2(x + SAMPLES[k].X, y + SAMPLES[k].Y);
                            // Barycentric weights: each is 1 at its own corner and 0 on the
                            // opposite side, and they add up to 1. The small negative tolerance
                            // keeps samples that rounding puts just outside an edge.
                            float wa = Cross(c - b, p - b) / area, wb = Cross(a - c, p - c) / area, wc = 1f - wa - wb;
                            if (wa < -1e-5f || wb < -1e-5f || wc < -1e-5f) continue;
                            mask[i] |= (byte)(1 << k);
                            sum[i] += wa * ca + wb * cb + wc * cc;
                        }
                    }
                }
            }
            for (int y = minY; y <= maxY; y++)
            {
                for (int x = minX; x <= maxX; x++)
                {
                    int i = y * w + x;
                    int covered = System.Numerics.BitOperations.PopCount(mask[i]);
                    if (covered == 0) continue;
                    // Averaging over the covered samples alone keeps the colour true at edges;
                    // coverage goes into alpha instead, so an opaque fill covering two of four
                    // samples gets alpha 0.5.
                    Vector4 src = sum[i] / covered;
                    src.W *= covered / (float)SAMPLES.Length;
                    px[i] = Over(src, px[i]);
                    mask[i] = 0;
                    sum[i] = Vector4.Zero;
                }
            }
        }
    }

    private static Vector2 ToPixels(Vector2 p, Rect box, Vector2 scale) => new((p.X - box.x) * scale.X, (p.Y - box.y) * scale.Y);

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static Vector4 AsVector(Color c) => new(c.r, c.g, c.b, c.a);

    // Straight (not premultiplied) colours, the new one over what is there.
    private static Color Over(Vector4 s, Color d)
    {
        float a = s.W + d.a * (1f - s.W);
        // Both layers are fully transparent here, and the division below would be by zero.
        if (a <= 0f) return default;
        // What the old colour still contributes: black at alpha 0.5 over opaque white gives k =
        // 0.5, a = 1 and a grey of 0.5.
        float k = d.a * (1f - s.W);
        return new Color((s.X * s.W + d.r * k) / a, (s.Y * s.W + d.g * k) / a, (s.Z * s.W + d.b * k) / a, a);
    }
}
