using System;
using System.Globalization;
using System.IO;

namespace Engine;

/// <summary>Writes a crash report for an unhandled exception into the data folder.</summary>
public static class CrashReport
{
    /// <summary>Writes "crash-YYYYMMDD-HHMMSS.txt" and returns its path, or null when even that failed.</summary>
    public static string? Write(string folder, Exception exception)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, "crash-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".txt");
            File.WriteAllText(path,
                $"{Application.productName} {Application.version} crashed at {DateTime.Now:O}\n" +
                $"frame {Time.frameCount}, game time {Time.time:F2} s\n" +
                $"{Environment.OSVersion}, .NET {Environment.Version}\n\n{exception}\n");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
