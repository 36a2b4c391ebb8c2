using System;
using System.Globalization;
using System.IO;

namespace Engine;

/// <summary>
/// The log of the run in the data folder ("log.txt"), rotated so the last few runs stay ("log.1.txt" ...),
/// and forwarded to another sink (the console). Writes are flushed per line, so a crash keeps what led to it.
/// Logging never throws: a file the disk refuses (full, removed, read-only) is dropped with one warning, and the
/// lines still reach the next sink.
/// </summary>
public sealed class LogFile : ILogSink, IDisposable
{
    /// <summary>
    /// Runs whose logs stay: this one in "log.txt" and the two before it in "log.1.txt" and "log.2.txt".
    /// </summary>
    public const int KEPT_RUNS = 3;

    /// <summary>The name of the run's log in the data folder.</summary>
    public const string FILE_NAME = "log.txt";

    private readonly ILogSink _next;
    private StreamWriter? _writer;
    private readonly object _lock = new();
    private bool _closed;
    private bool _wroteAny;

    /// <summary>
    /// Opens "log.txt" in <paramref name="folder"/> (made when missing), shifting older logs along first. A folder that
    /// cannot be used leaves <see cref="path"/> empty and logs to <paramref name="next"/> only, with a warning.
    /// </summary>
    public LogFile(string folder, ILogSink next)
    {
        _next = next;
        string file = Path.Combine(folder, FILE_NAME);
        try
        {
            // Opening a folder as a file says only "access denied": name what is in the way instead.
            if (Directory.Exists(file)) throw new IOException($"{file} is a folder, not a file");
            Directory.CreateDirectory(folder);
            Rotate(folder);
            path = file;
            _writer = new StreamWriter(DiskWrites.Open(file, FileMode.Create)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (path.Length > 0) Drop();
            path = "";
            Warn("The log file could not be opened, logging to the console only: " + e.Message);
        }
    }

    /// <summary>
    /// True once the disk refused a line and the file was given up (set from whichever thread logged it): the
    /// host then checks whether progress can still be saved.
    /// </summary>
    public bool dropped => _dropped;

    private volatile bool _dropped;

    /// <summary>The open log file, or "" when it could not be opened or was dropped.</summary>
    public string path { get; private set; } = "";

    /// <summary>The sink every line is forwarded to.</summary>
    public ILogSink next => _next;

    private static void Rotate(string folder)
    {
        for (int i = KEPT_RUNS - 1; i >= 1; i--)
        {
            string from = Path.Combine(folder, i == 1 ? FILE_NAME : $"log.{i - 1}.txt");
            string to = Path.Combine(folder, $"log.{i}.txt");
            if (File.Exists(from)) File.Move(from, to, overwrite: true);
        }
    }

    /// <summary>
    /// Forwards the line to <see cref="next"/>, then appends it to the file with the time of day and its severity.
    /// </summary>
    public void Write(LogType type, string message)
    {
        _next.Write(type, message);
        if (_writer is null) return;
        string? refused = null;
        lock (_lock)
        {
            // A sink kept past its host (another sink forwards to it) still forwards, without the file.
            if (_closed || _writer is null) return;
            try
            {
                // One write per line: one flush, and a refused line is refused whole.
                _writer.Write(DateTime.Now.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture) + ConsoleLogSink.Prefix(type) + message + "\n");
                _wroteAny = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                refused = $"The log file {path} could not be written ({e.Message.TrimEnd('.')}); the log goes to the console only.";
                Drop();
                _dropped = true;
            }
        }
        if (refused is not null) Warn(refused);
    }

    /// <summary>Closes the file; later lines still go to <see cref="next"/>.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            _closed = true;
            Close();
        }
    }

    // Called under the lock: the file is given up for the rest of the run, and removed if nothing reached it.
    private void Drop()
    {
        string file = path;
        bool empty = !_wroteAny;
        Close();
        path = "";
        if (!empty) return;
        try
        {
            if (new FileInfo(file).Length == 0) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void Close()
    {
        StreamWriter? writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The disk refused the last buffered bytes too: they were already reported as a refused line.
        }
    }

    private void Warn(string message)
    {
        try
        {
            _next.Write(LogType.Warning, message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
