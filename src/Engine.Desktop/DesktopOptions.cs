using System;
using System.Collections.Generic;

namespace Engine.Desktop;

/// <summary>How the desktop host opens its window and how long it runs, beside what every host is told.</summary>
public sealed class DesktopOptions : HostOptions
{
    /// <summary>The layout's aspect and the default window size (portrait).</summary>
    public int layoutWidth = DEFAULT_WIDTH, layoutHeight = DEFAULT_HEIGHT;

    /// <summary>The design's window: portrait 480 × 1040.</summary>
    public const int DEFAULT_WIDTH = 480, DEFAULT_HEIGHT = 1040;

    /// <summary>The window's size at start; null: the layout size, shrunk to fit the monitor.</summary>
    public int? windowWidth, windowHeight;

    /// <summary>The window's title bar text; null shows <see cref="HostOptions.productName"/>.</summary>
    public string? title;

    /// <summary>Frame cap (also with vsync, which some systems ignore); 0 runs as fast as the machine allows.</summary>
    public int targetFps = 60;

    /// <summary>Close after this many frames (exit code 0); -1 runs until the player quits.</summary>
    public long frames = -1;

    /// <summary>
    /// Close once the frames' real deltas add up to this many seconds (exit code 0), as a headless run's frames
    /// count 1/60 s each; 0 or less runs until the player quits.
    /// </summary>
    public float seconds = -1f;

    /// <summary>Write a PNG of frame <see cref="screenshotFrame"/> (counted from 1) to this file.</summary>
    public string? screenshotFile;

    /// <summary>
    /// The frame <see cref="screenshotFile"/> captures (under 1 counts as 1); a run that ends before it warns, writes
    /// none.
    /// </summary>
    public long screenshotFrame = 60;

    /// <summary>Write per-frame times and managed bytes per frame as JSON to this file at the end.</summary>
    public string? statsFile;

    /// <summary>Extra fields for the statistics file, read from the live scene just before the quit sequence.</summary>
    public Func<IReadOnlyDictionary<string, object?>>? statsReport;

    /// <summary>Smooth the scene's edges (the interface is drawn sharp over it); off, the scene is drawn straight.</summary>
    public bool smoothEdges = true;

    /// <summary>Open the audio device (off in tests that only look at the picture).</summary>
    public bool audio = true;

    /// <summary>Also write what the audio output plays to this WAV file (with or without a sound device).</summary>
    public string? recordAudioFile;
}
