using System;
using System.Diagnostics;

namespace Engine;

/// <summary>
/// The desktop's browser: the system's own opener (xdg-open on Linux and other Unix systems, open on macOS, the
/// shell's URL handler on Windows), started directly, never through a command shell, with the address as its one
/// argument. Only addresses that <see cref="SystemBrowser.Open"/> accepted come here.
/// </summary>
public sealed class ShellBrowser : IBrowserService
{
    /// <summary>The program and its arguments that open <paramref name="url"/> on this system.</summary>
    public static ProcessStartInfo StartInfo(string url)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32.exe");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        }
        info.ArgumentList.Add(url);
        info.UseShellExecute = false;
        info.RedirectStandardOutput = false;
        info.RedirectStandardError = false;
        return info;
    }

    /// <summary>Hands <paramref name="url"/> to the system's opener; a failure is logged as a warning, not thrown.</summary>
    public void Open(string url)
    {
        try
        {
            using Process? p = Process.Start(StartInfo(url));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning("[Browser] could not open " + url + ": " + e.Message);
        }
    }
}
