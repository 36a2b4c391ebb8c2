/*
 * Runs a windowed game from parsed options to an exit code. A missing display is reported first,
 * before any host exists. The options then become the host's settings, the scene is opened, the
 * optional screen stage and the autoplay players are attached, and the host's own loop takes over
 * until it returns the exit code.
 */
using System;
using Engine;
using Engine.Desktop;

namespace Quorvel.App;

/// <summary>Runs the game in a window on the desktop host.</summary>
internal static class DesktopRun
{
    /// <summary>Exit code when no window can open.</summary>
    public const int NO_DISPLAY = 3;

    public static int Run(LaunchOptions options, string dataFolder)
    {
        if (!DisplayCheck.CanOpenWindow(out string reason))
        {
            Console.Error.WriteLine($"{reason} Run with --headless to play without a window.");
            return NO_DISPLAY;
        }
        var desktop = new DesktopOptions
        {
            productName = Program.PRODUCT_NAME,
            frames = options.frames,
            seconds = options.seconds,
            screenshotFile = options.screenshotFile,
            screenshotFrame = options.screenshotFrame < 0 ? 60 : options.screenshotFrame,
            statsFile = options.statsFile,
            statsReport = GameReport.Capture,
            recordAudioFile = options.recordAudio,
        };
        if (options.fps is int fps) desktop.targetFps = fps;
        // Parsing sets both numbers together or neither; without them the options keep their own
        // window size.
        if (options.windowWidth is int w && options.windowHeight is int h)
        {
            desktop.windowWidth = w;
            desktop.windowHeight = h;
        }
        using var host = new DesktopHost(desktop, dataFolder);
        using var signals = ProcessSignals.StopOn(host);
        // A string here is the failure to print: exit code 2 when nothing of that name loads,
        // otherwise 4 for broken content.
        if (SceneCatalog.Open(options.sceneToOpen, options.autoplay) is string failure)
        {
            Console.Error.WriteLine(failure);
            return SceneCatalog.ExitCodeOf(options.sceneToOpen, failure);
        }
        if (options.show is not null) ScreenStage.Attach(options.show);
        Autoplay.Players.Attach(options);
        return host.Run();
    }
}
