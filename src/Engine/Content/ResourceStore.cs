using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Engine;

/// <summary>The content folder as the loader sees it: the index of resource paths, the cache and the loads in progress.</summary>
/// <remarks>
/// A load that needs other resources loads them inside the same session; when one of them fails, everything of the
/// session that depends on it fails too, so no cached object refers to a broken one. Main thread only.
/// </remarks>
internal sealed class ResourceStore
{
    // Per thread, like the loop: hosts on different threads (parallel tests) do not share it.
    [System.ThreadStatic] private static ResourceStore? _current;

    private readonly Dictionary<string, ResourceEntry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _byLowerPath = new(StringComparer.OrdinalIgnoreCase);
    private readonly string[] _sortedPaths;
    private readonly List<ResourceEntry> _loading = new();
    private readonly List<ResourceEntry> _session = new();
    private readonly List<(ResourceEntry from, ResourceEntry to)> _sessionEdges = new();
    private readonly ConditionalWeakTable<Object, string> _paths = new();
    private readonly ContentPrefetch _prefetch;

    private ResourceStore(string root)
    {
        this.root = root;
        if (root.Length > 0 && Directory.Exists(root))
        {
            var files = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            foreach (string file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                string rel = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (rel.Split('/').Any(part => part.StartsWith('.'))) continue;
                int dot = rel.LastIndexOf('.');
                int slash = rel.LastIndexOf('/');
                string path = dot > slash + 1 ? rel[..dot] : rel;
                if (!files.TryGetValue(path, out List<string>? list)) files[path] = list = new List<string>(1);
                list.Add(file);
            }
            foreach ((string path, List<string> list) in files)
            {
                list.Sort(StringComparer.Ordinal);
                _entries[path] = new ResourceEntry(path, list);
                _byLowerPath.TryAdd(path, path);
            }
        }
        _sortedPaths = _entries.Keys.OrderBy(p => p, StringComparer.Ordinal).ToArray();
        _prefetch = new ContentPrefetch(Entry);
    }

    /// <summary>The store of <see cref="Application.contentPath"/>; a new one when that path changed.</summary>
    public static ResourceStore current
    {
        get
        {
            string path = Application.contentPath;
            string root = string.IsNullOrWhiteSpace(path) ? "" : Path.GetFullPath(path);
            if (_current is null || _current.root != root) _current = new ResourceStore(root);
            return _current;
        }
    }

    /// <summary>Forgets the index and every cached object (the content folder changed on disk).</summary>
    public static void Reset() => _current = null;

    public string root { get; }

    public bool exists => Directory.Exists(root);

    public IReadOnlyList<string> paths => _sortedPaths;

    /// <summary>The path of the latest <see cref="Load"/> call: the content check names it when a rule fails.</summary>
    public string? lastRequested { get; set; }

    /// <summary>Where faults go; null logs them through <see cref="Debug"/>.</summary>
    public Action<ContentFault>? faultListener { get; set; }

    public ResourceEntry? Entry(string path) => _entries.GetValueOrDefault(path);

    public string? PathOf(Object o) => _paths.TryGetValue(o, out string? p) ? p : null;

    /// <summary>"maps/map3" when the path only differs by case from a real one, else null.</summary>
    public string? CaseHint(string path) =>
        _byLowerPath.TryGetValue(path, out string? real) && real != path ? real : null;

    public string SuggestPath(string path) => Suggest.DidYouMean(path, _sortedPaths);

    // ----- public loading ---------------------------------------------------------------------------

    /// <summary>Loads <paramref name="path"/> as <paramref name="type"/>; null when missing, broken or of another type.</summary>
    public Object? Load(string path, Type type, bool quiet)
    {
        lastRequested = path;
        ContentTypes.Refresh();
        ResourceEntry? e = Entry(path);
        if (e is null)
        {
            if (!quiet) HintMissing(path);
            return null;
        }
        if (typeof(TextAsset).IsAssignableFrom(type)) return type.IsInstanceOfType(LoadText(e)) ? LoadText(e) : null;
        if (TryCachedConversion(e, type, out Object? done)) return done;
        Object? natural = LoadNatural(e, null, out bool inProgress);
        if (natural is null) return null;
        Object? match = Match(natural, type);
        if (match is not null) return match;
        if (Resources.FindConverter(natural, type) is { } converter && !inProgress) return Convert(e, natural, type, converter, null);
        if (!quiet) Debug.LogWarning($"[Resources] '{path}' is {Describe(e, natural)}, not a {type.Name}.");
        return null;
    }

