/*
 * Drives the game without a window by stepping the host in a plain loop, so the frame count is
 * settled before the scene opens. Frame timing and the final report are gathered only when a
 * statistics file was asked for.
 */
using System;
using Engine;

namespace Quorvel.App;

/// <summary>Runs the game on the headless host: fixed 1/60 s frames as fast as the machine allows.</summary>
internal static class HeadlessRun
{
    /// <param name="readOnlyReason">Why the data folder must not be written (another game holds it), or null.</param>
    public static int Run(LaunchOptions options, string dataFolder, string? readOnlyReason)
    {
        var hostOptions = new HostOptions { productName = Program.PRODUCT_NAME, readOnlyReason = readOnlyReason };
        using var host = new HeadlessHost(hostOptions, dataFolder, rethrowExceptions: false, logToFile: true);
        long frames = options.frames;
        // Seconds win over a frame count when both are given, and a part frame rounds up: 0.51 s
        // at 1/60 s a frame is 30.6, so 31 frames.
        if (options.seconds > 0f) frames = (long)MathF.Ceiling(options.seconds / HeadlessHost.FRAME_SECONDS);
        // Both options default to -1, so this is reached only when neither was given.
        if (frames < 0)
        {
            Console.Error.WriteLine("A headless run needs --frames N or --seconds S.");
            return 2;
        }
        if (SceneCatalog.Open(options.sceneToOpen, options.autoplay) is string failure)
        {
            Console.Error.WriteLine(failure);
            return SceneCatalog.ExitCodeOf(options.sceneToOpen, failure);
        }
        Autoplay.Players.Attach(options);
        if (options.show is not null) ScreenStage.Attach(options.show);
        var stats = options.statsFile is null ? null : new FrameStats();
        using var signals = ProcessSignals.StopOn(host);
        // Quit and stop requests are looked at between frames, so a frame once begun is finished.
        for (long f = 0; f < frames && !host.loop.quitRequested && !host.stopRequested; f++)
        {
            stats?.BeginFrame();
            host.Step();
            stats?.EndFrame();
        }
        var report = stats is null ? null : GameReport.Capture();
        host.Quit();
        // The file is written after the quit from the report captured before it; a failed write
        // gives exit code 1.
        if (stats is not null && options.statsFile is not null && !FrameStatsFile.TryWrite(stats, options.statsFile, report)) return 1;
        return 0;
    }
}
