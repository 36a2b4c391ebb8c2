using System;

namespace Engine;

/// <summary>
/// The engine console. Every line goes to the sink its flow of work set: the host's (console and log file in play),
/// or a test's capture. Work started from there (a task, a worker thread) logs to the same sink.
/// </summary>
public static class Debug
{
    // Follows the flow of work rather than the process: test hosts side by side (parallel tests) keep their own
    // lines, and a clip rendered on a worker still reaches the log of the host that asked for it.
    private static readonly System.Threading.AsyncLocal<ILogSink?> _flowSink = new();
    private static readonly ConsoleLogSink _console = new();

    private static ILogSink _sink => _flowSink.Value ?? _console;

    /// <summary>The sink of every line; the host sets it at start-up, tests swap in a capture.</summary>
    public static ILogSink sink
    {
        get => _sink;
        set => _flowSink.Value = value ?? _console;
    }

    /// <summary>Logs an information line: <paramref name="message"/>'s text, or "Null".</summary>
    public static void Log(object? message) => _sink.Write(LogType.Log, message?.ToString() ?? "Null");
    /// <summary>Logs a warning: something doubtful that the game survives.</summary>
    public static void LogWarning(object? message) => _sink.Write(LogType.Warning, message?.ToString() ?? "Null");
    /// <summary>Logs an error: something failed; play goes on.</summary>
    public static void LogError(object? message) => _sink.Write(LogType.Error, message?.ToString() ?? "Null");
    /// <summary>Logs an exception with its type, message and stack trace.</summary>
    public static void LogException(Exception exception) => _sink.Write(LogType.Exception, exception.ToString());

    /// <summary>Logs an error when <paramref name="condition"/> is false.</summary>
    public static void Assert(bool condition, string message)
    {
        if (!condition) _sink.Write(LogType.Error, "Assertion failed: " + message);
    }
}
