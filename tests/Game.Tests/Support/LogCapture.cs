namespace Quorvel.Tests.Support;

/// <summary>Collects the engine's log lines for the duration of a test, then puts the previous sink back.</summary>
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

    public int Count(LogType type, string message) => _lines.Count(l => l.type == type && l.message == message);

    public bool Contains(string fragment) => _lines.Any(l => l.message.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => _lines.Clear();

    public void Dispose() => Debug.sink = _previous;
}
