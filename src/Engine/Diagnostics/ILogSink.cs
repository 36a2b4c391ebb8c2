namespace Engine;

/// <summary>Where log lines go; the host sets one for the whole process.</summary>
public interface ILogSink
{
    /// <summary>Takes one line; lines may come from worker threads too (a clip rendering in the background).</summary>
    void Write(LogType type, string message);
}
