using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// The window the game is shown in, as the backend reports it: its size in pixels, its density, and the
/// canvas viewport (the part of the window the interface covers, for a letterboxed layout). Screen
/// coordinates are window pixels with the origin at the bottom-left corner and +y up, as pointer positions
/// and pan deltas are. The headless host starts at the reference resolution 1248 x 2688, so one canvas
/// unit is one pixel there.
/// </summary>
public static class Screen
{
    /// <summary>The window width, in pixels, before a host reports one (the layout's reference).</summary>
    public const int DEFAULT_WIDTH = 1248;
    /// <summary>The window height, in pixels, before a host reports one (the layout's reference).</summary>
    public const int DEFAULT_HEIGHT = 2688;
    /// <summary>The pixel density assumed before a host reports one.</summary>
    public const float DEFAULT_DPI = 96f;

    /// <summary>Window width in pixels.</summary>
    public static int width => State()?.screenWidth ?? DEFAULT_WIDTH;

    /// <summary>Window height in pixels.</summary>
    public static int height => State()?.screenHeight ?? DEFAULT_HEIGHT;

    /// <summary>Dots per inch of the display.</summary>
    public static float dpi => State()?.dpi ?? DEFAULT_DPI;

    /// <summary>The window area the canvases are laid out in, in pixels from the bottom-left corner.</summary>
    public static Rect canvasViewport => State()?.viewport ?? new Rect(0, 0, DEFAULT_WIDTH, DEFAULT_HEIGHT);

    /// <summary>
    /// Sets the window size (the backend calls this at start and on every resize). The canvas viewport becomes
    /// the whole window; call <see cref="SetCanvasViewport"/> afterwards for a letterbox.
    /// </summary>
    public static void SetResolution(int width, int height, float dpi = DEFAULT_DPI)
    {
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A window is at least one pixel wide.");
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height), "A window is at least one pixel high.");
        if (!(dpi > 0f)) throw new ArgumentOutOfRangeException(nameof(dpi), "The density must be positive.");
        InputContext s = EngineSystems.Use<InputContext>(nameof(SetResolution));
        s.screenWidth = width;
        s.screenHeight = height;
        s.dpi = dpi;
        s.viewport = new Rect(0, 0, width, height);
    }

    /// <summary>Sets the window area the canvases cover, in pixels from the bottom-left corner.</summary>
    public static void SetCanvasViewport(Rect viewport)
    {
        if (!(viewport.width > 0f) || !(viewport.height > 0f))
            throw new ArgumentOutOfRangeException(nameof(viewport), "The canvas viewport needs a positive width and height.");
        EngineSystems.Use<InputContext>(nameof(SetCanvasViewport)).viewport = viewport;
    }

    /// <summary>
    /// The largest rectangle of the given aspect (width / height) centred in a window: what a backend passes to
    /// <see cref="SetCanvasViewport"/> to letterbox a layout.
    /// </summary>
    public static Rect Letterbox(int windowWidth, int windowHeight, float aspect)
    {
        if (!(aspect > 0f)) throw new ArgumentOutOfRangeException(nameof(aspect), "The aspect must be positive.");
        float w = windowWidth, h = windowHeight;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rect((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, w, h);
    }

    /// <summary>Window pixels (origin bottom-left) to the coordinates of the default canvas (1248 x 2688 reference).</summary>
    public static Vector2 ScreenToCanvasPoint(Vector2 screen)
    {
        Rect v = canvasViewport;
        float k = CanvasScaling.ScaleFactor(v.size, CanvasScaling.REFERENCE, ScreenMatchMode.Expand, 0f);
        return (screen - v.position) / k;
    }

    /// <summary>Coordinates of the default canvas to window pixels (origin bottom-left).</summary>
    public static Vector2 CanvasToScreenPoint(Vector2 canvas)
    {
        Rect v = canvasViewport;
        float k = CanvasScaling.ScaleFactor(v.size, CanvasScaling.REFERENCE, ScreenMatchMode.Expand, 0f);
        return v.position + canvas * k;
    }

    private static InputContext? State() => EngineSystems.Find<InputContext>();
}
