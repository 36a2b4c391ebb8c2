using System;

namespace Engine;

/// <summary>The running application: its data folder, quit and focus, as the game sees them.</summary>
public static class Application
{
    /// <summary>The player's data folder (preferences, log, crash reports); set by the host.</summary>
    public static string persistentDataPath { get => _dataPath.Value ?? ""; internal set => _dataPath.Value = value; }

    // Each host sets them for its own flow of work (hosts side by side in parallel tests do not share them); work
    // it starts on other threads (a clip rendering, a crash report from a worker) sees the same values.
    private static readonly System.Threading.AsyncLocal<string?> _dataPath = new();
    private static readonly System.Threading.AsyncLocal<bool> _isGraphical = new();

    /// <summary>Folder of the packaged resources (the "content" folder next to the binaries).</summary>
    public static string contentPath
    {
        get => _contentPath.Value ?? _defaultContentPath;
        set => _contentPath.Value = value;
    }

    private static readonly string _defaultContentPath = System.IO.Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly System.Threading.AsyncLocal<string?> _contentPath = new();

    /// <summary>The game's name, from the host's options (<see cref="HostOptions.productName"/>).</summary>
    public static string productName { get => _productName.Value ?? HostOptions.UNNAMED; internal set => _productName.Value = value; }

    private static readonly System.Threading.AsyncLocal<string?> _productName = new();

    /// <summary>The game's version, as the build sets it.</summary>
    public static string version { get; set; } = "1.0.0";

    /// <summary>True while a loop runs.</summary>
    public static bool isPlaying => FrameLoop.current is not null;

    /// <summary>True once the application started quitting.</summary>
    public static bool isQuitting => FrameLoop.current?.isQuitting ?? false;

    /// <summary>True while the window has the focus (always true headless).</summary>
    public static bool isFocused => !(FrameLoop.current?.isPaused ?? false);

    /// <summary>True for the headless host (tests, benchmarks, --headless).</summary>
    public static bool isHeadless { get => !_isGraphical.Value; internal set => _isGraphical.Value = !value; }

    /// <summary>Asks the host to end the loop after the current frame, with the normal quit sequence.</summary>
    public static void Quit()
    {
        FrameLoop? loop = FrameLoop.current;
        if (loop is not null) loop.quitRequested = true;
    }

    internal static void Configure(string dataPath, bool headless, string productName)
    {
        Application.productName = productName;
        persistentDataPath = dataPath;
        isHeadless = headless;
    }
}
