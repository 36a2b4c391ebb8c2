using System;
using System.IO;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>JSON text to and from plain records ([Serializable] classes and structs), assets and components.</summary>
/// <remarks>
/// The content serialiser's rules apply: public fields and [SerializeField] private ones, enums by name, vectors as
/// arrays, colours as "#RRGGBBAA". Keys that name no field are skipped, so data saved by an older build still reads.
/// Malformed text or a value of the wrong kind throws a <see cref="ContentException"/> with the JSON path.
/// </remarks>
public static class JsonUtility
{
    /// <summary>A new <typeparamref name="T"/> read from <paramref name="json"/>; "null" gives null for a class.</summary>
    public static T? FromJson<T>(string json) => (T?)FromJson(json, typeof(T));

    /// <summary>
    /// Untyped form of <see cref="FromJson{T}(string)"/>; a component or GameObject type throws (read into an
    /// existing one with <see cref="FromJsonOverwrite"/>).
    /// </summary>
    public static object? FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        if (typeof(Component).IsAssignableFrom(type) || type == typeof(GameObject))
            throw new ArgumentException($"A {type.Name} lives on an object; read into an existing one with FromJsonOverwrite.", nameof(type));
        var ctx = NewContext();
        using JsonDocument doc = ContentJson.Parse(json, "");
        JsonElement root = doc.RootElement;
        object? result;
        if (typeof(ScriptableObject).IsAssignableFrom(type) && !type.IsAbstract)
        {
            if (root.ValueKind != JsonValueKind.Object) throw new ContentException("", "", $"expected an object with the fields of {type.Name}, found {ContentJson.Describe(root)}");
            result = ValueReader.ReadFields(ctx, root, ScriptableObject.CreateInstance(type));
        }
        else if (ValueReader.KindOf(type) == ValueReader.Kind.Unsupported)
            throw new ArgumentException($"{type.Name} is not serialisable: mark it [Serializable] or use a supported field type.", nameof(type));
        else ValueReader.TryRead(ctx, root, type, null, out result);
        ctx.ThrowIfErrors();
        return result;
    }

    /// <summary>Sets the fields of <paramref name="target"/> (a class record, an asset or a component) that <paramref name="json"/> names.</summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetType().IsValueType)
            throw new ArgumentException("A struct cannot be overwritten in place; use FromJson and assign the result.", nameof(target));
        var ctx = NewContext();
        using JsonDocument doc = ContentJson.Parse(json, "");
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new ContentException("", "", $"expected an object with the fields of {target.GetType().Name}, found {ContentJson.Describe(doc.RootElement)}");
        ValueReader.ReadFields(ctx, doc.RootElement, target);
        ctx.ThrowIfErrors();
    }

    /// <summary>
    /// The JSON text of <paramref name="value"/>: the fields of a record, asset or component as an object, any other
    /// supported value as itself. Compact unless <paramref name="prettyPrint"/>; reads back with <see cref="FromJson{T}"/>.
    /// </summary>
    public static string ToJson(object? value, bool prettyPrint = false)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = prettyPrint, Encoder = ContentJson.encoder }))
        {
            if (value is null) w.WriteNullValue();
            else if (value is ScriptableObject or Component) ValueWriter.WriteFields(w, value);
            else if (ValueReader.KindOf(value.GetType()) == ValueReader.Kind.Unsupported)
                throw new ArgumentException($"{value.GetType().Name} is not serialisable: mark it [Serializable] or use a supported field type.", nameof(value));
            else ValueWriter.Write(w, value, value.GetType());
        }
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    private static ReadContext NewContext() => new("", ResourceStore.current) { ignoreUnknownKeys = true, allowNonFinite = true };
}
