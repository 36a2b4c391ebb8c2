using System;
using System.IO;

namespace Quorvel.Testing;

/// <summary>A throw-away copy of the content shipped next to the test assembly, for tests that damage it.</summary>
public sealed class ShippedContentCopy : IDisposable
{
    private readonly TempFolder _folder = new();

    public ShippedContentCopy()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (string file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(path, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    /// <summary>The root of the copy.</summary>
    public string path => _folder.path;

    public void Dispose() => _folder.Dispose();
}
