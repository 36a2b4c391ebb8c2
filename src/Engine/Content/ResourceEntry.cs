using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>One resource path of the content folder and what was loaded from it.</summary>
/// <remarks>
/// That is the object its file describes (the natural object), its raw text, and the objects converters made from
/// it. Each is held strongly until <see cref="Resources.UnloadUnusedAssets"/> lets go of what nothing else references.
/// </remarks>
internal sealed class ResourceEntry
{
    public ResourceEntry(string path, List<string> files)
    {
        this.path = path;
        this.files = files;
        int slash = path.LastIndexOf('/');
        name = slash < 0 ? path : path[(slash + 1)..];
    }

    public string path { get; }

    /// <summary>The file name without extension: the resource's name.</summary>
    public string name { get; }

    /// <summary>Full paths of the files with this resource path; more than one is an error.</summary>
    public List<string> files { get; }

    public string file => files[0];

    public bool isJson => file.EndsWith(".json", StringComparison.OrdinalIgnoreCase);

    public ResourceState state;

    /// <summary>What importers handed out before the file finished loading, for references back to it.</summary>
    public Object? partial;

    public readonly Slot<Object> natural = new();
    public readonly Slot<TextAsset> text = new();

    /// <summary>Converted objects by requested type; a failed conversion is remembered as a slot holding nothing.</summary>
    public Dictionary<Type, Slot<Object>>? converted;

    /// <summary>The faults of the last load, warnings included.</summary>
    public List<ContentFault> faults = new();

    public void Forget()
    {
        state = ResourceState.NotLoaded;
        partial = null;
        natural.Clear();
        faults = new List<ContentFault>();
    }

    public override string ToString() => path;
}
