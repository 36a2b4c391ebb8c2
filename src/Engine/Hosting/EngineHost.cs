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
    private bool _disposed;

    /// <param name="dataFolder">The player's data folder, or null for a host that keeps nothing on disk (tests).</param>
    /// <param name="headless">True when no window, GPU or sound card is used.</param>
    /// <param name="logToFile">Write "log.txt" in the data folder.</param>
    protected EngineHost(string? dataFolder, bool headless, bool logToFile)
    {
        this.dataFolder = dataFolder;
        if (dataFolder is not null)
        {
            Directory.CreateDirectory(dataFolder);
            if (logToFile)
            {
                _logFile = new LogFile(dataFolder, Debug.sink is LogFile lf ? lf : Debug.sink);
                Debug.sink = _logFile;
            }
        }
        loop = new FrameLoop();
        Application.Configure(dataFolder ?? "", headless);
        PlayerPrefs.store = new PreferenceStore(dataFolder);
        loop.frameEnded += static () => PlayerPrefs.store.SaveIfDirty();
        loop.applicationPaused += static paused => { if (paused) PlayerPrefs.Save(); };
        loop.quitting += static () => PlayerPrefs.Save();
    }

    public FrameLoop loop { get; }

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

    public virtual void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!loop.isQuitting) loop.Quit();
        loop.Dispose();
        if (_logFile is not null)
        {
            if (ReferenceEquals(Debug.sink, _logFile)) Debug.sink = new ConsoleLogSink();
            _logFile.Dispose();
        }
        GC.SuppressFinalize(this);
    }
}
