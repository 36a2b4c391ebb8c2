using System;

namespace Engine;

/// <summary>
/// The drawing surface in pixels: the letterboxed game area of the window on the desktop, a fixed portrait size
/// headless. Cameras take their aspect from it. The values belong to the running loop: a new host starts from the
/// defaults.
/// </summary>
public static class Screen
{
    /// <summary>The size a headless run and a fresh window use.</summary>
    public const int DEFAULT_WIDTH = 480, DEFAULT_HEIGHT = 1040;

    private static FrameLoop? _owner;
    private static int _width = DEFAULT_WIDTH, _height = DEFAULT_HEIGHT;
    private static float _dpi = 96f;
    private static bool _fullScreen;

    public static int width => IsCurrent() ? _width : DEFAULT_WIDTH;

    public static int height => IsCurrent() ? _height : DEFAULT_HEIGHT;

    /// <summary>Pixels per inch of the monitor (96 when unknown).</summary>
    public static float dpi => IsCurrent() ? _dpi : 96f;

    /// <summary>True while the window covers the monitor. Setting it asks the desktop host to switch (like F11).</summary>
    public static bool fullScreen
    {
        get => IsCurrent() && _fullScreen;
        set
        {
            Adopt();
            _fullScreen = value;
        }
    }

    /// <summary>Set by the host when the drawing surface changes size.</summary>
    public static void SetSize(int widthPixels, int heightPixels)
    {
        if (widthPixels <= 0) throw new ArgumentOutOfRangeException(nameof(widthPixels), "The screen must be at least one pixel wide.");
        if (heightPixels <= 0) throw new ArgumentOutOfRangeException(nameof(heightPixels), "The screen must be at least one pixel high.");
        Adopt();
        _width = widthPixels;
        _height = heightPixels;
    }

    /// <summary>Set by the host from the monitor.</summary>
    public static void SetDpi(float dotsPerInch)
    {
        if (!(dotsPerInch > 0f)) throw new ArgumentOutOfRangeException(nameof(dotsPerInch), "The pixel density must be positive.");
        Adopt();
        _dpi = dotsPerInch;
    }

    private static bool IsCurrent() => ReferenceEquals(_owner, FrameLoop.current);

    private static void Adopt()
    {
        if (IsCurrent()) return;
        _owner = FrameLoop.current;
        _width = DEFAULT_WIDTH;
        _height = DEFAULT_HEIGHT;
        _dpi = 96f;
        _fullScreen = false;
    }
}
