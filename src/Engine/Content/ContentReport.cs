using System;
using System.Collections.Generic;
using System.Linq;

namespace Engine;

/// <summary>
/// What the content check found: every fault of every resource, in path order, and the helpers that the
/// game's rules use to ask for the names their code loads.
/// </summary>
public sealed class ContentReport
{
    private readonly List<ContentFault> _faults = new();

    internal ContentReport(string contentPath)
    {
        this.contentPath = contentPath;
    }

    /// <summary>The folder that was checked.</summary>
    public string contentPath { get; }

    /// <summary>How many resource paths the folder holds.</summary>
    public int resourceCount { get; internal set; }

    /// <summary>Every fault, errors and warnings; sorted by resource path once the check is done.</summary>
    public IReadOnlyList<ContentFault> faults => _faults;

    /// <summary>Faults that are errors.</summary>
    public int errorCount => _faults.Count(f => f.isError);

    /// <summary>Faults that are warnings.</summary>
    public int warningCount => _faults.Count(f => !f.isError);

    /// <summary>True when any fault is an error: the check fails.</summary>
    public bool hasErrors => _faults.Any(f => f.isError);

    /// <summary>Adds a fault as it is (the game's rules may report at a JSON path).</summary>
    public void Add(ContentFault fault)
    {
        ArgumentNullException.ThrowIfNull(fault);
        _faults.Add(fault);
    }

    /// <summary>An error about the whole file at <paramref name="resourcePath"/>.</summary>
    public void Error(string resourcePath, string message) => Add(new ContentFault(ContentSeverity.Error, resourcePath, "", message));

    /// <summary>A warning about the whole file at <paramref name="resourcePath"/>.</summary>
    public void Warning(string resourcePath, string message) => Add(new ContentFault(ContentSeverity.Warning, resourcePath, "", message));

    /// <summary>
    /// Checks that <paramref name="path"/> exists and loads as a <typeparamref name="T"/>, because
    /// <paramref name="requiredBy"/> (a class or feature of the game) loads it; returns it, or null with an error.
    /// </summary>
    public T? Require<T>(string path, string requiredBy) where T : Object
    {
        ArgumentNullException.ThrowIfNull(path);
        ResourceStore store = ResourceStore.current;
        ResourceEntry? e = store.Entry(path);
        if (e is null)
        {
            Error(path, $"{requiredBy} loads '{path}', which does not exist" + (store.CaseHint(path) is { } real ? $" (case differs: '{real}')" : store.SuggestPath(path)));
            return null;
        }
        T? loaded = store.Load(path, typeof(T), quiet: true) as T;
        if (loaded is null && e.state != ResourceState.Failed)
            Error(path, $"{requiredBy} loads '{path}' as a {typeof(T).Name}, which it is not");
        return loaded;
    }

    /// <summary>Checks that <paramref name="folder"/> holds at least <paramref name="atLeast"/> resources that load as <typeparamref name="T"/>.</summary>
    public T[] RequireFolder<T>(string folder, string requiredBy, int atLeast = 1) where T : Object
    {
        T[] found = Resources.LoadAll<T>(folder);
        if (found.Length < atLeast)
            Error(folder, $"{requiredBy} loads every {typeof(T).Name} under '{folder}' and needs at least {atLeast}; found {found.Length}");
        return found;
    }

    internal void Sort()
    {
        var sorted = _faults.Select((f, i) => (f, i)).OrderBy(x => x.f.resourcePath, StringComparer.Ordinal).ThenBy(x => x.i).Select(x => x.f).ToList();
        _faults.Clear();
        _faults.AddRange(sorted);
    }
}
