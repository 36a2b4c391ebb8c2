using System;
using System.IO;

namespace Engine;

/// <summary>
/// What every host does around the frame loop: the data folder, the log file, the preference store with its
/// saves (end of a frame that changed it, pause, quit), and the quit sequence. The desktop and headless hosts
/// add their clocks, window and devices.
/// </summary>
public abstract class EngineHost : IDisposable
{
    private LogFile? _logFile;
    private ILogSink? _sinkBefore;
    private bool _disposed;

    /// <param name="dataFolder">The player's data folder, or null for a host that keeps nothing on disk (tests).</param>
    /// <param name="headless">True when no window, GPU or sound card is used.</param>
    /// <param name="logToFile">Write "log.txt" in the data folder.</param>
    /// <param name="options">The game's name and whether the data folder may be written; null for the defaults.</param>
    protected EngineHost(string? dataFolder, bool headless, bool logToFile, HostOptions? options = null)
    {
        options ??= new HostOptions();
        // First, so that a host left running is quit into its own log and preferences.
        loop = new FrameLoop();
        string? readOnly = dataFolder is null ? null : options.readOnlyReason;
        if (readOnly is not null)
        {
            // Another game writes there: its log and saves are left alone, and its progress is read, not written.
            Debug.LogWarning($"[Data] {readOnly}.");
            Application.Configure("", headless, options.productName);
            PlayerPrefs.store = PreferenceStore.ReadOnly(dataFolder!, readOnly);
            HookSaves();
            return;
        }
        string? unusable = null;
        if (dataFolder is not null && !DataFolder.TryPrepare(dataFolder, out string why))
        {
            // The game still runs: it keeps progress in memory and says so, rather than not starting at all.
            unusable = $"the data folder {dataFolder} cannot be used ({why}); progress cannot be saved";
            Debug.LogError($"[Data] {unusable}.");
            dataFolder = null;
        }
        this.dataFolder = dataFolder;
        if (dataFolder is not null && logToFile)
        {
            _sinkBefore = Debug.sink;
            // The log file of another host that is still open is not ours to write to: forward past it.
            _logFile = new LogFile(dataFolder, _sinkBefore is LogFile other ? other.next : _sinkBefore);
            Debug.sink = _logFile;
        }
        Application.Configure(dataFolder ?? "", headless, options.productName);
        PlayerPrefs.store = unusable is null ? new PreferenceStore(dataFolder) : PreferenceStore.Unsaved(unusable);
        HookSaves();
    }

    private void HookSaves()
    {
        loop.frameEnded += static () => PlayerPrefs.store.SaveIfDirty();
        loop.frameEnded += CheckSavesAfterALostLog;
        loop.applicationPaused += static paused => { if (paused) PlayerPrefs.Save(); };
        loop.quitting += static () => PlayerPrefs.Save();
        // What the teardown after the quit save changed (an OnDisable or OnDestroy that stores progress).
        loop.disposing += static () => PlayerPrefs.store.SaveIfDirty();
    }

    private bool _savesChecked;

    // A disk that refuses the log (full) likely refuses saves too: a save now tells, so the game can say so at
    // once even when nothing changed since the last one, and says nothing when saves still work.
    private void CheckSavesAfterALostLog()
    {
        if (_savesChecked || _logFile is null || !_logFile.dropped) return;
        _savesChecked = true;
        PlayerPrefs.store.Save();
    }

    /// <summary>The frame loop this host drives.</summary>
    public FrameLoop loop { get; }

    /// <summary>
    /// The player's data folder; null when the host keeps nothing on disk (asked so, the folder cannot be made, or
    /// another game holds it).
    /// </summary>
    public string? dataFolder { get; }

    /// <summary>Frames run so far.</summary>
    public long framesRun { get; private set; }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/>.</summary>
    protected void RunFrame(float realDeltaSeconds)
    {
        loop.Frame(realDeltaSeconds);
        framesRun++;
    }

    private volatile bool _stopRequested;

    /// <summary>
    /// Asks the host's run to end after the frame in progress, with the normal quit sequence, as the close button
    /// does. Safe from any thread (a signal handler).
    /// </summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>True once <see cref="RequestStop"/> was called; a run loop ends at the end of the frame.</summary>
    public bool stopRequested => _stopRequested;

    /// <summary>Sends the pause (focus lost) or resume notification.</summary>
    public void SetPaused(bool paused) => loop.SetPaused(paused);

    /// <summary>The quit sequence: <c>OnApplicationQuit</c>, preferences saved, the scenes torn down.</summary>
    public void Quit() => loop.Quit();

    /// <summary>Quits if the game did not, releases the loop and gives the log back to the sink found at start.</summary>
    public virtual void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!loop.isQuitting) loop.Quit();
        loop.Dispose();
        if (_logFile is not null)
        {
            // Back to the sink this host found (a test's capture, the console, an older host's log).
            if (ReferenceEquals(Debug.sink, _logFile)) Debug.sink = _sinkBefore!;
            _logFile.Dispose();
        }
        GC.SuppressFinalize(this);
    }
}
