using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Engine;

namespace Engine.Tests.Content;

/// <summary>A temporary content folder that the loader reads, and a capture of what it logs.</summary>
internal sealed class ContentFolder : IDisposable, ILogSink
{
    private readonly string _previousPath;
    private readonly ILogSink _previousSink;

    public ContentFolder()
    {
        root = Path.Combine(Path.GetTempPath(), "quorvel-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        _previousPath = Application.contentPath;
        _previousSink = Debug.sink;
        Application.contentPath = root;
        Debug.sink = this;
        ResourceStore.Reset();
    }

    public string root { get; }

    public List<(LogType type, string message)> log { get; } = new();

    public IEnumerable<string> errors => log.Where(l => l.type == LogType.Error).Select(l => l.message);

    public IEnumerable<string> warnings => log.Where(l => l.type == LogType.Warning).Select(l => l.message);

    /// <summary>Writes a file (path with extension, "/"-separated) and makes the loader see it (a new index and cache).</summary>
    public ContentFolder Write(string path, string text)
    {
        Change(path, text);
        ResourceStore.Reset();
        return this;
    }

    /// <summary>Changes a file the loader already knows, keeping its cache (the content is edited under a running game).</summary>
    public void Change(string path, string text)
    {
        string full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Write(LogType type, string message) => log.Add((type, message));

    public void Dispose()
    {
        Application.contentPath = _previousPath;
        Debug.sink = _previousSink;
        ResourceStore.Reset();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
