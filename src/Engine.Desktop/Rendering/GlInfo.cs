using System;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The OpenGL driver behind the window. Software drivers (llvmpipe, softpipe) slow down as a frame queues more
/// draws; a flush every few hundred draws keeps their cost per draw flat.
/// </summary>
internal static unsafe partial class GlInfo
{
    private const uint GL_RENDERER = 0x1F01;

    /// <summary>The driver's renderer string, or "" when it cannot be read.</summary>
    public static string renderer { get; private set; } = "";

    /// <summary>True for a software rasteriser.</summary>
    public static bool isSoftware { get; private set; }

    /// <summary>Reads the driver name; call once the window (and its GL context) exists.</summary>
    public static void Read()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            byte* s = glGetString(GL_RENDERER);
            renderer = s is null ? "" : Marshal.PtrToStringUTF8((nint)s) ?? "";
        }
        catch (DllNotFoundException)
        {
            renderer = "";
        }
        catch (EntryPointNotFoundException)
        {
            renderer = "";
        }
        isSoftware = renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Hands the queued GL work to the driver (software drivers only).</summary>
    public static void Flush()
    {
        if (isSoftware) glFlush();
    }

    [LibraryImport("libGL.so.1")]
    private static partial byte* glGetString(uint name);

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
