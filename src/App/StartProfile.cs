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
            Prepare(cache, AppContext.BaseDirectory, name);
            ProfileOptimization.SetProfileRoot(cache);
            ProfileOptimization.StartProfile(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // No record this time: the start is as fast as it was without one.
        }
    }

    /// <summary>
    /// Leaves in <paramref name="cache"/> only the record <paramref name="name"/>, whole: a record of another build
    /// is removed, a cut-short one too (a full disk, a file-size limit, a kill), and a missing one is copied from
    /// <paramref name="shippedFolder"/> when the build ships one.
    /// </summary>
    internal static void Prepare(string cache, string shippedFolder, string name)
    {
        Directory.CreateDirectory(cache);
        foreach (string stale in Directory.EnumerateFiles(cache, PREFIX + "*" + SUFFIX))
            if (!string.Equals(Path.GetFileName(stale), name, StringComparison.Ordinal)) File.Delete(stale);
        string record = Path.Combine(cache, name);
        string shipped = Path.Combine(shippedFolder, name);
        if (File.Exists(record) && !IsWhole(record)) File.Delete(record);
        if (!File.Exists(record) && File.Exists(shipped)) CopyWhole(shipped, record);
    }

    /// <summary>
    /// Has the runtime write this start's record now rather than as the process exits, and removes it when the
    /// disk cut it short (full, a file-size limit): a broken record is never left behind.
    /// </summary>
    public static void End(string dataFolder)
    {
        try
        {
            ProfileOptimization.StartProfile(null);
            string record = Path.Combine(dataFolder, CACHE_FOLDER, FileName());
            if (File.Exists(record) && !IsWhole(record)) File.Delete(record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException) { }
    }

    /// <summary>Copies beside <paramref name="to"/>, checks the copy's length and renames it: a copy is whole or absent.</summary>
    private static void CopyWhole(string from, string to)
    {
        string tmp = to + ".tmp";
        try
        {
            File.Copy(from, tmp, overwrite: true);
            if (new FileInfo(tmp).Length != new FileInfo(from).Length) throw new IOException($"the copy of {from} came out short");
            File.Move(tmp, to, overwrite: true);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }

    // The runtime's record opens with a 64-byte header record whose fourth word counts the module records after it;
    // each record's first word holds its kind in the top byte and its length in the rest.
    private const uint HEADER_RECORD = 1, MODULE_RECORD = 2;
    private const int HEADER_BYTES = 64, RECORD_WORD = 4;

    /// <summary>
    /// True when the record at <paramref name="path"/> holds its header and every module record the header counts,
    /// and ends on a whole word: what a cut-short write breaks.
    /// </summary>
    internal static bool IsWhole(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        if (bytes.Length < HEADER_BYTES || bytes.Length % RECORD_WORD != 0) return false;
        uint header = BitConverter.ToUInt32(bytes, 0);
        if (header >> 24 != HEADER_RECORD || (header & 0xFFFFFF) != HEADER_BYTES) return false;
        uint modules = BitConverter.ToUInt32(bytes, 3 * RECORD_WORD);
        long at = HEADER_BYTES;
        for (uint m = 0; m < modules; m++)
        {
            if (at + RECORD_WORD > bytes.Length) return false;
            uint word = BitConverter.ToUInt32(bytes, (int)at);
            uint length = word & 0xFFFFFF;
            if (word >> 24 != MODULE_RECORD || length < RECORD_WORD || at + length > bytes.Length) return false;
            at += length;
        }
        // Methods follow the modules: a record of none would be no use either.
        return at < bytes.Length;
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
