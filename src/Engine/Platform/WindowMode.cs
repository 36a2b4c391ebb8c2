using System;

namespace Engine;

/// <summary>
/// The window's full-screen mode for game code (a settings switch): the desktop host's own window, or a remembered
/// flag where there is no window.
/// </summary>
public static class WindowMode
{
    // Per thread, like the loop: test hosts side by side each have their own.
    [ThreadStatic] private static IWindowModeService? _service;

    /// <summary>The service; a flag that only remembers until a host with a window sets its own.</summary>
    public static IWindowModeService service
    {
        get => _service ??= new RememberedWindowMode();
        set => _service = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True while the window covers the screen; setting it switches.</summary>
    public static bool fullScreen
    {
        get => service.fullScreen;
        set => service.fullScreen = value;
    }

    /// <summary>A new host starts with its own window, or none.</summary>
    internal static void Reset() => _service = null;
}
