using System;
using System.IO;

namespace Engine;

/// <summary>Where the player's data lives on each desktop system, under a folder named after the game.</summary>
public static class DataFolder
{
    /// <summary>
    /// Linux: $XDG_DATA_HOME or ~/.local/share; Windows: %APPDATA%; macOS: ~/Library/Application Support;
    /// each followed by <paramref name="gameName"/>. An explicit <paramref name="overridePath"/> (--data-dir) wins.
    /// </summary>
    public static string Resolve(string? overridePath, string gameName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(gameName);
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string baseDir;
        if (OperatingSystem.IsWindows())
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else if (OperatingSystem.IsMacOS())
            baseDir = Path.Combine(home, "Library", "Application Support");
        else
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        }
        return Path.Combine(baseDir, gameName);
    }

    /// <summary>
    /// Creates <paramref name="folder"/> when needed; false with a reason for the player ("/home/kim/data is a
    /// file, not a folder", "permission denied") when it cannot be made. A folder that exists but refuses writes is
    /// left to the saves, which report it without stopping the game.
    /// </summary>
    public static bool TryPrepare(string folder, out string reason)
    {
        reason = "";
        try
        {
            // The system says only "not a directory" for a file on the way: name the file.
            string? blocking = FileOnTheWay(Path.GetFullPath(folder));
            if (blocking is not null)
            {
                reason = blocking == Path.GetFullPath(folder) ? "it is a file, not a folder" : $"{blocking} is a file, not a folder";
                return false;
            }
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message.TrimEnd('.');
            return false;
        }
    }

    /// <summary>The nearest existing entry on the way to <paramref name="folder"/> when it is a file, else null.</summary>
    private static string? FileOnTheWay(string folder)
    {
        for (string? p = folder; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) return null;
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