    public string[] PathsUnder(string folder)
    {
        string prefix = folder.Length == 0 ? "" : folder + "/";
        var found = new List<string>();
        foreach (string p in _sortedPaths)
            if (p.StartsWith(prefix, StringComparison.Ordinal)) found.Add(p);
        return found.ToArray();
    }

    public Object[] LoadAll(string folder, Type type)
    {
        var found = new List<Object>();
        foreach (string p in PathsUnder(folder))
        {
            Object? o = Load(p, type, quiet: true);
            if (o is not null) found.Add(o);
        }
        return found.ToArray();
    }

    private void HintMissing(string path)
    {
        string? real = CaseHint(path);
        if (real is not null) Debug.LogWarning($"[Resources] '{path}' not found; resource paths are case-sensitive: '{real}'.");
    }

    // ----- references from other content ------------------------------------------------------------

    /// <summary>
    /// Loads a resource that a field of the file being read refers to; reports what is wrong at the field's
    /// JSON path. A reference back to a file still loading gets its object (a template may refer to itself).
    /// </summary>
    public Object? LoadReference(string path, Type type, ReadContext ctx)
    {
        ResourceEntry? e = Entry(path);
        if (e is null)
        {
            ctx.Error($"no resource '{path}'" + (CaseHint(path) is { } real ? $" (paths are case-sensitive: '{real}')" : SuggestPath(path)));
            return null;
        }
        if (typeof(TextAsset).IsAssignableFrom(type))
        {
            TextAsset t = LoadText(e);
            if (type.IsInstanceOfType(t)) return t;
            ctx.Error($"a {type.Name} field cannot hold the text of '{path}'");
            return null;
        }
        if (TryCachedConversion(e, type, out Object? done))
        {
            if (done is null) ctx.Error($"'{path}' could not be made into a {type.Name} (see its errors)");
            return done;
        }
        Object? natural = LoadNatural(e, ctx, out bool inProgress);
        if (natural is null)
        {
            if (!inProgress) ctx.Error($"'{path}' has errors, so this reference cannot be made: {FirstError(e)}");
            return null;
        }
        Object? match = Match(natural, type);
        if (match is not null) return match;
        if (natural is GameObject && typeof(Component).IsAssignableFrom(type))
        {
            ctx.Error($"the root of '{path}' has no {type.Name} component");
            return null;
        }
        if (Resources.FindConverter(natural, type) is { } converter)
        {
            if (inProgress)
            {
                ctx.Error($"reference cycle: {Chain(e)} (a {type.Name} made from '{path}' needs the whole file)");
                return null;
            }
            Object? converted = Convert(e, natural, type, converter, ctx);
            if (converted is null) ctx.Error($"'{path}' could not be made into a {type.Name}");
            return converted;
        }
        ctx.Error($"'{path}' is {Describe(e, natural)}; a field of type {ReadTypeName(type)} cannot refer to it");
        return null;
    }

    /// <summary>A template that an entry of the file being read instantiates; it must be complete.</summary>
    public GameObject? LoadTemplateForNesting(string path, ReadContext ctx)
    {
        ResourceEntry? e = Entry(path);
        if (e is null)
        {
            ctx.Error($"no template '{path}'" + (CaseHint(path) is { } real ? $" (paths are case-sensitive: '{real}')" : SuggestPath(path)));
            return null;
        }
        if (e.state == ResourceState.Loading)
        {
            ctx.Error($"reference cycle in nested templates: {Chain(e)}");
            return null;
        }
        Object? natural = LoadNatural(e, ctx, out _);
        if (natural is null)
        {
            ctx.Error($"in nested template {FirstError(e)}");
            return null;
        }
        if (natural is GameObject go) return go;
        ctx.Error($"'{path}' is {Describe(e, natural)}, not an object template");
        return null;
    }

