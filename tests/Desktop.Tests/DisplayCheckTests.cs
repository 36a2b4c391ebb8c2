using System;
using System.IO;
using System.Net.Sockets;
using Engine.Desktop;
using Xunit;

namespace Desktop.Tests;

/// <summary>The display check's socket probe: an X server's socket answers, a stale socket file does not.</summary>
public class DisplayCheckTests
{
    [Theory]
    [InlineData("listening", true)]
    [InlineData("stale", false)]
    [InlineData("missing", false)]
    public void TheSocketProbeConnectsOnlyWhereAServerListens(string socket, bool answers)
    {
        if (!OperatingSystem.IsLinux()) return;
        string dir = Path.Combine(Path.GetTempPath(), "quorvel-display-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "X0");
        Socket? server = null;
        try
        {
            if (socket != "missing")
            {
                server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                server.Bind(new UnixDomainSocketEndPoint(path));
                if (socket == "listening") server.Listen(1);
                else
                {
                    // Bound, then closed: the file stays behind with nobody answering, as after a crashed server.
                    server.Dispose();
                    server = null;
                }
            }
            Assert.Equal(answers, DisplayCheck.CanConnect(path));
        }
        finally
        {
            server?.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }
}
