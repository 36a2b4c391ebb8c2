using System;
using System.Collections.Generic;
using System.Linq;
using Engine;

namespace Quorvel.Testing;

/// <summary>Collects the engine's log lines (of this thread) for a test, then puts the previous sink back.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly ILogSink _previous;
    private readonly List<(LogType type, string message)> _lines = new();

    public LogCapture()
    {
        _previous = Debug.sink;
        Debug.sink = this;
    }

    public IReadOnlyList<(LogType type, string message)> lines => _lines;

    public void Write(LogType type, string message) => _lines.Add((type, message));

    /// <summary>True when a line of <paramref name="type"/> contains <paramref name="fragment"/>.</summary>
    public bool Has(LogType type, string fragment) => _lines.Exists(l => l.type == type && l.message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Lines of <paramref name="type"/> that are exactly <paramref name="message"/>.</summary>
    public int Count(LogType type, string message) => _lines.Count(l => l.type == type && l.message == message);

    /// <summary>True when any line contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment) => _lines.Any(l => l.message.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => _lines.Clear();

    public void Dispose() => Debug.sink = _previous;
}