    /// <summary>
    /// "Level/Bridge at children[2].scale[0]: what is wrong", the first error of a broken file, for the faults of the
    /// files that use it: a level that fails because of a platform it nests then names the platform's own fault.
    /// </summary>
    private static string FirstError(ResourceEntry e)
    {
        ContentFault? first = e.faults.FirstOrDefault(f => f.isError);
        if (first is null) return $"{e.path} (see its faults)";
        int more = e.faults.Count(f => f.isError) - 1;
        string at = first.jsonPath.Length > 0 ? " at " + first.jsonPath : "";
        return $"{e.path}{at}: {first.message}" + (more > 0 ? $" (and {more} more)" : "");
    }

    /// <summary>
    /// Why <paramref name="path"/> gives no <paramref name="type"/> (a missing file, its errors, another kind of
    /// resource), with the faults the load reported; null when it loads.
    /// </summary>
    public ContentException? Failure(string path, Type type)
    {
        if (Load(path, type, quiet: true) is not null) return null;
        ResourceEntry? e = Entry(path);
        if (e is null)
            return new ContentException(path, "", $"no resource '{path}'" + (CaseHint(path) is { } real ? $" (paths are case-sensitive: '{real}')" : SuggestPath(path)));
        if (e.faults.Any(f => f.isError)) return new ContentException(e.faults.ToArray());
        Object? natural = e.state == ResourceState.Loaded ? e.natural.value : null;
        string what = natural is null ? "nothing" : Describe(e, natural);
        return new ContentException(path, "", $"'{path}' is {what}, not a {type.Name}");
    }

    /// <summary>"A -> B -> A": the files loading now, from the one that started the chain.</summary>
    private string Chain(ResourceEntry back)
    {
        int start = _loading.IndexOf(back);
        IEnumerable<string> chain = _loading.Skip(Math.Max(start, 0)).Select(x => x.path).Append(back.path);
        return string.Join(" -> ", chain);
    }

    // ----- the cache ---------------------------------------------------------------------------------

