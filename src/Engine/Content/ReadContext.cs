using System.Collections.Generic;

namespace Engine;

/// <summary>State of one read of a content file or JSON text: where the reader is, its faults and how references resolve.</summary>
/// <remarks>
/// Paths inside the file resolve through <see cref="scope"/>, resource paths through the store. Reading goes on
/// after an error so that one pass reports every fault of the file.
/// </remarks>
internal sealed class ReadContext
{
    public ReadContext(string resourcePath, ResourceStore? store)
    {
        this.resourcePath = resourcePath;
        this.store = store;
    }

    public string resourcePath { get; }

    /// <summary>Resolves {"asset": path} references; null where resources are not available.</summary>
    public ResourceStore? store { get; }

    public JsonPath path { get; } = new();

    public List<ContentFault> faults { get; } = new();

    public bool hasErrors { get; private set; }

    /// <summary>Resolves paths to objects of the same file; null outside template and scene files.</summary>
    public IReferenceScope? scope { get; set; }

    /// <summary>True for saved data (<see cref="JsonUtility"/>): keys that name no field are skipped, not errors.</summary>
    public bool ignoreUnknownKeys { get; set; }

    /// <summary>
    /// True for saved data (<see cref="JsonUtility"/>), which writes "NaN" and the infinities and reads them back;
    /// content files take finite numbers only.
    /// </summary>
    public bool allowNonFinite { get; set; }

    public void Error(string message) => Add(ContentSeverity.Error, path.ToString(), message);

    public void Warning(string message) => Add(ContentSeverity.Warning, path.ToString(), message);

    /// <summary>An error at the current path followed by <paramref name="key"/>.</summary>
    public void ErrorAt(string key, string message) => Add(ContentSeverity.Error, JsonPath.Append(path.ToString(), key), message);

    public void Add(ContentSeverity severity, string jsonPath, string message)
    {
        faults.Add(new ContentFault(severity, resourcePath, jsonPath, message));
        if (severity == ContentSeverity.Error) hasErrors = true;
    }

    /// <summary>Takes over the faults of a nested read (a custom importer's own context).</summary>
    public void AddRange(IEnumerable<ContentFault> more)
    {
        foreach (ContentFault f in more) Add(f.severity, f.jsonPath, f.message);
    }

    public void ThrowIfErrors()
    {
        if (hasErrors) throw new ContentException(faults.ToArray());
    }
}
