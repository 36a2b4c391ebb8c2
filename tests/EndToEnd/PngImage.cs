/*
 * Turns PNG bytes into RGBA pixels in memory, so that tests can sample colours from a screenshot.
 * Load reads a file and hands its bytes to Decode, which checks the signature, gathers the
 * compressed chunks, inflates them, undoes the row filters and widens the result to four bytes a
 * pixel. The constructor is private, so an instance exists only once decoding has succeeded. The
 * indexer and Mean then just read the finished array.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;

namespace EndToEnd;

/// <summary>A decoded 8-bit RGB or RGBA PNG, read without any image library.</summary>
public sealed class PngImage
{
    private readonly byte[] _pixels; // RGBA, rows top to bottom

    private PngImage(int width, int height, byte[] pixels)
    {
        this.width = width;
        this.height = height;
        _pixels = pixels;
    }

    public int width { get; }
    public int height { get; }

    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get
        {
            // In an image 480 wide, pixel (10, 2) starts at byte (2 * 480 + 10) * 4 = 3880.
            int i = (y * width + x) * 4;
            return (_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
        }
    }

    /// <summary>The mean colour of a rectangle given in fractions of the image (0..1 from the top left).</summary>
    public (double r, double g, double b) Mean(double x0, double y0, double x1, double y1)
    {
        // The end column and row are exclusive: 0.25 to 0.5 of a width of 480 covers columns 120
        // to 239. Max widens an empty span to one pixel, which keeps n above zero for the
        // division.
        int ax = (int)(x0 * width), ay = (int)(y0 * height), bx = Math.Max(ax + 1, (int)(x1 * width)), by = Math.Max(ay + 1, (int)(y1 * height));
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = ay; y < by; y++)
        {
            for (int x = ax; x < bx; x++)
            {
                var p = this[x, y];
                r += p.r;
                g += p.g;
                b += p.b;
                n++;
            }
        }
        return (r / n, g / n, b / n);
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, colorType = -1, channels = 0;
        using var idat = new MemoryStream();
        int at = 8;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    int depth = data[8];
                    colorType = data[9];
                    // Colour type 2 is RGB and 6 is RGBA. The unfiltering below counts on one byte
                    // a sample and plain row order, so other depths, palettes, greys and
                    // interlacing are refused.
                    if (depth != 8 || (colorType != 2 && colorType != 6) || data[12] != 0)
                        throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {data[12]}");
                    channels = colorType == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // An encoder may split one zlib stream over several IDAT chunks, so they are
                    // joined before inflating.
                    idat.Write(data);
                    break;
            }
            // Length, type and checksum take 4 bytes each around the data: a 13-byte IHDR at 8
            // puts the next chunk at 33.
            at += 12 + length;
            if (type == "IEND") break;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("PNG without a header");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by its filter byte.
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        while (read < raw.Length)
        {
            // A read may return less than was asked for, hence the loop.
            int n = z.Read(raw, read, raw.Length - read);
            if (n == 0) throw new InvalidDataException("PNG data ends early");
            read += n;
        }

        var rows = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Span<byte> cur = rows.AsSpan(y * stride, stride);
            ReadOnlySpan<byte> src = raw.AsSpan(y * (stride + 1) + 1, stride);
            // Filters refer to the row above in its unfiltered form, so rows go top to bottom;
            // above the first one everything counts as zero.
            ReadOnlySpan<byte> prev = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // Same channel of the pixel to the left, above, and above left; zero beyond the
                // left edge.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int v = filter switch
                {
                    0 => src[i],
                    1 => src[i] + a,
                    2 => src[i] + b,
                    3 => src[i] + (a + b) / 2,
                    4 => src[i] + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG row filter {filter}"),
                };
                // Filter sums wrap modulo 256: 200 + 100 is stored as 44.
                cur[i] = (byte)v;
            }
        }

        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = rows[p * channels];
            rgba[p * 4 + 1] = rows[p * channels + 1];
            rgba[p * 4 + 2] = rows[p * channels + 2];
            rgba[p * 4 + 3] = channels == 4 ? rows[p * channels + 3] : (byte)255;
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, so b wins with a distance of 2.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
