using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>The packaged resources under <see cref="Application.contentPath"/>, loaded by path ("Maps/Map3").</summary>
/// <remarks>
/// Paths are "/"-separated and have no extension. A missing path gives null, never an exception; a file with errors
/// gives null and logs each error with its JSON path. Loaded objects are cached, so loading the same path again
/// returns the same object. Main thread only. The file format is described in this folder's README.
/// </remarks>
public static class Resources
{
    private static readonly List<Converter> _converters = new();
    private static readonly Dictionary<string, ContentImporter> _importers = new(StringComparer.Ordinal);

    /// <summary>The resource at <paramref name="path"/> as a <typeparamref name="T"/>, or null.</summary>
    /// <remarks>
    /// A template loads as its root <see cref="GameObject"/>, its root's <see cref="Transform"/> or any component
    /// of its root; an asset as its class or a type a converter makes from it; any file as a <see cref="TextAsset"/>.
    /// </remarks>
    public static T? Load<T>(string path) where T : Object => Load(path, typeof(T)) as T;

    /// <summary>The resource at <paramref name="path"/> as its own type (a template's root, an asset, a scene, a text).</summary>
    public static Object? Load(string path) => Load(path, typeof(Object));

    /// <summary>
    /// Untyped form of <see cref="Load{T}(string)"/>; <paramref name="type"/> must derive from <see cref="Object"/>.
    /// </summary>
    public static Object? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Object).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not an engine object type; resources load as Object types.", nameof(type));
        string? p = Normalise(path);
        return p is null ? null : ResourceStore.current.Load(p, type, quiet: false);
    }

    /// <summary>
    /// <see cref="Load{T}(string)"/> for a resource the caller cannot do without: one that is missing, broken or of
    /// another type throws a <see cref="ContentException"/> whose faults name the resource path and the JSON path of
    /// each error (as the load logged them), so the caller can tell the player which file failed.
    /// </summary>
    public static T LoadOrThrow<T>(string path) where T : Object
    {
        ArgumentNullException.ThrowIfNull(path);
        string? p = Normalise(path);
        if (p is null) throw new ContentException(path, "", $"'{path}' is not a resource path (folders are separated by '/', without an extension)");
        if (Load(p, typeof(T)) is T found) return found;
        throw ResourceStore.current.Failure(p, typeof(T)) ?? new ContentException(p, "", $"'{p}' did not load as a {typeof(T).Name}");
    }

    /// <summary>
    /// Every resource under <paramref name="folder"/> (and its subfolders, "" for all) that loads as a
    /// <typeparamref name="T"/>, ordered by path. Files of other types are skipped; broken files are skipped and logged.
    /// </summary>
    public static T[] LoadAll<T>(string folder) where T : Object
    {
        Object[] all = LoadAll(folder, typeof(T));
        var typed = new T[all.Length];
        for (int i = 0; i < all.Length; i++) typed[i] = (T)all[i];
        return typed;
    }

    /// <summary>
    /// The paths of every resource under <paramref name="folder"/> (and its subfolders, "" for all), ordered as
    /// <see cref="LoadAll{T}"/> orders them; nothing is read, so a table of many templates can load each on first use.
    /// </summary>
    public static string[] PathsUnder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return ResourceStore.current.PathsUnder(folder.Replace('\\', '/').Trim('/'));
    }

    /// <summary>
    /// Untyped form of <see cref="LoadAll{T}(string)"/>; the array holds only objects of <paramref name="type"/>.
    /// </summary>
    public static Object[] LoadAll(string folder, Type type)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Object).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not an engine object type; resources load as Object types.", nameof(type));
        ContentTypes.Refresh();
        return ResourceStore.current.LoadAll(folder.Replace('\\', '/').Trim('/'), type);
    }

    /// <summary>
    /// Lets go of every cached resource: what nothing else references is freed by the runtime's next collection,
    /// and a load after that reads the file again (a load before it gets the same object back). Remembered failures
    /// are forgotten, so fixed files load again. Cheap and never blocking: no collection is forced, so it may run
    /// during play without a hitch.
    /// </summary>
    public static void UnloadUnusedAssets() => ResourceStore.current.UnloadUnused();

    /// <summary>
    /// Lets a resource whose file describes a <typeparamref name="TFrom"/> load as a <typeparamref name="TTo"/>
    /// (a sound recipe as an audio clip, a drawing as a sprite). The result is cached per path and takes the
    /// resource's name when it has none. Registering the same pair again replaces the converter.
    /// </summary>
    public static void RegisterConverter<TFrom, TTo>(Func<TFrom, TTo?> convert) where TFrom : Object where TTo : Object
    {
        ArgumentNullException.ThrowIfNull(convert);
        _converters.RemoveAll(c => c.from == typeof(TFrom) && c.to == typeof(TTo));
        _converters.Add(new Converter(typeof(TFrom), typeof(TTo), o => convert((TFrom)o)));
    }

    /// <summary>
    /// Reads content files of <c>"kind": <paramref name="kind"/></c> with <paramref name="importer"/>, for data that
    /// the generic "asset" kind cannot express. The built-in kinds (object, scene, asset) cannot be replaced.
    /// </summary>
    public static void RegisterImporter(string kind, ContentImporter importer)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        ArgumentNullException.ThrowIfNull(importer);
        if (kind is "object" or "scene" or "asset")
            throw new ArgumentException($"'{kind}' is a built-in kind and cannot be replaced.", nameof(kind));
        _importers[kind] = importer;
    }

    internal static IReadOnlyDictionary<string, ContentImporter> importers => _importers;

    internal static Converter? FindConverter(Object natural, Type to)
    {
        Converter? fallback = null;
        foreach (Converter c in _converters)
        {
            if (!c.from.IsInstanceOfType(natural) || !to.IsAssignableFrom(c.to)) continue;
            if (c.to == to) return c;
            fallback ??= c;
        }
        return fallback;
    }

    internal static IEnumerable<Converter> ConvertersFor(Object natural)
    {
        foreach (Converter c in _converters)
            if (c.from.IsInstanceOfType(natural)) yield return c;
    }

    /// <summary>The resource path an object was loaded from, or null.</summary>
    internal static string? PathOf(Object o)
    {
        string? p = ResourceStore.current.PathOf(o);
        if (p is null && o is Component c && c.owner is not null && c.owner.transform.parentInternal is null)
            p = ResourceStore.current.PathOf(c.owner);
        return p;
    }

    private static string? Normalise(string path)
    {
        string p = path.Trim('/');
        if (p.Contains('\\', StringComparison.Ordinal))
        {
            Debug.LogWarning($"[Resources] '{path}': resource paths use '/' between folders.");
            return null;
        }
        int slash = p.LastIndexOf('/');
        int dot = p.LastIndexOf('.');
        if (dot > slash + 1 && ResourceStore.current.Entry(p) is null && ResourceStore.current.Entry(p[..dot]) is not null)
        {
            Debug.LogWarning($"[Resources] '{path}': resource paths have no extension; load '{p[..dot]}'.");
            return null;
        }
        return p;
    }
}
