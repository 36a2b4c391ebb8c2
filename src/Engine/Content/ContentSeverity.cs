namespace Engine;

/// <summary>How bad a content fault is: an error fails the file, a warning flags a doubtful but legal value.</summary>
public enum ContentSeverity
{
    /// <summary>Doubtful but legal: reported, the file still loads.</summary>
    Warning,
    /// <summary>The file fails to load (it loads as null).</summary>
    Error,
}
