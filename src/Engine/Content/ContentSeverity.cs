namespace Engine;

/// <summary>How bad a content fault is: an error fails the file, a warning flags a doubtful but legal value.</summary>
public enum ContentSeverity
{
    Warning,
    Error,
}
