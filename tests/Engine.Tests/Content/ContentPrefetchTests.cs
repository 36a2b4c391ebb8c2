/*
 * Runs ContentPrefetch against real files in a temporary folder, without going through Resources.
 * Write puts a JSON file on disk and records a ResourceEntry for it in _entries; Prefetch builds a
 * prefetcher whose lookup reads that same dictionary. A test writes its files first, then gives a
 * parsed document to FollowReferences, then asks Take for the results. xunit creates a new
 * instance for each test case, so folder and entries are not shared between cases.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Engine;
using Xunit;

namespace Engine.Tests.Content;

/// <summary>Files read and parsed ahead on workers: the references of a file and theirs, never a broken one.</summary>
public sealed class ContentPrefetchTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quorvel-prefetch-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, ResourceEntry> _entries = new(StringComparer.Ordinal);

    public ContentPrefetchTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    private void Write(string path, string json)
    {
        string file = Path.Combine(_root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        // Keyed by the path without extension, which is how references in the JSON spell it.
        // Writing a path again replaces its entry, and with it any state a test had set.
        _entries[path] = new ResourceEntry(path, [file]);
    }

    /// <summary>
    /// GetValueOrDefault turns an unknown path into null, so a resource counts as missing simply
    /// because nothing was written for it.
    /// </summary>
    private ContentPrefetch Prefetch() => new(p => _entries.GetValueOrDefault(p));

    /// <summary>
    /// The JsonDocument is not disposed here because the returned element still reads from it and
    /// would throw afterwards.
    /// </summary>
    private static JsonElement Root(string json) => JsonDocument.Parse(json).RootElement;

    [Fact]
    public void TheReferencesOfAFileAndTheirsAreReadAhead()
    {
        // The chain has three levels: the root document names Swordsman, Swordsman names Humanoid
        // and (inside a component field) Puff, and Humanoid names Hat from a child. Both
        // "template" and "asset" references are covered.
        Write("Enemies/Swordsman", """{"kind": "object", "template": "Figures/Humanoid", "components": [{"type": "Enemy", "death": {"asset": "Fx/Puff"}}]}""");
        Write("Figures/Humanoid", """{"kind": "object", "children": [{"template": "Figures/Hat"}]}""");
        Write("Figures/Hat", """{"kind": "object"}""");
        Write("Fx/Puff", """{"kind": "object"}""");
        Write("Unreferenced", """{"kind": "object"}""");
        ContentPrefetch prefetch = Prefetch();

        prefetch.FollowReferences(Root("""{"roots": [{"template": "Enemies/Swordsman"}]}"""));

        foreach (string path in new[] { "Enemies/Swordsman", "Figures/Humanoid", "Figures/Hat", "Fx/Puff" })
        {
            // A worker may still be on its way to the deeper ones: give it a bounded while.
            ContentPrefetch.Parsed? parsed = null;
            // At most 200 tries with 10 ms of sleep after each miss, so a file that never arrives
            // fails the test after about two seconds.
            for (int i = 0; i < 200 && parsed is null; i++)
            {
                parsed = prefetch.Take(path);
                if (parsed is null) System.Threading.Thread.Sleep(10);
            }
            Assert.NotNull(parsed);
            Assert.Equal("object", parsed!.document.RootElement.GetProperty("kind").GetString());
            Assert.Equal(File.ReadAllBytes(_entries[path].file), parsed.bytes);
            // Taken once: the next load reads the file itself.
            Assert.Null(prefetch.Take(path));
        }
        Assert.Null(prefetch.Take("Unreferenced"));
    }

    [Theory]
    [InlineData("""{"kind": "object", """)]   // malformed: the main thread's own parse reports the line
    [InlineData(null)]                          // no such resource
    public void WhatCannotBeReadAheadIsLeftToTheMainThread(string? content)
    {
        // With null content no file and no entry exist, so the lookup itself gives null; the
        // malformed text does get an entry, and only its parse fails.
        if (content is not null) Write("Bad", content);
        ContentPrefetch prefetch = Prefetch();

        prefetch.FollowReferences(Root("""{"a": {"asset": "Bad"}}"""));

        Assert.Null(prefetch.Take("Bad"));
    }

    [Fact]
    public void AFileAlreadyLoadingOrLoadedIsNotReadAgain()
    {
        Write("Maps/Map0", """{"kind": "object"}""");
        // The file is present and valid, so the entry's state is the only thing that can make Take
        // return null.
        _entries["Maps/Map0"].state = ResourceState.Loaded;
        ContentPrefetch prefetch = Prefetch();

        prefetch.FollowReferences(Root("""[{"template": "Maps/Map0"}]"""));

        Assert.Null(prefetch.Take("Maps/Map0"));
    }
}
