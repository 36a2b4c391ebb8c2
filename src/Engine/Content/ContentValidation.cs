namespace Engine;

/// <summary>Where an <see cref="IContentValidator"/> reports: faults land at the JSON path of the object being checked.</summary>
public sealed class ContentValidation
{
    private readonly ReadContext _ctx;
    private readonly string _objectPath;

    internal ContentValidation(ReadContext ctx, string objectPath)
    {
        _ctx = ctx;
        _objectPath = objectPath;
    }

    /// <summary>The resource path of the file being checked ("Maps/Map3").</summary>
    public string resourcePath => _ctx.resourcePath;

    /// <summary>An error about <paramref name="field"/> (a key of the object, or "" for the object itself).</summary>
    public void Error(string field, string message) => _ctx.Add(ContentSeverity.Error, JsonPath.Append(_objectPath, field ?? ""), message);

    /// <summary>An error at a path below the object written out already ("patterns[2].notes"), for nested lists.</summary>
    public void ErrorAt(string relativePath, string message) =>
        _ctx.Add(ContentSeverity.Error, _objectPath.Length == 0 || string.IsNullOrEmpty(relativePath) ? relativePath ?? _objectPath : _objectPath + "." + relativePath, message);

    /// <summary>A warning about <paramref name="field"/> ("" for the object itself); the file still loads.</summary>
    public void Warning(string field, string message) => _ctx.Add(ContentSeverity.Warning, JsonPath.Append(_objectPath, field ?? ""), message);
}
