using System;
using System.Text.Json;

namespace Engine;

/// <summary>What a custom importer gets: the file's JSON, the serialiser, loading of other resources and fault reporting.</summary>
/// <remarks>JSON paths are written as in messages: <c>frames[2].duration</c>.</remarks>
public sealed class ContentImportContext
{
    private readonly ResourceStore _store;
    private readonly ReadContext _ctx;

    internal ContentImportContext(ResourceStore store, ReadContext ctx, JsonElement root, string name)
    {
        _store = store;
        _ctx = ctx;
        this.root = root;
        this.name = name;
    }

    /// <summary>The resource path of the file ("Sprites/Coin").</summary>
    public string resourcePath => _ctx.resourcePath;

    /// <summary>The file name without extension, which the importer's object should take as its name.</summary>
    public string name { get; }

    /// <summary>The file's top-level object (valid until the importer returns).</summary>
    public JsonElement root { get; }

    /// <summary>True once an error was reported; the file then loads as nothing, whatever the importer returns.</summary>
    public bool hasErrors => _ctx.hasErrors;

    /// <summary>An error at <paramref name="jsonPath"/>; the file then loads as nothing.</summary>
    public void Error(string jsonPath, string message) => _ctx.Add(ContentSeverity.Error, jsonPath ?? "", message);

    /// <summary>
    /// A warning at <paramref name="jsonPath"/>: logged (or listed by the content check), the file still loads.
    /// </summary>
    public void Warning(string jsonPath, string message) => _ctx.Add(ContentSeverity.Warning, jsonPath ?? "", message);

    /// <summary>Reads <paramref name="value"/> as a <paramref name="type"/> with the serialiser's rules; null after an error.</summary>
    public object? Read(JsonElement value, Type type, string jsonPath)
    {
        ArgumentNullException.ThrowIfNull(type);
        _ctx.path.PushWritten(jsonPath ?? "");
        try
        {
            return ValueReader.TryRead(_ctx, value, type, null, out object? v) ? v : null;
        }
        finally
        {
            _ctx.path.Pop();
        }
    }

    /// <summary>
    /// Typed form of <see cref="Read(JsonElement, Type, string)"/>; the type's default after an error.
    /// </summary>
    public T? Read<T>(JsonElement value, string jsonPath) => Read(value, typeof(T), jsonPath) is T t ? t : default;

    /// <summary>
    /// Sets the serialised fields of <paramref name="target"/> from the keys of <paramref name="obj"/>, except
    /// <paramref name="skipKeys"/>; an unknown key is an error. Returns the target (boxed for a struct).
    /// </summary>
    public object ReadFields(object target, JsonElement obj, string jsonPath, params string[] skipKeys)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (obj.ValueKind != JsonValueKind.Object)
        {
            Error(jsonPath, $"expected an object with the fields of {target.GetType().Name}, found {ContentJson.Describe(obj)}");
            return target;
        }
        _ctx.path.PushWritten(jsonPath ?? "");
        try
        {
            return ValueReader.ReadFields(_ctx, obj, target, key => Array.IndexOf(skipKeys, key) >= 0);
        }
        finally
        {
            _ctx.path.Pop();
        }
    }

    /// <summary>Loads another resource the file refers to; reports at <paramref name="jsonPath"/> when it is missing or broken.</summary>
    public Object? LoadReference(string path, Type type, string jsonPath)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(type);
        _ctx.path.PushWritten(jsonPath ?? "");
        try
        {
            return _store.LoadReference(path, type, _ctx);
        }
        finally
        {
            _ctx.path.Pop();
        }
    }
}
