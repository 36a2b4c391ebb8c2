using System;
using System.Diagnostics;
using System.IO;

namespace Engine.Desktop;

/// <summary>
/// Finds a sans-serif TrueType font on the machine: the game's own under "content/Fonts" first, then the usual
/// files of Linux, Windows and macOS, and on Linux fontconfig only when none of those is there (starting it costs
/// a process on every start). Each face is looked up once per run. Collections (.ttc) are skipped: raylib cannot
/// read them.
/// </summary>
public static class FontLocator
{
    private static readonly object _gate = new();
    private static bool _boldFound, _regularFound;
    private static string? _bold, _regular;

    private static readonly string[] LINUX_BOLD =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
    ];

    private static readonly string[] LINUX_REGULAR =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
    ];

    /// <summary>A bold (or, with <paramref name="bold"/> false, a regular) sans font file, or null when none was found.</summary>
    public static string? FindSans(bool bold)
    {
        lock (_gate)
        {
            if (bold ? _boldFound : _regularFound) return bold ? _bold : _regular;
            string? path = Locate(bold);
            if (bold) (_bold, _boldFound) = (path, true);
            else (_regular, _regularFound) = (path, true);
            return path;
        }
    }

    private static string? Locate(bool bold)
    {
        string own = Path.Combine(Application.contentPath, "Fonts", bold ? "Sans-Bold.ttf" : "Sans.ttf");
        if (File.Exists(own)) return own;
        if (OperatingSystem.IsWindows())
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return First(bold
                ? [Path.Combine(fonts, "segoeuib.ttf"), Path.Combine(fonts, "arialbd.ttf")]
                : [Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "arial.ttf")]);
        }
        if (OperatingSystem.IsMacOS())
        {
            return First(bold
                ? ["/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf"]
                : ["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf"]);
        }
        // The usual files give the same face on every machine that has them, without asking another process.
        return First(bold ? LINUX_BOLD : LINUX_REGULAR) ?? FontConfig(bold ? "sans:bold" : "sans");
    }

    /// <summary>A font of the content folder by name ("Fonts/NAME.ttf" or ".otf"), or null.</summary>
    public static string? FindContentFont(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (string ext in new[] { ".ttf", ".otf" })
        {
            string p = Path.Combine(Application.contentPath, "Fonts", name + ext);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    private static string? First(string[] paths)
    {
        foreach (string p in paths)
            if (File.Exists(p)) return p;
        return null;
    }

    private static string? FontConfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using Process? p = Process.Start(psi);
            if (p is null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) return null;
            if (file.Length == 0 || !File.Exists(file)) return null;
            string ext = Path.GetExtension(file).ToLowerInvariant();
            return ext is ".ttf" or ".otf" ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // fontconfig is not installed
        }
    }
}
