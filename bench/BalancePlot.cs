/*
 * Paints the harness's rows into a pixel buffer and encodes that buffer as a PNG file. Write calls
 * Draw, which works on a Canvas, and hands the returned bytes to Encode, which compresses them and
 * frames them with Chunk and Crc. The buffer holds three bytes per pixel, row by row from the top,
 * and Encode must be given the size it was drawn with. Painting overwrites without blending, so
 * the order of calls in Draw decides what stays visible.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.IO.Compression;

namespace Bench;

/// <summary>
/// The balance table as a picture: one bar per level for the win rate (the 55-95 % band shaded behind), and a line
/// for the median time on its own scale at the right. Drawn into an RGB buffer and written as a PNG, with a tiny
/// pixel font for the numbers, so it needs no image library.
/// </summary>
internal static class BalancePlot
{
    private const int WIDTH = 960, HEIGHT = 540;
    /// <summary>
    /// The margins leave a plot area of 800 x 420 pixels and hold the labels and legends.
    /// </summary>
    private const int LEFT = 80, RIGHT = 80, TOP = 50, BOTTOM = 70;
    private const int SCALE = 3; // font pixels per glyph pixel

    private static readonly (byte r, byte g, byte b) _background = (250, 250, 247);
    private static readonly (byte r, byte g, byte b) _ink = (40, 40, 48);
    private static readonly (byte r, byte g, byte b) _grid = (222, 222, 218);
    private static readonly (byte r, byte g, byte b) _band = (214, 238, 214);
    private static readonly (byte r, byte g, byte b) _bar = (70, 150, 90);
    private static readonly (byte r, byte g, byte b) _time = (60, 90, 200);

    // 3 x 5 glyphs, rows top to bottom.
    private static readonly Dictionary<char, string[]> _font = new()
    {
        ['0'] = ["###", "#.#", "#.#", "#.#", "###"],
        ['1'] = [".#.", "##.", ".#.", ".#.", "###"],
        ['2'] = ["###", "..#", "###", "#..", "###"],
        ['3'] = ["###", "..#", ".##", "..#", "###"],
        ['4'] = ["#.#", "#.#", "###", "..#", "..#"],
        ['5'] = ["###", "#..", "###", "..#", "###"],
        ['6'] = ["###", "#..", "###", "#.#", "###"],
        ['7'] = ["###", "..#", ".#.", ".#.", ".#."],
        ['8'] = ["###", "#.#", "###", "#.#", "###"],
        ['9'] = ["###", "#.#", "###", "..#", "###"],
        ['%'] = ["#.#", "..#", ".#.", "#..", "#.#"],
        ['s'] = [".##", "#..", ".#.", "..#", "##."],
        ['L'] = ["#..", "#..", "#..", "#..", "###"],
        ['w'] = ["...", "#.#", "#.#", "###", "#.#"],
        ['i'] = [".#.", "...", ".#.", ".#.", ".#."],
        ['n'] = ["...", "##.", "#.#", "#.#", "#.#"],
        ['m'] = ["...", "###", "###", "#.#", "#.#"],
        ['e'] = ["...", "###", "##.", "#..", "###"],
        ['d'] = ["..#", "..#", "###", "#.#", "###"],
        ['a'] = ["...", "##.", ".##", "#.#", "###"],
        ['t'] = [".#.", "###", ".#.", ".#.", ".##"],
        ['l'] = ["##.", ".#.", ".#.", ".#.", "###"],
        ['v'] = ["...", "#.#", "#.#", "#.#", ".#."],
        ['-'] = ["...", "...", "###", "...", "..."],
        [' '] = ["...", "...", "...", "...", "..."],
    };

    /// <summary>
    /// The picture is complete before the file is touched. An existing file is replaced, but its
    /// folder must exist.
    /// </summary>
    public static void Write(string path, IReadOnlyList<BalanceHarness.Row> rows)
    {
        byte[] rgb = Draw(rows);
        File.WriteAllBytes(path, Encode(rgb, WIDTH, HEIGHT));
    }

    internal static byte[] Draw(IReadOnlyList<BalanceHarness.Row> rows)
    {
        var c = new Canvas(WIDTH, HEIGHT);
        c.Fill(0, 0, WIDTH, HEIGHT, _background);
        int plotW = WIDTH - LEFT - RIGHT, plotH = HEIGHT - TOP - BOTTOM;
        // Pixel rows grow downwards, so 0 gives 470, 0.55 gives 239 and 1 gives 50. Win rates and
        // scaled times both go through it.
        int Y(double fraction) => TOP + plotH - (int)Math.Round(fraction * plotH);

        c.Fill(LEFT, Y(0.95), plotW, Y(0.55) - Y(0.95), _band);
        double maxSeconds = 10;
        foreach (BalanceHarness.Row r in rows)
            if (double.IsFinite(r.medianSeconds)) maxSeconds = Math.Max(maxSeconds, r.medianSeconds);
        // A multiple of 20 makes the five grid steps whole seconds: 73.5 becomes 80, labelled
        // every 16 s. Starting from 10 keeps the scale at 20 or more, so dividing by it below is
        // never a division by zero.
        maxSeconds = Math.Ceiling(maxSeconds / 20) * 20;

        for (int p = 0; p <= 100; p += 20)
        {
            int y = Y(p / 100.0);
            c.Fill(LEFT, y, plotW, 1, _grid);
            string left = p.ToString(CultureInfo.InvariantCulture) + "%";
            // Right-aligned to end 8 pixels before the axis. Glyphs are 15 pixels high, so y - 7
            // centres them on the grid line.
            c.Text(LEFT - 8 - TextWidth(left), y - 7, left, _bar);
            string right = (maxSeconds * p / 100).ToString("0", CultureInfo.InvariantCulture) + "s";
            c.Text(WIDTH - RIGHT + 8, y - 7, right, _time);
        }
        c.Fill(LEFT, TOP, 1, plotH, _ink);
        c.Fill(LEFT, TOP + plotH, plotW, 1, _ink);
        c.Fill(WIDTH - RIGHT, TOP, 1, plotH, _ink);

        // Keeps the slot width finite when there are no rows.
        int n = Math.Max(1, rows.Count);
        double slot = plotW / (double)n;
        (int x, int y)? previous = null;
        for (int i = 0; i < rows.Count; i++)
        {
            BalanceHarness.Row r = rows[i];
            // Centre of slot i: ten rows give slots of 80 pixels, so the first centre is 80 + 40 =
            // 120 and its bar covers 96 to 143.
            int cx = LEFT + (int)(slot * (i + 0.5));
            int half = Math.Max(2, (int)(slot * 0.3));
            int top = Y(r.winRate);
            c.Fill(cx - half, top, 2 * half, TOP + plotH - top, _bar);
            string label = "L" + r.level.ToString(CultureInfo.InvariantCulture);
            c.Text(cx - TextWidth(label) / 2, TOP + plotH + 10, label, _ink);
            string rate = (r.winRate * 100).ToString("0", CultureInfo.InvariantCulture);
            c.Text(cx - TextWidth(rate) / 2, TOP + plotH + 34, rate, _bar);
            // Without a finite median there is no point, and previous stays as it was, so the next
            // segment spans the gap.
            if (!double.IsFinite(r.medianSeconds)) continue;
            var point = (cx, Y(r.medianSeconds / maxSeconds));
            if (previous is { } from) c.Line(from.x, from.y, point.cx, point.Item2, _time);
            c.Fill(point.cx - 4, point.Item2 - 4, 9, 9, _time);
            previous = (point.cx, point.Item2);
        }

        c.Text(LEFT, 14, "win %", _bar);
        string legend = "median s";
        c.Text(WIDTH - RIGHT - TextWidth(legend), 14, legend, _time);
        c.Text(LEFT + plotW / 2 - TextWidth("55-95 %") / 2, 14, "55-95 %", (110, 160, 110));
        return c.pixels;
    }

    /// <summary>
    /// Each character takes a cell of three glyph columns and one gap, 12 pixels in all, so "100%"
    /// is 48 wide with its trailing gap.
    /// </summary>
    private static int TextWidth(string text) => text.Length * 4 * SCALE;

    /// <summary>An 8-bit RGB PNG of <paramref name="rgb"/> (rows top to bottom), no filter, one compressed data chunk.</summary>
    internal static byte[] Encode(byte[] rgb, int width, int height)
    {
        using var raw = new MemoryStream();
        // Must be disposed before raw is read, since the last compressed bytes and the checksum
        // are written only then.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // PNG expects a filter type before each row. 0 means unfiltered, so a row of 960
                // pixels becomes 1 + 2880 bytes.
                z.WriteByte(0);
                z.Write(rgb, y * width * 3, width * 3);
            }
        }
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // The last three bytes stay 0: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 2;  // RGB
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data, so even the empty
    /// IEND chunk carries one.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        uint crc = Crc(typeBytes, 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    /// <summary>
    /// Bitwise CRC-32, lowest bit first. It takes and returns the raw running value, so Chunk can
    /// carry it from the type into the data and invert once at the end.
    /// </summary>
    private static uint Crc(byte[] bytes, uint crc)
    {
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }

    private sealed class Canvas(int width, int height)
    {
        public readonly byte[] pixels = new byte[width * height * 3];

        /// <summary>
        /// Clips to the canvas, with right and bottom edges exclusive; a zero or negative size
        /// paints nothing. Set does no range check and relies on this clipping.
        /// </summary>
        public void Fill(int x, int y, int w, int h, (byte r, byte g, byte b) colour)
        {
            for (int j = Math.Max(0, y); j < Math.Min(height, y + h); j++)
                for (int i = Math.Max(0, x); i < Math.Min(width, x + w); i++) Set(i, j, colour);
        }

        /// <summary>
        /// One step per pixel of the longer axis leaves no gaps: (120, 100) to (200, 60) takes 80
        /// steps, each moving y by -0.5. Equal ends give a single 3 x 3 dot.
        /// </summary>
        public void Line(int x0, int y0, int x1, int y1, (byte r, byte g, byte b) colour)
        {
            int steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
            for (int s = 0; s <= steps; s++)
            {
                double t = steps == 0 ? 0 : s / (double)steps;
                int x = (int)Math.Round(x0 + (x1 - x0) * t), y = (int)Math.Round(y0 + (y1 - y0) * t);
                Fill(x - 1, y - 1, 3, 3, colour);
            }
        }

        /// <summary>
        /// x and y are the top left corner. A character without a glyph leaves a blank cell, so
        /// TextWidth still holds.
        /// </summary>
        public void Text(int x, int y, string text, (byte r, byte g, byte b) colour)
        {
            foreach (char ch in text)
            {
                if (_font.TryGetValue(ch, out string[]? glyph))
                {
                    for (int row = 0; row < 5; row++)
                        for (int col = 0; col < 3; col++)
                            if (glyph[row][col] == '#') Fill(x + col * SCALE, y + row * SCALE, SCALE, SCALE, colour);
                }
                x += 4 * SCALE;
            }
        }

        private void Set(int x, int y, (byte r, byte g, byte b) colour)
        {
            // At width 960, the pixel at x 2, y 1 starts at byte (960 + 2) * 3 = 2886.
            int i = (y * width + x) * 3;
            pixels[i] = colour.r;
            pixels[i + 1] = colour.g;
            pixels[i + 2] = colour.b;
        }
    }
}
