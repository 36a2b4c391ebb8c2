namespace Engine;

/// <summary>Severity of a log line.</summary>
public enum LogType
{
    /// <summary>Information, printed to standard output.</summary>
    Log,
    /// <summary>Something doubtful that the game survives.</summary>
    Warning,
    /// <summary>Something failed; play goes on.</summary>
    Error,
    /// <summary>An exception caught and logged, with its stack trace.</summary>
    Exception,
}
