using System;
using System.Globalization;
using System.IO;

namespace Engine;

/// <summary>
/// The log of the run in the data folder ("log.txt"), rotated so the last few runs stay ("log.1.txt" ...),
/// and forwarded to another sink (the console). Writes are flushed per line, so a crash keeps what led to it.
/// </summary>
public sealed class LogFile : ILogSink, IDisposable
{
    /// <summary>
    /// Runs whose logs stay: this one in "log.txt" and the two before it in "log.1.txt" and "log.2.txt".
    /// </summary>
    public const int KEPT_RUNS = 3;

    private readonly ILogSink _next;
    private readonly StreamWriter? _writer;
    private readonly object _lock = new();
    private bool _closed;

    /// <summary>
    /// Opens "log.txt" in <paramref name="folder"/> (made when missing), shifting older logs along first. A folder that
    /// cannot be used leaves <see cref="path"/> empty and logs to <paramref name="next"/> only, with a warning.
    /// </summary>
    public LogFile(string folder, ILogSink next)
    {
        _next = next;
        try
        {
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, "log.txt");
            Rotate(folder);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            path = "";
            next.Write(LogType.Warning, "The log file could not be opened, logging to the console only: " + e.Message);
        }
    }

    /// <summary>The open log file, or "" when it could not be opened.</summary>
    public string path { get; } = "";

    /// <summary>The sink every line is forwarded to.</summary>
    public ILogSink next => _next;

    private static void Rotate(string folder)
    {
        for (int i = KEPT_RUNS - 1; i >= 1; i--)
        {
            string from = Path.Combine(folder, i == 1 ? "log.txt" : $"log.{i - 1}.txt");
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
        lock (_lock)
        {
            // A sink kept past its host (another sink forwards to it) still forwards, without the file.
            if (_closed) return;
            _writer.Write(DateTime.Now.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture));
            _writer.Write(ConsoleLogSink.Prefix(type));
            _writer.WriteLine(message);
        }
    }

    /// <summary>Closes the file; later lines still go to <see cref="next"/>.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            _closed = true;
            _writer?.Dispose();
        }
    }
}
