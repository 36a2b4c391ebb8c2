using System;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Keeps the X11 input method from reading the locale's compose table (the dead keys and compose sequences of
/// typed text) while the window opens. The table for UTF-8 locales is half a megabyte read a character at a time,
/// about 35 ms of every start, and the game takes no typed text. A table the player chose (XCOMPOSEFILE set) is
/// left alone; elsewhere than on Linux there is nothing to skip.
/// </summary>
internal static partial class ComposeTable
{
    private const string VARIABLE = "XCOMPOSEFILE";

    /// <summary>Runs <paramref name="openWindow"/> with an empty compose table, then puts the environment back.</summary>
    public static void SkipWhile(Action openWindow)
    {
        bool skip = (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(VARIABLE));
        // The X library reads the native environment, which the runtime's own copy does not reach; programs the game
        // starts (the browser) get the runtime's copy, so they never see this.
        if (skip) skip = TrySet(VARIABLE, "/dev/null");
        try
        {
            openWindow();
        }
        finally
        {
            if (skip) TryUnset(VARIABLE);
        }
    }

    private static bool TrySet(string name, string value)
    {
        try
        {
            return SetEnv(name, value, 1) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static void TryUnset(string name)
    {
        try
        {
            UnsetEnv(name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