    public TextAsset LoadText(ResourceEntry e)
    {
        TextAsset? t = e.text.value;
        if (t is not null) return t;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(e.file);
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException)
        {
            bytes = Array.Empty<byte>();
            Emit(new ContentFault(ContentSeverity.Error, e.path, "", "cannot read the file: " + x.Message));
        }
        return CacheText(e, bytes);
    }

    private TextAsset CacheText(ResourceEntry e, byte[] bytes)
    {
        var t = new TextAsset(bytes, e.name);
        e.text.Set(t);
        _paths.AddOrUpdate(t, e.path);
        return t;
    }

    /// <summary>The object the file describes, loading it when needed; <paramref name="inProgress"/> when it is still loading.</summary>
    private Object? LoadNatural(ResourceEntry e, ReadContext? requester, out bool inProgress)
    {
        inProgress = false;
        if (_loading.Count > 0) _sessionEdges.Add((_loading[^1], e));
        switch (e.state)
        {
            case ResourceState.Loaded:
                Object? o = e.natural.value;
                if (o is not null) return o;
                e.Forget();
                break;
            case ResourceState.Failed:
                return null;
            case ResourceState.Loading:
                inProgress = true;
                if (e.partial is null)
                    requester?.Error($"reference cycle: {Chain(e)}");
                return e.partial;
        }
        return Import(e);
    }

    private Object? Import(ResourceEntry e)
    {
        e.state = ResourceState.Loading;
        e.partial = null;
        _loading.Add(e);
        _session.Add(e);
        var ctx = new ReadContext(e.path, this);
        Object? result = null;
        try
        {
            result = ImportFile(e, ctx);
        }
        catch (ContentException ce)
        {
            ctx.AddRange(ce.faults);
        }
        catch (OutOfMemoryException x)
        {
            // One absurd size in one file (a buffer of billions of samples) must be that file's error, not the process's.
            ctx.Error($"loading ran out of memory ({x.Message}); a size or length in this file is far too large");
        }
        catch (Exception x)
        {
            ctx.Error($"loading failed with {x.GetType().Name}: {x.Message}");
        }
        finally
        {
            _loading.RemoveAt(_loading.Count - 1);
        }
        e.partial = null;
        e.faults = ctx.faults;
        if (ctx.hasErrors) result = null;
        if (result is not null)
        {
            if (result.name.Length == 0) result.name = e.name;
            e.state = ResourceState.Loaded;
            e.natural.Set(result);
            _paths.AddOrUpdate(result, e.path);
        }
        else e.state = ResourceState.Failed;
        foreach (ContentFault f in ctx.faults) Emit(f);
        if (_loading.Count == 0) FinishSession();
        return result;
    }

    /// <summary>
    /// The outermost load finished: a file that referred to one that failed in the same session fails as well,
    /// since it may hold objects of the broken file.
    /// </summary>
    private void FinishSession()
    {
        bool changed = true;
        while (changed)
        {
            changed = false;
            foreach ((ResourceEntry from, ResourceEntry to) in _sessionEdges)
            {
                if (from.state != ResourceState.Loaded || to.state != ResourceState.Failed || !_session.Contains(from)) continue;
                from.state = ResourceState.Failed;
                from.natural.Clear();
                from.converted = null;
                var fault = new ContentFault(ContentSeverity.Error, from.path, "", $"refers to '{to.path}', which has errors");
                from.faults.Add(fault);
                Emit(fault);
                changed = true;
            }
        }
        _session.Clear();
        _sessionEdges.Clear();
    }

    /// <summary>Lets go of every cached object, keeps those something else still holds, forgets remembered failures.</summary>
    public void UnloadUnused()
    {
        // Files read ahead may have changed on disk by the time they load again.
        _prefetch.Clear();
        foreach (ResourceEntry e in _entries.Values)
        {
            if (e.state == ResourceState.Loading) continue;
            if (e.state == ResourceState.Failed)
            {
                // A broken file is read again: its author may have fixed it.
                e.Forget();
                e.text.Clear();
            }
            e.natural.Weaken();
            e.text.Weaken();
            if (e.converted is not null)
                foreach (Slot<Object> s in e.converted.Values) s.Weaken();
        }
        // No collection here: forcing one blocks the frame for as long as the heap is big. What nothing else holds
        // goes at the runtime's next collection; a load before that gets the same object back, held strongly again.
    }

    internal void Emit(ContentFault f)
    {
        if (faultListener is not null)
        {
            faultListener(f);
            return;
        }
        if (f.isError) Debug.LogError("[Resources] " + f);
        else Debug.LogWarning("[Resources] " + f);
    }

    /// <summary>The current file's importer hands out its object before it is complete (for references back to it).</summary>
    public void Publish(Object partial)
    {
        if (_loading.Count > 0) _loading[^1].partial = partial;
    }

    // ----- matching and conversion ---------------------------------------------------------------------

    /// <summary>The natural object itself, or the component of the template's root, when it fits <paramref name="type"/>.</summary>
    private static Object? Match(Object natural, Type type)
    {
        if (type.IsInstanceOfType(natural)) return natural;
        if (natural is GameObject go && typeof(Component).IsAssignableFrom(type)) return go.GetComponent(type);
        return null;
    }

    /// <summary>A conversion done before (or remembered as failed until the next unload).</summary>
    private static bool TryCachedConversion(ResourceEntry e, Type type, out Object? value)
    {
        value = null;
        if (e.converted is null || !e.converted.TryGetValue(type, out Slot<Object>? slot) || !slot.isSet) return false;
        value = slot.value;
        // A conversion collected after an unload is made again.
        return slot.isSet;
    }

    private Object? Convert(ResourceEntry e, Object natural, Type type, Converter converter, ReadContext? ctx)
    {
        Object? result = null;
        try
        {
            result = converter.convert(natural);
            if (result is not null && !type.IsInstanceOfType(result))
            {
                Emit(new ContentFault(ContentSeverity.Error, e.path, "", $"the converter to {converter.to.Name} returned a {result.GetType().Name}"));
                result = null;
            }
        }
        catch (Exception x)
        {
            // Out of memory included: one absurd size in one file must be that file's error.
            string what = x is ContentException ce ? ce.Message : $"{x.GetType().Name}: {x.Message}";
            var fault = new ContentFault(ContentSeverity.Error, e.path, "", $"making a {type.Name} from {natural.GetType().Name} failed: {what}");
            e.faults.Add(fault);
            Emit(fault);
        }
        if (result is not null)
        {
            if (result.name.Length == 0) result.name = e.name;
            _paths.AddOrUpdate(result, e.path);
        }
        e.converted ??= new Dictionary<Type, Slot<Object>>();
        if (!e.converted.TryGetValue(type, out Slot<Object>? slot)) e.converted[type] = slot = new Slot<Object>();
        slot.Set(result);
        return result;
    }

    private static string Describe(ResourceEntry e, Object natural) => natural switch
    {
        GameObject => "an object template",
        SceneAsset => "a scene",
        // A typed file that lost its "kind" reads as plain data: say so, or the author looks for the fault elsewhere.
        TextAsset when e.isJson => "a data file without \"kind\" (a typed resource names its kind: " + string.Join(", ", KnownKinds()) + ")",
        TextAsset => "a text or data file",
        _ => "a " + natural.GetType().Name,
    };

    private static string ReadTypeName(Type t) => ValueReader.Describe(t);

    // ----- importing a file ----------------------------------------------------------------------------

    private Object? ImportFile(ResourceEntry e, ReadContext ctx)
    {
        if (e.files.Count > 1)
        {
            ctx.Error("several files have this resource path: " +
                      string.Join(", ", e.files.Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))) + "; rename all but one");
            return null;
        }
        // A file another file refers to was usually read and parsed on a worker meanwhile (its references too).
        ContentPrefetch.Parsed? ahead = e.isJson ? _prefetch.Take(e.path) : null;
        TextAsset text = ahead is null ? LoadText(e) : e.text.value ?? CacheText(e, ahead.bytes);
        if (!e.isJson) return text;
        using JsonDocument doc = ahead?.document ?? ContentJson.Parse(text.span.ToArray(), e.path);
        if (ahead is null) _prefetch.FollowReferences(doc.RootElement);
        JsonElement rootElement = doc.RootElement;
        if (rootElement.ValueKind != JsonValueKind.Object || !rootElement.TryGetProperty("kind", out JsonElement kind))
        {
            WarnIfLooksTyped(rootElement, ctx);
            return text;
        }
        int kinds = 0;
        foreach (JsonProperty p in rootElement.EnumerateObject())
            if (p.Name == "kind") kinds++;
        if (kinds > 1)
        {
            // The last one would silently win and the file would load as something its author did not see first.
            ctx.ErrorAt("kind", "'kind' appears twice");
            return null;
        }
        ctx.path.Push("kind");
        if (kind.ValueKind != JsonValueKind.String)
        {
            ValueReader.Wrong(ctx, kind, "the name of a kind (one of " + string.Join(", ", KnownKinds()) + ")");
            return null;
        }
        string k = kind.GetString()!;
        ctx.path.Pop();
        switch (k)
        {
            case "object":
                return new TemplateBuilder(this, ctx, e.name).BuildTemplate(rootElement);
            case "scene":
                return new TemplateBuilder(this, ctx, e.name).BuildScene(rootElement);
            case "asset":
                return AssetImporter.Import(this, ctx, rootElement, e.name);
        }
        if (Resources.importers.TryGetValue(k, out ContentImporter? importer))
        {
            var ic = new ContentImportContext(this, ctx, rootElement, e.name);
            return importer(ic);
        }
        ctx.ErrorAt("kind", $"unknown kind '{k}'; known kinds: " + string.Join(", ", KnownKinds()) + Suggest.DidYouMean(k, KnownKinds()));
        return null;
    }

    private static IEnumerable<string> KnownKinds() => new[] { "object", "scene", "asset" }.Concat(Resources.importers.Keys.OrderBy(k => k, StringComparer.Ordinal));

    /// <summary>A data file that reads like a template probably lost its "kind".</summary>
    private static void WarnIfLooksTyped(JsonElement root, ReadContext ctx)
    {
        if (root.ValueKind != JsonValueKind.Object) return;
        foreach (string key in new[] { "components", "children", "template", "roots" })
        {
            if (!root.TryGetProperty(key, out _)) continue;
            ctx.Warning($"this file has \"{key}\" but no \"kind\", so it loads only as text; add \"kind\": \"object\" (or \"scene\") if it is a template");
            return;
        }
    }
}
