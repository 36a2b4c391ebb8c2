using System;
using System.IO;

namespace Engine;

/// <summary>
/// One data folder, one game: an exclusive lock on a file in the folder, held by the open file itself, so the
/// system releases it when the process ends in any way (a kill -9 leaves no stale lock behind). Disposing it lets
/// another game take the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The file whose lock marks the folder as in use; it stays, empty, when the game ends.</summary>
    public const string FILE_NAME = "instance.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file, string path)
    {
        _file = file;
        this.path = path;
    }

    /// <summary>The lock file.</summary>
    public string path { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>. Null when it cannot be taken: <paramref name="held"/> is true when
    /// another process holds it, false when the folder cannot hold a lock file at all (missing, read-only), which the
    /// saves then report on their own.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool held)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        held = false;
        string file = Path.Combine(folder, FILE_NAME);
        try
        {
            // FileShare.None is an exclusive lock on the open file (flock on Linux and macOS, a share mode on Windows).
            var stream = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            return new DataFolderLock(stream, file);
        }
        catch (IOException e) when (IsHeld(e, file))
        {
            held = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    // A lock held elsewhere: "would block" on Linux (11) and macOS (35), a sharing violation on Windows.
    private static bool IsHeld(IOException e, string file) =>
        File.Exists(file) && (e.HResult == 11 || e.HResult == 35 || (e.HResult & 0xFFFF) == 32 || (e.HResult & 0xFFFF) == 33);

    /// <summary>Releases the folder.</summary>
    public void Dispose() => _file.Dispose();
}
