/*
 * Checks that ComposeTable.SkipWhile sets XCOMPOSEFILE to /dev/null while its action runs and
 * removes it afterwards, also when the action throws. The variable is read through libc's getenv,
 * because on Unix .NET works on its own copy of the environment and does not show native changes.
 */
using System;
using System.Runtime.InteropServices;
using Engine.Desktop;
using Xunit;

namespace Desktop.Tests;

public class ComposeTableTests
{
    [DllImport("libc", EntryPoint = "getenv")]
    private static extern IntPtr GetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    /// <summary>
    /// For an unset variable getenv gives a null pointer, which becomes a null string here.
    /// </summary>
    private static string? Native(string name) => Marshal.PtrToStringUTF8(GetEnv(name));

    [Fact]
    public void TheWindowOpensWithAnEmptyTableAndTheEnvironmentComesBack()
    {
        // The null checks below need a variable that starts unset, so a machine that sets it skips
        // the test.
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("XCOMPOSEFILE") is { Length: > 0 }) return;
        // Neither null nor the expected path, so an action that never ran fails the test.
        string? during = "unset";

        ComposeTable.SkipWhile(() => during = Native("XCOMPOSEFILE"));

        Assert.Equal("/dev/null", during);
        Assert.Null(Native("XCOMPOSEFILE"));
        // Programs the game starts get the runtime's copy of the environment, which never had it.
        Assert.Null(Environment.GetEnvironmentVariable("XCOMPOSEFILE"));
    }

    [Fact]
    public void AFaultWhileOpeningStillPutsTheEnvironmentBack()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("XCOMPOSEFILE") is { Length: > 0 }) return;

        Assert.Throws<InvalidOperationException>(() => ComposeTable.SkipWhile(() => throw new InvalidOperationException("no GL")));

        Assert.Null(Native("XCOMPOSEFILE"));
    }
}
