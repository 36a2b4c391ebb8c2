using System;

namespace Engine;

/// <summary>The engine console. Every line goes to the sink the host of this thread set (console and log file in play).</summary>
public static class Debug
{
    // Per thread, like the loop: hosts on different threads (parallel tests) do not share it.
    [System.ThreadStatic] private static ILogSink? _sinkOfThread;

    private static ILogSink _sink => _sinkOfThread ??= new ConsoleLogSink();

    /// <summary>The sink of every line; the host sets it at start-up, tests swap in a capture.</summary>
    public static ILogSink sink
    {
        get => _sink;
        set => _sinkOfThread = value ?? new ConsoleLogSink();
    }

    public static void Log(object? message) => _sink.Write(LogType.Log, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => _sink.Write(LogType.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => _sink.Write(LogType.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception exception) => _sink.Write(LogType.Exception, exception.ToString());

    /// <summary>Logs an error when <paramref name="condition"/> is false.</summary>
    public static void Assert(bool condition, string message)
    {
        if (!condition) _sink.Write(LogType.Error, "Assertion failed: " + message);
    }
}
