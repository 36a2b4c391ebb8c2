using System;
using System.Collections.Generic;
using Engine;

namespace Quorvel.App;

/// <summary>Entry point: parses the command line, picks the host and runs the game until it quits.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (FormatException e)
        {
            return Usage(e.Message);
        }
        if (options.help)
        {
            Console.WriteLine(LaunchOptions.USAGE);
            return 0;
        }
        if (options.checkContent) return ContentCheck.Run(Console.Out);

        // Everything the run will write is checked now, not when a long run ends.
        string? fault = options.dataDir is null ? null : StartupChecks.DataDir(options.dataDir);
        if (options.statsFile is not null) fault ??= StartupChecks.WritableFile("--stats", options.statsFile);
        if (options.serverUrl is not null) fault ??= Quorvel.GameUtils.RequestManager.CheckServerUrl(options.serverUrl);
        if (options.screenshotFile is not null && !options.headless) fault ??= StartupChecks.WritableFile("--screenshot", options.screenshotFile);
        if (fault is not null) return Usage(fault);
        // Testers force an A/B sample from the command line; it is shown, never stored.
        string? sampleWarning = options.sample is null ? null : StartupChecks.Sample(options.sample);
        if (sampleWarning is not null) Console.Error.WriteLine(sampleWarning);
        else Quorvel.GameUtils.ABTestingManager.commandLineSample = options.sample;

        // An unreachable default folder is not the player's doing: the host runs in memory and says so.
        string dataFolder = DataFolder.Resolve(options.dataDir);
        // A fault on another thread (a request callback, a finaliser) must leave a report too.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) CrashReport.Write(dataFolder, ex);
        };
        try
        {
            return Run(options, dataFolder);
        }
        catch (Exception e)
        {
            string? report = CrashReport.Write(dataFolder, e);
            Console.Error.WriteLine($"Quorvel crashed: {e.Message}");
            if (report is not null) Console.Error.WriteLine($"A crash report was written to {report}");
            else Console.Error.WriteLine($"No crash report could be written to {dataFolder}:\n{e}");
            return 70;
        }
    }

    /// <summary>Exit code of a command line that cannot be run.</summary>
    public const int USAGE_ERROR = 2;

    private static int Usage(string message)
    {
        Console.Error.WriteLine(message);
        Console.Error.WriteLine(LaunchOptions.USAGE);
        return USAGE_ERROR;
    }

    /// <summary>Bytes the start may allocate before the first frame without a collection (several times what the window start allocates).</summary>
    private const long START_ALLOCATION_BUDGET = 256L << 20;

    private static int Run(LaunchOptions options, string dataFolder)
    {
        // A bot's run is reproducible even without --seed: it plays with the default seed.
        int? seed = options.seed ?? (options.autoplay ? Autoplay.Players.DEFAULT_SEED : null);
        if (seed is int s) Engine.Random.InitState(s);
        if (options.autoplay)
        {
            // The bot sits through the simulated ads as a player would (headless too, where it sees their
            // overlay), without waiting out whole advertisements.
            AdNetwork.lengthScale = 0.1f;
            AdNetwork.service = new SimulatedAdNetwork(seed ?? Autoplay.Players.DEFAULT_SEED);
        }
        WarnUnsupported(options);
        // The real network and machine in every run of the game, headless ones included (tests script their own).
        Http.service = SystemHttp.shared;
        DeviceDescription.service = SystemDeviceDescription.shared;
        Quorvel.GameUtils.RequestManager.commandLineUrl = options.serverUrl;
        Quorvel.GameUtils.RequestManager.offline = options.offline;
        // Loading the first screen allocates tens of megabytes, and a collection in the middle copies every
        // template built so far: the collector waits until the first frame is out.
        FirstFrame.HoldCollections(START_ALLOCATION_BUDGET);
        StartProfile.Begin(dataFolder);
        return options.headless ? HeadlessRun.Run(options, dataFolder) : DesktopRun.Run(options, dataFolder);
    }

    private static void WarnUnsupported(LaunchOptions o)
    {
        var ignored = new List<string>();
        if (o.lang is not null) ignored.Add("--lang");
        if (o.screenshotFile is not null && o.headless) ignored.Add("--screenshot (needs the window)");
        foreach (string flag in ignored) Console.Error.WriteLine($"warning: {flag} has no effect in this build yet.");
    }
}
