using System;

namespace Engine;

/// <summary>The engine console. Every line goes to the one sink the host set (console and log file in play).</summary>
public static class Debug
{
    private static ILogSink _sink = new ConsoleLogSink();

    /// <summary>The sink of every line; the host sets it at start-up, tests swap in a capture.</summary>
    public static ILogSink sink
    {
        get => _sink;
        set => _sink = value ?? new ConsoleLogSink();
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
