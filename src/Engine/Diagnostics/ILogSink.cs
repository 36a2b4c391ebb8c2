namespace Engine;

/// <summary>Where log lines go; a host sets one for its flow of work (see <see cref="Debug.sink"/>).</summary>
public interface ILogSink
{
    /// <summary>Takes one line; lines may come from worker threads too (a clip rendering in the background).</summary>
    void Write(LogType type, string message);
}
