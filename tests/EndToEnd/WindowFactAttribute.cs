using System;
using System.IO;
using Xunit;

namespace EndToEnd;

/// <summary>A test that needs a virtual X display: reported as skipped (not passed) where xvfb-run is missing.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XvfbRun.path is null) Skip = "xvfb-run is not installed (bash .ci/run installs xvfb and xauth)";
    }
}

/// <summary>A table of tests that need a virtual X display: skipped (not passed) where xvfb-run is missing.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XvfbRun.path is null) Skip = "xvfb-run is not installed (bash .ci/run installs xvfb and xauth)";
    }
}

/// <summary>Finds xvfb-run and the arguments that give the game a large enough virtual screen.</summary>
public static class XvfbRun
{
    public static readonly string? path = Find();

    public static string[] Args(int screenWidth = 1280, int screenHeight = 1280) =>
        ["-a", "-s", $"-screen 0 {screenWidth}x{screenHeight}x24"];

    private static string? Find()
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length == 0) continue;
            string p = Path.Combine(dir, "xvfb-run");
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
