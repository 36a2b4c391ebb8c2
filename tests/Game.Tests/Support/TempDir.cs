/*
 * Creates uniquely named folders under the system temp path and deletes them recursively, letting
 * an IOException pass so that cleanup cannot fail a test.
 */
using System.IO;

namespace Quorvel.Tests.Support;

/// <summary>A fresh folder for a test's player data.</summary>
public static class TempDir
{
    public static string Create()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quorvel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static void Delete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
