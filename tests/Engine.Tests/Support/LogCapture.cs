/*
 * Chains through Debug.sink: the constructor saves the current sink before taking its place and
 * Dispose writes it back, so nested captures must be disposed in reverse order, and lines written
 * meanwhile are not forwarded to the saved sink.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace Engine.Tests.Support;

/// <summary>Collects log lines for assertions and restores the previous sink when disposed.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly ILogSink _previous;

    public LogCapture()
    {
        _previous = Debug.sink;
        Debug.sink = this;
    }

    public List<(LogType type, string message)> lines { get; } = new();

    public void Write(LogType type, string message) => lines.Add((type, message));

    public bool Has(LogType type, string fragment) => lines.Exists(l => l.type == type && l.message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Debug.sink = _previous;
}
