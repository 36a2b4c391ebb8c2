using System;

namespace Engine;

/// <summary>
/// A 2D texture held as pixels in memory (rows from the top, left to right), which a sprite can show and a vector
/// drawing can be rasterised into (<see cref="Sprite.Rasterize"/>). Editing the pixels changes nothing on screen
/// until <see cref="Apply"/>, which the desktop backend answers by uploading them again.
/// </summary>
public sealed class PixelTexture : Object
{
    private readonly Color[] _pixels;
    private int _version;

    /// <summary>
    /// A texture of <paramref name="width"/> × <paramref name="height"/> pixels, all transparent black; both must be at
    /// least 1.
    /// </summary>
    public PixelTexture(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        this.width = width;
        this.height = height;
        _pixels = new Color[width * height];
    }

    /// <summary>The width in pixels.</summary>
    public int width { get; }

    /// <summary>The height in pixels.</summary>
    public int height { get; }

    /// <summary>Changes with each <see cref="Apply"/>: the backend uploads a texture whose version it has not seen.</summary>
    public int version => _version;

    /// <summary>A copy of every pixel, row by row from the top.</summary>
    public Color[] GetPixels() => (Color[])_pixels.Clone();

    /// <summary>Sets every pixel from <paramref name="pixels"/>, which must hold width x height of them.</summary>
    public void SetPixels(Color[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"{name}: {pixels.Length} pixels given for a {width} x {height} texture ({_pixels.Length}).", nameof(pixels));
        Array.Copy(pixels, _pixels, _pixels.Length);
    }

    /// <summary>
    /// The pixel at column <paramref name="x"/> and row <paramref name="y"/> (row 0 is the top); outside the texture
    /// throws.
    /// </summary>
    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    /// <summary>
    /// Sets the pixel at column <paramref name="x"/>, row <paramref name="y"/> (row 0 the top); shows after
    /// <see cref="Apply"/>.
    /// </summary>
    public void SetPixel(int x, int y, Color c) => _pixels[Index(x, y)] = c;

    /// <summary>The pixels themselves, for the backend's upload and the rasteriser (no copy).</summary>
    internal Color[] raw => _pixels;

    /// <summary>Marks the pixels as final: the backend shows them from the next frame on.</summary>
    public void Apply() => _version++;

    /// <summary>A copy owns its pixels: editing one texture never shows in the other.</summary>
    internal override Object CloneAsset()
    {
        var copy = new PixelTexture(width, height) { name = name };
        Array.Copy(_pixels, copy._pixels, _pixels.Length);
        return copy;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {width} x {height} texture {name}.");
        return y * width + x;
    }
}
