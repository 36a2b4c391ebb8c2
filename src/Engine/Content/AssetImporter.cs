/*
 * Turns an asset file's JSON into an object in stages: settle the class, create the instance,
 * publish it, then fill and validate its fields. Faults go to the context; those found before an
 * instance exists also return null. Later ones don't, so a non-null result can still have errors
 * in `ctx`.
 */
using System;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>Files of kind "asset": a <see cref="ScriptableObject"/> class named by "type", with its serialised fields.</summary>
internal static class AssetImporter
{
    public static Object? Import(ResourceStore store, ReadContext ctx, JsonElement root, string name)
    {
        int types = 0;
        foreach (JsonProperty p in root.EnumerateObject())
            if (p.Name == "type") types++;
        if (types > 1)
        {
            // The last one would silently win: the author must say which class the file is.
            ctx.ErrorAt("type", "'type' appears twice");
            return null;
        }
        if (!root.TryGetProperty("type", out JsonElement typeName))
        {
            ctx.Error("an asset needs \"type\": the name of its class");
            return null;
        }
        // Errors reported until the matching pop are located at "type", so each early return must
        // pop too.
        ctx.path.Push("type");
        if (typeName.ValueKind != JsonValueKind.String)
        {
            ValueReader.Wrong(ctx, typeName, "the name of a ScriptableObject class");
            ctx.path.Pop();
            return null;
        }
        Type? type = ContentTypes.Resolve(typeName.GetString()!, typeof(ScriptableObject), "asset", out string? error);
        if (type is not null && type.IsAbstract) error = $"{type.Name} is abstract; name one of its concrete classes";
        if (error is not null)
        {
            ctx.Error(error);
            ctx.path.Pop();
            return null;
        }
        ctx.path.Pop();

        ScriptableObject asset;
        try
        {
            // Past the checks above, `type` is non-null and concrete; an exception thrown by its
            // constructor arrives wrapped.
            asset = ScriptableObject.CreateInstance(type!);
        }
        catch (TargetInvocationException e)
        {
            ctx.ErrorAt("type", $"creating a {type!.Name} failed: {e.InnerException?.Message}");
            return null;
        }
        asset.name = name;
        // Publishing comes before the fields are read, while the object still holds its
        // constructor's values.
        store.Publish(asset);
        ValueReader.ReadFields(ctx, root, asset, static key => key is "kind" or "type");
        // Validation runs only on error-free content, so it never sees half-read fields.
        if (asset is IContentValidator v && !ctx.hasErrors) v.ValidateContent(new ContentValidation(ctx, ""));
        return asset;
    }
}
