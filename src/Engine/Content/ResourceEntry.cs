using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// One resource path of the content folder and what was loaded from it: the object its file describes (the
/// natural object), its raw text, and the objects converters made from it. Each is held strongly until
/// <see cref="Resources.UnloadUnusedAssets"/> lets go of what nothing else references.
/// </summary>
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

/// <summary>Where a resource is in its loading.</summary>
internal enum ResourceState
{
    NotLoaded,
    Loading,
    Loaded,
    Failed,
}

/// <summary>A cached value held strongly, or weakly while the store finds out whether anything else holds it.</summary>
internal sealed class Slot<T> where T : class
{
    private T? _strong;
    private WeakReference<T>? _weak;

    /// <summary>True once a value (or a remembered failure) was stored.</summary>
    public bool isSet { get; private set; }

    public T? value
    {
        get
        {
            if (_strong is not null) return _strong;
            if (_weak is not null && _weak.TryGetTarget(out T? t))
            {
                _strong = t;
                _weak = null;
                return t;
            }
            return null;
        }
    }

    public void Set(T? v)
    {
        _strong = v;
        _weak = null;
        isSet = true;
    }

    public void Clear()
    {
        _strong = null;
        _weak = null;
        isSet = false;
    }

    /// <summary>Lets the value go unless something else holds it.</summary>
    public void Weaken()
    {
        if (_strong is null)
        {
            if (_weak is null) isSet = false;
            return;
        }
        _weak = new WeakReference<T>(_strong);
        _strong = null;
    }

    /// <summary>After a collection: holds the value strongly again if it survived; true when it did.</summary>
    public bool Restrengthen()
    {
        if (_weak is null) return _strong is not null;
        if (_weak.TryGetTarget(out T? t))
        {
            _strong = t;
            _weak = null;
            return true;
        }
        _weak = null;
        isSet = false;
        return false;
    }
}
