using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a vector sprite's shapes into a <see cref="PixelTexture"/> on the processor, for every backend: each
/// shape's tessellated triangles are filled at four samples per pixel (so edges are smooth), and the shapes are
/// laid over each other in order, colours straight (not multiplied by alpha). Safe on any thread.
/// </summary>
/// <remarks>
/// Corners are snapped to sub-pixel steps and the edge tests are exact in whole steps, with a top-left rule for
/// samples on an edge: two triangles that share an edge judge every sample alike, so fans and nine-sliced panels
/// show no seams. A sample counts once per shape, so a shape whose own triangles overlap (a stroke's joins) is
/// still one layer.
/// </remarks>
internal static class SpriteRasterizer
{
    /// <summary>Sub-pixel steps per pixel: corners are snapped to them.</summary>
    private const int SUB = 256;

    /// <summary>Samples per pixel side; the samples sit at a quarter and three quarters of the pixel.</summary>
    private const int GRID = 2;

    /// <summary>Sub-pixel steps between two samples of a row or column.</summary>
    private const int PITCH = SUB / GRID;

    private const int SAMPLES = GRID * GRID;

    /// <summary>One over each count of samples a shape can cover in a pixel.</summary>
    private static readonly float[] SHARE = [0f, 1f, 1f / 2, 1f / 3, 1f / 4];

    /// <summary>Rows of a band at most: the per-thread buffers stay this many pixels however large the sprite.</summary>
    private const int BAND_PIXELS = 256 * 256;

    /// <summary>Fills <paramref name="into"/> with the sprite's shapes, scaled from its view box to the texture's size.</summary>
    public static void Draw(Sprite sprite, PixelTexture into) => Draw(sprite, into.raw, into.width, into.height);

    /// <summary>
    /// Fills the first <paramref name="width"/> × <paramref name="height"/> pixels of <paramref name="pixels"/>
    /// (row 0 at the top) with the sprite's shapes, scaled from its view box to that size; a backend passes a
    /// buffer it reuses.
    /// </summary>
    public static void Draw(Sprite sprite, Color[] pixels, int width, int height)
    {
        if (pixels.Length < width * height) throw new ArgumentException($"{width} x {height} pixels do not fit in {pixels.Length}.", nameof(pixels));
        Layers layers = Prepare(sprite, width, height);
        int rows = BandRows(width);
        for (int top = 0; top < height; top += rows)
        {
            int n = Math.Min(rows, height - top);
            DrawBand(layers, top, n, pixels.AsSpan(top * width, n * width));
        }
    }

    /// <summary>
    /// The sprite's shapes tessellated and placed for an image of <paramref name="width"/> × <paramref name="height"/>
    /// pixels, ready to be drawn band by band with <see cref="DrawBand"/> (each band on any thread).
    /// </summary>
    public static Layers Prepare(Sprite sprite, int width, int height)
    {
        Rect box = sprite.effectiveViewBox;
        var toPixels = new Vector2(width / box.width, height / box.height);
        return Place(Tessellated(sprite, MathF.Max(toPixels.X, toPixels.Y)), new Vector2(box.x, box.y), toPixels, width, height);
    }

    /// <summary>Rows of the bands a drawing <paramref name="width"/> pixels wide is made in.</summary>
    public static int BandRows(int width) => Math.Max(1, BAND_PIXELS / Math.Max(1, width));

