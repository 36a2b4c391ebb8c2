using System;
using System.Diagnostics;
using System.IO;
using System.Linq;
using Xunit;

namespace EndToEnd;

/// <summary>
/// The real game on a real full disk: a small memory file system, filled before the start. It needs the right to
/// mount one (root on Linux); elsewhere the test returns early, and the engine's own tests cover the same through
/// the file-writing seam.
/// </summary>
public class FullDiskTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-e2e-" + Guid.NewGuid().ToString("N"));
    private readonly bool _mounted;

    public FullDiskTests()
    {
        Directory.CreateDirectory(_dir);
        if (OperatingSystem.IsLinux() && Environment.UserName == "root") _mounted = Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", _dir) == 0;
    }

    public void Dispose()
    {
        if (_mounted) Run("umount", _dir);
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private static int Run(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in args) psi.ArgumentList.Add(a);
            using Process p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    [Fact]
    public void AGameStartedOnAFullDisk_PlaysToTheEnd_SaysWhy_AndLeavesNoEmptyFile()
    {
        if (!_mounted) return;
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Fill every block that is left.
        using (var fill = new FileStream(Path.Combine(_dir, "fill"), FileMode.Create))
        {
            var block = new byte[4096];
            try
            {
                while (true) fill.Write(block);
            }
            catch (IOException) { }
        }

        AppRunner.Result r = AppRunner.Run(["--headless", "--frames", "120", "--data-dir", data], TimeSpan.FromMinutes(1));

        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        Assert.Contains("No space left on device", r.stderr);
        Assert.Contains("[PlayerPrefs] could not save", r.stderr);
        Assert.Empty(Directory.GetFiles(_dir, "crash-*", SearchOption.AllDirectories));
        // The lock file is empty by design; anything else empty is a write that failed and was left behind.
        string[] empty = Directory.GetFiles(data, "*", SearchOption.AllDirectories)
            .Where(f => new FileInfo(f).Length == 0 && Path.GetFileName(f) != "instance.lock").ToArray();
        Assert.Empty(empty);
        Assert.Empty(Directory.GetFiles(data, "*.tmp", SearchOption.AllDirectories));
    }
}
