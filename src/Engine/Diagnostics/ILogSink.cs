namespace Engine;

/// <summary>Where log lines go; the host sets one for the whole process.</summary>
public interface ILogSink
{
    void Write(LogType type, string message);
}