    /// <summary>
    /// Fills the first <paramref name="width"/> × <paramref name="height"/> pixels of <paramref name="pixels"/> with
    /// the layers, each over the ones before it. A layer is one shape's triangles (three corners each), placed by
    /// <c>(position - origin) * scale</c>, row 0 at the top.
    /// </summary>
    internal static void DrawLayers(IEnumerable<IReadOnlyList<ShapeTessellator.Vertex>> layers, Vector2 origin, Vector2 scale, Color[] pixels, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length < width * height) throw new ArgumentException($"{width} x {height} pixels do not fit in {pixels.Length}.", nameof(pixels));
        DrawBand(Place(layers, origin, scale, width, height), 0, height, pixels.AsSpan(0, width * height));
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the <paramref name="rows"/> rows of the drawing from row
    /// <paramref name="top"/> on. The bands of one drawing meet without a seam: corners are whole sub-pixel steps,
    /// and a band only moves them by whole rows.
    /// </summary>
    public static void DrawBand(Layers layers, int top, int rows, Span<Color> into)
    {
        int width = layers.width;
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rows);
        if (top < 0 || top + rows > layers.height) throw new ArgumentOutOfRangeException(nameof(top), $"Rows {top} to {top + rows} are outside the drawing's {layers.height}.");
        int n = width * rows;
        if (into.Length < n) throw new ArgumentException($"{width} x {rows} pixels do not fit in {into.Length}.", nameof(into));
        // The buffers are reused per thread: fresh pages for every sprite cost more than the filling.
        if (_mask is null || _mask.Length < n)
        {
            _mask = new byte[Math.Max(n, BAND_PIXELS)];
            _sum = new Vector4[_mask.Length];
            _acc = new Vector4[_mask.Length];
        }
        if (_spans is null || _spans.Length < rows) _spans = new RowSpan[Math.Max(rows, 256)];
        if (_interrupted)
        {
            // A drawing that threw left coverage behind.
            Array.Clear(_mask);
            Array.Clear(_sum!);
        }
        // Between layers every row's span is empty, and the mask and sums are clear.
        Array.Fill(_spans, RowSpan.empty);
        Vector4[] acc = _acc!;
        Array.Clear(acc, 0, n);
        _interrupted = true;
        long shift = (long)top * SUB;
        foreach (Point[] layer in layers.corners) FillLayer(layer, shift, width, rows);
        _interrupted = false;
        for (int i = 0; i < n; i++)
        {
            Vector4 c = acc[i];
            // Composed multiplied by alpha: divided back out.
            if (c.W <= 0f)
            {
                into[i] = default;
                continue;
            }
            float k = 1f / c.W;
            into[i] = new Color(c.X * k, c.Y * k, c.Z * k, c.W);
        }
    }

    /// <summary>A drawing's layers with their corners in sub-pixel steps of its image, made once for all its bands.</summary>
    public sealed class Layers
    {
        internal Layers(List<Point[]> corners, int width, int height)
        {
            this.corners = corners;
            this.width = width;
            this.height = height;
        }

        internal List<Point[]> corners { get; }

        /// <summary>Pixels of a row of the image.</summary>
        public int width { get; }

        /// <summary>Rows of the image.</summary>
        public int height { get; }
    }

    private static Layers Place(IEnumerable<IReadOnlyList<ShapeTessellator.Vertex>> layers, Vector2 origin, Vector2 scale, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var corners = new List<Point[]>();
        foreach (IReadOnlyList<ShapeTessellator.Vertex> layer in layers)
        {
            var points = new Point[layer.Count - layer.Count % 3];
            for (int i = 0; i < points.Length; i++) points[i] = Corner(layer[i], origin, scale);
            corners.Add(points);
        }
        return new Layers(corners, width, height);
    }

    private static IEnumerable<IReadOnlyList<ShapeTessellator.Vertex>> Tessellated(Sprite sprite, float pixelsPerUnit)
    {
        var triangles = new List<ShapeTessellator.Vertex>();
        foreach (SpriteShape shape in sprite.shapes)
        {
            if (shape is null) continue;
            triangles.Clear();
            ShapeTessellator.Tessellate(shape, pixelsPerUnit, triangles);
            yield return triangles;
        }
    }

    /// <summary>Composes one layer over the accumulated image: a sample counts once, whichever of its triangles covers it.</summary>
    private static void FillLayer(Point[] triangles, long shift, int width, int height)
    {
        byte[] mask = _mask!;
        Vector4[] sum = _sum!, acc = _acc!;
        RowSpan[] spans = _spans!;
        int y0 = height, y1 = -1;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
            Fill(mask, sum, spans, width, height, Up(triangles[t], shift), Up(triangles[t + 1], shift), Up(triangles[t + 2], shift), ref y0, ref y1);
        for (int y = y0; y <= y1; y++)
        {
            RowSpan span = spans[y];
            spans[y] = RowSpan.empty;
            int row = y * width;
            for (int i = row + span.lo; i <= row + span.hi; i++)
            {
                int covered = BitOperations.PopCount(mask[i]);
                if (covered == 0) continue;
                // The shape's colour there, and its cover: the share of the pixel's samples it reached.
                Vector4 src = sum[i] * SHARE[covered];
                float alpha = src.W * covered / SAMPLES;
                Vector4 d = acc[i];
                float keep = 1f - alpha;
                acc[i] = new Vector4(src.X * alpha + d.X * keep, src.Y * alpha + d.Y * keep, src.Z * alpha + d.Z * keep, alpha + d.W * keep);
                mask[i] = 0;
                sum[i] = Vector4.Zero;
            }
        }
    }

    [ThreadStatic] private static byte[]? _mask;
    [ThreadStatic] private static Vector4[]? _sum;
    [ThreadStatic] private static Vector4[]? _acc;
    [ThreadStatic] private static RowSpan[]? _spans;
    [ThreadStatic] private static bool _interrupted;

    /// <summary>A corner in sub-pixel steps, and its colour.</summary>
    internal readonly record struct Point(long x, long y, Vector4 color);

    /// <summary>A corner as its band sees it: moved up by the rows above the band, in whole sub-pixel steps.</summary>
    private static Point Up(Point p, long shift) => shift == 0 ? p : p with { y = p.y - shift };

    /// <summary>The pixels of one row a layer touched, so only they are composed and cleared.</summary>
    private struct RowSpan
    {
        public static readonly RowSpan empty = new() { lo = int.MaxValue, hi = -1 };
        public int lo, hi;
    }

    private static Point Corner(ShapeTessellator.Vertex v, Vector2 origin, Vector2 scale)
    {
        Color c = v.color;
        Vector2 p = (v.position - origin) * scale * SUB;
        // Far outside any image: such a corner only makes the triangle skipped or clipped.
        const float LIMIT = 1 << 24;
        p = Vector2.Clamp(p, new Vector2(-LIMIT), new Vector2(LIMIT));
        return new Point((long)MathF.Round(p.X), (long)MathF.Round(p.Y), new Vector4(c.r, c.g, c.b, c.a));
    }

    private static void Fill(byte[] mask, Vector4[] sum, RowSpan[] spans, int width, int height, Point a, Point b, Point c, ref int y0, ref int y1)
    {
        long area = Edge(a, b, c.x, c.y);
        if (area == 0) return;
        // One winding for all, so an edge shared by two triangles runs in opposite directions in them. The edge
        // functions are exact in whole sub-pixel steps, so both triangles judge a sample on their edge alike.
        if (area < 0)
        {
            (b, c) = (c, b);
            area = -area;
        }
        // The sample grid: sample column (row) i sits at i * PITCH + PITCH / 2 sub-pixel steps, in pixel i / GRID.
        int cols = width * GRID, rows = height * GRID;
        int s0 = Math.Max(0, (int)(Math.Min(a.y, Math.Min(b.y, c.y)) / PITCH) - 1);
        int s1 = Math.Min(rows - 1, (int)(Math.Max(a.y, Math.Max(b.y, c.y)) / PITCH) + 1);
        if (s0 > s1) return;
        bool ownA = Owns(b, c), ownB = Owns(c, a), ownC = Owns(a, b);
        // Colours by the differences from the first corner: a triangle of one colour gives that colour exactly.
        Vector4 dB = b.color - a.color, dC = c.color - a.color;
        bool flat = dB == Vector4.Zero && dC == Vector4.Zero;
        float inv = 1f / area;
        for (int sy = s0; sy <= s1; sy++)
        {
            long py = (long)sy * PITCH + PITCH / 2;
            // The samples of a row inside a triangle are one run: each edge bounds it on one side, exactly.
            int lo = 0, hi = cols - 1;
            if (!Clip(b, c, py, ownA, ref lo, ref hi) || !Clip(c, a, py, ownB, ref lo, ref hi) || !Clip(a, b, py, ownC, ref lo, ref hi))
                continue;
            int row = sy / GRID * width;
            int bitRow = sy % GRID * GRID;
            if (flat)
            {
                // One colour: the row's samples of each pixel are taken together.
                int first = lo / GRID, last = hi / GRID;
                for (int x = first; x <= last; x++)
                {
                    int bits = 0b11;
                    if (x == first && lo % GRID == 1) bits &= 0b10;
                    if (x == last && hi % GRID == 0) bits &= 0b01;
                    int i = row + x;
                    int add = (bits << bitRow) & ~mask[i];
                    if (add == 0) continue;
                    mask[i] |= (byte)add;
                    sum[i] += a.color * BitOperations.PopCount((uint)add);
                }
            }
            else
            {
                for (int sx = lo; sx <= hi; sx++)
                {
                    int i = row + sx / GRID;
                    int bit = 1 << (bitRow + sx % GRID);
                    if ((mask[i] & bit) != 0) continue;
                    mask[i] |= (byte)bit;
                    long px = (long)sx * PITCH + PITCH / 2;
                    sum[i] += a.color + dB * (Edge(c, a, px, py) * inv) + dC * (Edge(a, b, px, py) * inv);
                }
            }
            ref RowSpan span = ref spans[sy / GRID];
            span.lo = Math.Min(span.lo, lo / GRID);
            span.hi = Math.Max(span.hi, hi / GRID);
            y0 = Math.Min(y0, sy / GRID);
            y1 = Math.Max(y1, sy / GRID);
        }
    }

    /// <summary>
    /// Narrows the sample columns [lo, hi] of the row at <paramref name="py"/> to those on the inner side of the
    /// edge from p to q (on it too when the triangle owns the edge); false when none is left.
    /// </summary>
    private static bool Clip(Point p, Point q, long py, bool owns, ref int lo, ref int hi)
    {
        // Edge(p, q, x, py) at column s is d - k * s: linear in the column.
        long k = (q.y - p.y) * PITCH;
        long d = (q.x - p.x) * (py - p.y) - (q.y - p.y) * (PITCH / 2 - p.x);
        if (k == 0) return d > 0 || (d == 0 && owns);
        if (k > 0)
        {
            // d - k s > 0 while s < d / k; on the edge too when owned.
            long last = owns ? FloorDiv(d, k) : FloorDiv(d - 1, k);
            if (last < hi) hi = (int)Math.Max(last, -1L);
        }
        else
        {
            // d + |k| s > 0 once s > -d / |k|; on the edge too when owned.
            long first = owns ? -FloorDiv(d, -k) : -FloorDiv(d - 1, -k);
            if (first > lo) lo = (int)Math.Min(first, int.MaxValue);
        }
        return lo <= hi;
    }

    /// <summary>The largest whole number at most <paramref name="a"/> / <paramref name="b"/>, for a positive <paramref name="b"/>.</summary>
    private static long FloorDiv(long a, long b) => a >= 0 ? a / b : -((-a + b - 1) / b);

    /// <summary>Twice the signed area of (a, b, p), in square sub-pixel steps: positive on one side of the edge a to b.</summary>
    private static long Edge(Point a, Point b, long px, long py) => (b.x - a.x) * (py - a.y) - (b.y - a.y) * (px - a.x);

    /// <summary>Whether samples exactly on the edge from <paramref name="from"/> to <paramref name="to"/> belong to this triangle.</summary>
    private static bool Owns(Point from, Point to)
    {
        long dy = to.y - from.y;
        return dy > 0 || (dy == 0 && to.x < from.x);
    }
}
