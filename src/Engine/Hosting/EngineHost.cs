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
    protected EngineHost(string? dataFolder, bool headless, bool logToFile)
    {
        this.dataFolder = dataFolder;
        // First, so that a host left running is quit into its own log and preferences.
        loop = new FrameLoop();
        if (dataFolder is not null)
        {
            Directory.CreateDirectory(dataFolder);
            if (logToFile)
            {
                _sinkBefore = Debug.sink;
                // The log file of another host that is still open is not ours to write to: forward past it.
                _logFile = new LogFile(dataFolder, _sinkBefore is LogFile other ? other.next : _sinkBefore);
                Debug.sink = _logFile;
            }
        }
        Application.Configure(dataFolder ?? "", headless);
        PlayerPrefs.store = new PreferenceStore(dataFolder);
        loop.frameEnded += static () => PlayerPrefs.store.SaveIfDirty();
        loop.applicationPaused += static paused => { if (paused) PlayerPrefs.Save(); };
        loop.quitting += static () => PlayerPrefs.Save();
        // What the teardown after the quit save changed (an OnDisable or OnDestroy that stores progress).
        loop.disposing += static () => PlayerPrefs.store.SaveIfDirty();
    }

    /// <summary>The frame loop this host drives.</summary>
    public FrameLoop loop { get; }

    /// <summary>The player's data folder, or null for a host that keeps nothing on disk.</summary>
    public string? dataFolder { get; }

    /// <summary>Frames run so far.</summary>
    public long framesRun { get; private set; }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/>.</summary>
    protected void RunFrame(float realDeltaSeconds)
    {
        loop.Frame(realDeltaSeconds);
        framesRun++;
    }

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
