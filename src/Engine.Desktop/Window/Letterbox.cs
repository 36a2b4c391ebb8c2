using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Where the game area sits in the window: the largest rectangle of the layout's aspect that fits, centred, with
/// bars on the two other sides. Maps window pixels to game pixels and back.
/// </summary>
public readonly struct Letterbox
{
    /// <summary>
    /// The game area of a window of the given size in pixels (under 1 counts as 1) for a layout of
    /// <paramref name="aspectWidth"/> by <paramref name="aspectHeight"/>; an aspect side under 1 throws.
    /// </summary>
    public Letterbox(int windowWidth, int windowHeight, int aspectWidth, int aspectHeight)
    {
        if (aspectWidth <= 0 || aspectHeight <= 0) throw new ArgumentOutOfRangeException(nameof(aspectWidth), "The layout's aspect needs a positive width and height.");
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        float scale = MathF.Min(windowWidth / (float)aspectWidth, windowHeight / (float)aspectHeight);
        width = Math.Clamp((int)MathF.Round(aspectWidth * scale), 1, windowWidth);
        height = Math.Clamp((int)MathF.Round(aspectHeight * scale), 1, windowHeight);
        x = (windowWidth - width) / 2;
        y = (windowHeight - height) / 2;
    }

    /// <summary>Left edge of the game area in window pixels.</summary>
    public int x { get; }

    /// <summary>Top edge of the game area in window pixels.</summary>
    public int y { get; }

    /// <summary>Width of the game area in window pixels, at least 1.</summary>
    public int width { get; }

    /// <summary>Height of the game area in window pixels, at least 1.</summary>
    public int height { get; }

    /// <summary>A window position (pixels from the top left) in game pixels from the top left of the game area.</summary>
    public Vector2 WindowToGame(Vector2 window) => new(window.X - x, window.Y - y);

    /// <summary>A window position in game pixels from the bottom left, as the engine's screen coordinates count.</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - x, height - (window.Y - y));

    /// <summary>
    /// The bars of a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> pixels (the size this
    /// letterbox was made for), each with the strip of the game area it mirrors: at most a third of its width (a
    /// quarter of its height) deep, so a wide bar stretches the colours nearest the edge. None
    /// when the game area fills the window.
    /// </summary>
    public IEnumerable<BarFill> Bars(int windowWidth, int windowHeight)
    {
        if (x > 0)
        {
            float depth = MathF.Min(x, MathF.Max(1f, width / 3f));
            yield return new BarFill(new Rect(0, y, x, height), new Rect(0, 0, depth, height), true, true);
        }
        int right = windowWidth - x - width;
        if (right > 0)
        {
            float depth = MathF.Min(right, MathF.Max(1f, width / 3f));
            yield return new BarFill(new Rect(x + width, y, right, height), new Rect(width - depth, 0, depth, height), true, false);
        }
        if (y > 0)
        {
            float depth = MathF.Min(y, MathF.Max(1f, height / 4f));
            yield return new BarFill(new Rect(x, 0, width, y), new Rect(0, 0, width, depth), false, true);
        }
        int bottom = windowHeight - y - height;
        if (bottom > 0)
        {
            float depth = MathF.Min(bottom, MathF.Max(1f, height / 4f));
            yield return new BarFill(new Rect(x, y + height, width, bottom), new Rect(0, height - depth, width, depth), false, false);
        }
    }

    /// <summary>True when the window position falls on the game area, not on a bar.</summary>
    public bool Contains(Vector2 window) => window.X >= x && window.X < x + width && window.Y >= y && window.Y < y + height;
}
