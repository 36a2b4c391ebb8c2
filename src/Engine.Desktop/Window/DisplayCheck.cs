using System;
using System.IO;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Decides whether a window can open before raylib is touched: raylib crashes the process (no exception) when it
/// opens a window without a display. The display is checked once per run; later calls give the same answer.
/// </summary>
public static partial class DisplayCheck
{
    private static readonly object _gate = new();
    private static bool _checked, _canOpen;
    private static string _reason = "";

    /// <summary>True when a window can open; otherwise <paramref name="reason"/> says why, for the player.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        lock (_gate)
        {
            if (!_checked)
            {
                _canOpen = Check(out _reason);
                _checked = true;
            }
            reason = _reason;
            return _canOpen;
        }
    }

    private static bool Check(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            reason = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
                ? "No X display (DISPLAY is not set): the game needs X11 or XWayland."
                : "No display (DISPLAY is not set).";
            return false;
        }
        if (!IsLocalDisplayAlive(display, out reason)) return false;
        return true;
    }

    /// <summary>For a local display ":N", checks that its X server socket accepts a connection.</summary>
    private static bool IsLocalDisplayAlive(string display, out string reason)
    {
        reason = "";
        if (!display.StartsWith(':')) return true; // remote or forwarded displays: let the X library decide
        string number = display[1..];
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        if (number.Length == 0 || !int.TryParse(number, out _))
        {
            reason = $"The display name DISPLAY={display} is not valid.";
            return false;
        }
        string socket = $"/tmp/.X11-unix/X{number}";
        if (!File.Exists(socket))
        {
            // Abstract sockets or another layout: let the X library decide.
            return true;
        }
        if (CanConnect(socket)) return true;
        reason = $"The display {display} does not answer (no X server behind {socket}).";
        return false;
    }

    /// <summary>
    /// True when the Unix socket at <paramref name="path"/> accepts a connection. On Linux it asks the C library
    /// directly: the first managed socket of a process costs about 30 ms of start-up, here spent before the window.
    /// </summary>
    internal static unsafe bool CanConnect(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            try
            {
                using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                s.Connect(new UnixDomainSocketEndPoint(path));
                return true;
            }
            catch (SocketException)
            {
                return false;
            }
        }
        // struct sockaddr_un: a 16-bit family, then the path, NUL-terminated, in 108 bytes.
        const int AF_UNIX = 1, SOCK_STREAM = 1, PATH_BYTES = 108;
        byte[] name = System.Text.Encoding.UTF8.GetBytes(path);
        if (name.Length >= PATH_BYTES) return true; // too long to test this way: let the X library decide
        byte* address = stackalloc byte[2 + PATH_BYTES];
        new Span<byte>(address, 2 + PATH_BYTES).Clear();
        *(ushort*)address = AF_UNIX;
        name.CopyTo(new Span<byte>(address + 2, PATH_BYTES));
        int fd = Socket(AF_UNIX, SOCK_STREAM, 0);
        if (fd < 0) return true; // no socket to test with: let the X library decide
        try
        {
            return Connect(fd, address, 2 + name.Length + 1) == 0;
        }
        finally
        {
            Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "socket")]
    private static partial int Socket(int domain, int type, int protocol);

    [LibraryImport("libc", EntryPoint = "connect")]
    private static unsafe partial int Connect(int fd, byte* address, int length);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
