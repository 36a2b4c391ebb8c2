using System;
using System.IO;
using System.Runtime;
using System.Text;

namespace Quorvel.App;

/// <summary>
/// The record of the methods a start compiles, replayed by the runtime on a background thread at the next start,
/// so that the main thread finds most of them compiled (about a fifth of the time to the first frame). What the
/// precompiled assemblies cannot hold (generic code over the game's own types) is most of it.
/// </summary>
/// <remarks>
/// Kept in the data folder's "cache" folder under a name that identifies the build, so a record of another build
/// is never replayed (it would compile the wrong methods, and stale ones are removed). The build records one by
/// running the game headless and ships it next to the binaries: a first start copies it. A record that cannot be
/// read or written costs only the speed-up: the runtime ignores a damaged one, and every fault here is skipped.
/// </remarks>
internal static class StartProfile
{
    public const string CACHE_FOLDER = "cache";
    private const string PREFIX = "start-", SUFFIX = ".jitprofile";

    /// <summary>Replays the record of this build, if any, and records this start for the next one.</summary>
    public static void Begin(string dataFolder)
    {
        try
        {
            string name = FileName();
            string cache = Path.Combine(dataFolder, CACHE_FOLDER);
            Directory.CreateDirectory(cache);
            foreach (string stale in Directory.EnumerateFiles(cache, PREFIX + "*" + SUFFIX))
                if (!string.Equals(Path.GetFileName(stale), name, StringComparison.Ordinal)) File.Delete(stale);
            string record = Path.Combine(cache, name);
            string shipped = Path.Combine(AppContext.BaseDirectory, name);
            if (!File.Exists(record) && File.Exists(shipped)) File.Copy(shipped, record);
            ProfileOptimization.SetProfileRoot(cache);
            ProfileOptimization.StartProfile(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // No record this time: the start is as fast as it was without one.
        }
    }

    /// <summary>"start-" and a digest of the size and time of every assembly next to the game: one per build.</summary>
    public static string FileName()
    {
        var sb = new StringBuilder();
        string[] assemblies = Directory.GetFiles(AppContext.BaseDirectory, "*.dll");
        Array.Sort(assemblies, StringComparer.Ordinal);
        foreach (string path in assemblies)
        {
            var info = new FileInfo(path);
            sb.Append(info.Name).Append(':').Append(info.Length).Append(':').Append(info.LastWriteTimeUtc.Ticks).Append('\n');
        }
        // FNV-1a: an identity, not a secret, and no cryptography library to load at start.
        ulong hash = 14695981039346656037UL;
        foreach (char c in sb.ToString()) hash = (hash ^ c) * 1099511628211UL;
        return PREFIX + hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + SUFFIX;
    }
}
