using System.Text;

namespace Engine;

/// <summary>One problem in a content file: where it is (resource path, JSON path inside the file) and what is wrong.</summary>
public sealed class ContentFault
{
    /// <summary>A fault; null paths and message become "".</summary>
    public ContentFault(ContentSeverity severity, string resourcePath, string jsonPath, string message)
    {
        this.severity = severity;
        this.resourcePath = resourcePath ?? "";
        this.jsonPath = jsonPath ?? "";
        this.message = message ?? "";
    }

    /// <summary>An error fails the file; a warning is only reported.</summary>
    public ContentSeverity severity { get; }

    /// <summary>The resource path without extension ("Maps/Map3"), or "" for text that came from no file.</summary>
    public string resourcePath { get; }

    /// <summary>Where in the file, for example <c>children[2].components[0].killRange</c>; "" for the whole file.</summary>
    public string jsonPath { get; }

    /// <summary>What is wrong, for the content author; <see cref="ToString"/> puts the paths before it.</summary>
    public string message { get; }

    /// <summary>True for <see cref="ContentSeverity.Error"/>.</summary>
    public bool isError => severity == ContentSeverity.Error;

    /// <summary>"Maps/Map3: children[2].components[0].killRange: message".</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        if (resourcePath.Length > 0) sb.Append(resourcePath).Append(": ");
        if (jsonPath.Length > 0) sb.Append(jsonPath).Append(": ");
        sb.Append(message);
        return sb.ToString();
    }
}
