using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using System.Threading.Tasks;

namespace Engine;

/// <summary>
/// Reads and parses, on worker threads, the files that a file being loaded refers to (its "asset" and "template"
/// paths), and the files those refer to in turn, so that the main thread finds them parsed when its load gets
/// there. Reading and parsing were an eighth of the start, and the references of the game scene reach almost
/// everything the first screen loads.
/// </summary>
/// <remarks>
/// Only a hint: a file nobody takes is dropped, and one that cannot be read or parsed is left for the main thread,
/// which reads it again and reports the fault as it always did. The workers touch nothing but the store's index,
/// which never changes after the store is made.
/// </remarks>
internal sealed class ContentPrefetch
{
    /// <summary>A file read and parsed ahead: its bytes (the text asset's) and the document over them.</summary>
    internal sealed record Parsed(byte[] bytes, JsonDocument document);

    private readonly Func<string, ResourceEntry?> _entry;
    private readonly ConcurrentDictionary<string, Task<Parsed?>> _ahead = new(StringComparer.Ordinal);

    /// <param name="entry">The store's index: the entry of a resource path, or null.</param>
    public ContentPrefetch(Func<string, ResourceEntry?> entry) => _entry = entry;

    /// <summary>Starts reading the files <paramref name="root"/> refers to that nobody loaded yet.</summary>
    public void FollowReferences(JsonElement root)
    {
        var paths = new List<string>();
        CollectReferences(root, paths, 0);
        foreach (string path in paths) Queue(path);
    }

    /// <summary>The parsed file if a worker read it (waiting for one under way); null: read it yourself.</summary>
    public Parsed? Take(string path)
    {
        if (!_ahead.TryRemove(path, out Task<Parsed?>? task)) return null;
        try
        {
            return task.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            // The reading failed on the worker: the main thread's own read reports why.
            return null;
        }
    }

    /// <summary>Drops every file read ahead (the files may change before they are loaded again).</summary>
    public void Clear()
    {
        foreach (string path in _ahead.Keys)
            if (_ahead.TryRemove(path, out Task<Parsed?>? task))
                _ = task.ContinueWith(static t => t.Result?.document.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
    }

    private void Queue(string path)
    {
        ResourceEntry? e = _entry(path);
        // The state is the main thread's and may be a moment old here: at worst a file is read twice.
        if (e is null || e.files.Count != 1 || !e.isJson || e.state != ResourceState.NotLoaded || _ahead.ContainsKey(path)) return;
        var task = new Task<Parsed?>(() => Read(e));
        if (_ahead.TryAdd(path, task)) task.Start(TaskScheduler.Default);
    }

    private Parsed? Read(ResourceEntry e)
    {
        byte[] bytes;
        JsonDocument document;
        try
        {
            bytes = File.ReadAllBytes(e.file);
            document = ContentJson.Parse(bytes, e.path);
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException or ContentException)
        {
            return null;
        }
        FollowReferences(document.RootElement);
        return new Parsed(bytes, document);
    }

    private static void CollectReferences(JsonElement e, List<string> into, int depth)
    {
        if (depth > ContentJson.documentOptions.MaxDepth) return;
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String && (p.NameEquals("asset"u8) || p.NameEquals("template"u8)))
                        into.Add(p.Value.GetString()!);
                    else if (p.Value.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
                        CollectReferences(p.Value, into, depth + 1);
                }
                break;
            case JsonValueKind.Array:
                foreach (JsonElement item in e.EnumerateArray())
                    if (item.ValueKind is JsonValueKind.Object or JsonValueKind.Array) CollectReferences(item, into, depth + 1);
                break;
        }
    }
}
