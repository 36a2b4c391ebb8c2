using System;
using System.Diagnostics;
using System.IO;

namespace Engine.Tests.Regression;

/// <summary>
/// Makes a folder refuse new entries and renames while it is held: read-only permissions for an ordinary user,
/// the immutable attribute for root (which permissions do not stop). <see cref="works"/> is false where neither
/// is possible, and the caller skips what needs it.
/// </summary>
public sealed class LockedFolder : IDisposable
{
    private readonly string _path;
    private readonly bool _immutable;

    public LockedFolder(string path)
    {
        _path = path;
        if (!OperatingSystem.IsLinux()) return;
        if (Environment.UserName == "root")
        {
            _immutable = Run("chattr", "+i", path);
            works = _immutable;
        }
        else
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            works = true;
        }
        // Make sure the lock holds before a test relies on it.
        if (works)
        {
            try
            {
                File.WriteAllText(Path.Combine(path, ".probe"), "");
                File.Delete(Path.Combine(path, ".probe"));
                works = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    public bool works { get; }

    private static bool Run(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in args) psi.ArgumentList.Add(a);
            using Process p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (_immutable) Run("chattr", "-i", _path);
        else if (OperatingSystem.IsLinux() && Directory.Exists(_path))
            File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
