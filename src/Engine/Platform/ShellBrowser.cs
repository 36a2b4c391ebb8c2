using System;
using System.Diagnostics;

namespace Engine;

/// <summary>The desktop's browser: hands a web address to the system, which opens it in the player's browser.</summary>
public sealed class ShellBrowser : IBrowserService
{
    /// <summary>Hands <paramref name="url"/> to the system; a refusal is logged as a warning, not thrown.</summary>
    public void Open(string url)
    {
        try
        {
            Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning("[Browser] could not open " + url + ": " + e.Message);
        }
    }
}
