using System;
using System.Collections.Generic;
using Engine;

namespace Quorvel.App;

/// <summary>Entry point: parses the command line, picks the host and runs the game until it quits.</summary>
public static class Program
{
    /// <summary>The game's name: its data folder, its window's title, its crash reports.</summary>
    public const string PRODUCT_NAME = "Quorvel";

    /// <summary>Exit code of a window run refused because another game holds the data folder.</summary>
    public const int FOLDER_IN_USE = 4;

    public static int Main(string[] args)
    {
        // First: a file-size limit must fail a write, never end the game in the middle of one.
        ProcessSignals.IgnoreFileSizeLimit();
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
        // Before any window opens: a scene that is not there is a typing slip.
        if (options.scene is not null && fault is null && !SceneCatalog.CanOpen(options.scene)) fault = SceneCatalog.NotFound(options.scene);
        if (fault is not null) return Usage(fault);
        // Testers force an A/B sample from the command line; it is shown, never stored.
        string? sampleWarning = options.sample is null ? null : StartupChecks.Sample(options.sample);
        if (sampleWarning is not null) Console.Error.WriteLine(sampleWarning);
        else Quorvel.GameUtils.ABTestingManager.commandLineSample = options.sample ?? Autoplay.Players.DefaultSample(options);
        // The interface language for this run; the translations say once when no table has it.
        SystemLocale.forcedLanguage = options.lang;
        // A real run, headless or not, follows the player's system; only tests script the locale.
        SystemLocale.service = EnvironmentLocale.FromProcess();
        ConsentRegions.forced = options.consentRules;

        // An unreachable default folder is not the player's doing: the host runs in memory and says so.
        string dataFolder = DataFolder.Resolve(options.dataDir, PRODUCT_NAME);
        WarnUnusableXdg(options, dataFolder);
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
        // One data folder, one game: two would overwrite each other's progress. The lock lasts as long as the
        // process, and the system drops it however the process ends.
        using DataFolderLock? folderLock = DataFolderLock.TryTake(dataFolder, out bool held);
        string? readOnly = null;
        if (held)
        {
            if (!options.headless)
            {
                Console.Error.WriteLine($"{PRODUCT_NAME} is already running with the data folder {dataFolder}: one game per data folder, " +
                    "or the two would overwrite each other's progress. Close the other game first, or give this one another folder with --data-dir.");
                return FOLDER_IN_USE;
            }
            // The host says so in its first line.
            readOnly = $"the data folder {dataFolder} is in use by another running game; this run plays without saving (no preferences or log are written there)";
        }
        // The real network and machine in every run of the game, headless ones included (tests script their own).
        Http.service = SystemHttp.shared;
        DeviceDescription.service = SystemDeviceDescription.shared;
        Quorvel.GameUtils.RequestManager.commandLineUrl = options.serverUrl;
        Quorvel.GameUtils.RequestManager.offline = options.offline;
        // Loading the first screen allocates tens of megabytes, and a collection in the middle copies every
        // template built so far: the collector waits until the first frame is out.
        FirstFrame.HoldCollections(START_ALLOCATION_BUDGET);
        // The record is the holder's to write.
        if (held) return options.headless ? HeadlessRun.Run(options, dataFolder, readOnly) : DesktopRun.Run(options, dataFolder);
        StartProfile.Begin(dataFolder);
        try
        {
            return options.headless ? HeadlessRun.Run(options, dataFolder, readOnly) : DesktopRun.Run(options, dataFolder);
        }
        finally
        {
            StartProfile.End(dataFolder);
        }
    }

    // The host says the folder cannot be used; the player also needs to hear which setting put it there.
    private static void WarnUnusableXdg(LaunchOptions options, string dataFolder)
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (options.dataDir is not null || string.IsNullOrWhiteSpace(xdg) || !OperatingSystem.IsLinux()) return;
        if (DataFolder.TryPrepare(dataFolder, out string why)) return;
        Console.Error.WriteLine($"warning: XDG_DATA_HOME is {xdg}, where the data folder {dataFolder} cannot be made ({why}). " +
            "Point XDG_DATA_HOME at a folder, or give one with --data-dir; until then progress lasts until you quit.");
    }

    private static void WarnUnsupported(LaunchOptions o)
    {
        var ignored = new List<string>();
        if (o.screenshotFile is not null && o.headless) ignored.Add("--screenshot (needs the window)");
        foreach (string flag in ignored) Console.Error.WriteLine($"warning: {flag} has no effect in this build yet.");
    }
}
