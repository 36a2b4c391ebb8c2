using System;
using System.Globalization;
using System.IO;

namespace Engine;

/// <summary>Writes a crash report for an unhandled exception into the data folder.</summary>
public static class CrashReport
{
    /// <summary>Most reports one run can leave in the same millisecond before giving up.</summary>
    public const int MAX_SAME_TIME = 1000;

    /// <summary>
    /// Writes "crash-YYYYMMDD-HHMMSS-mmm.txt" (with "-N" when that name is taken: a report is never overwritten) and
    /// returns its path, or null when even that failed.
    /// </summary>
    public static string? Write(string folder, Exception exception)
    {
        try
        {
            Directory.CreateDirectory(folder);
            DateTime now = DateTime.Now;
            string stem = Path.Combine(folder, "crash-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture));
            for (int n = 0; n < MAX_SAME_TIME; n++)
            {
                string path = n == 0 ? stem + ".txt" : $"{stem}-{n}.txt";
                Stream fs;
                try
                {
                    fs = DiskWrites.Open(path, FileMode.CreateNew);
                }
                catch (IOException) when (File.Exists(path) || Directory.Exists(path))
                {
                    continue;
                }
                string text = $"{Application.productName} {Application.version} crashed at {now:O}\n" +
                              $"frame {Time.frameCount}, game time {Time.time:F2} s\n" +
                              $"{Environment.OSVersion}, .NET {Environment.Version}\n\n{exception}\n";
                try
                {
                    using (var w = new StreamWriter(fs)) w.Write(text);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
                {
                    // A report the disk refused (full) is no report: an empty file would only mislead.
                    TryDelete(path);
                    return null;
                }
                return path;
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
