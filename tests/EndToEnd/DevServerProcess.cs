/*
 * Runs the development server as a child process for tests that need something to talk to. The
 * constructor returns only once the server has announced its address, so baseUrl is usable at
 * once. The server writes the requests it receives to a file, which Records reads anew at each
 * call. The owner must dispose the object to end the process.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace EndToEnd;

/// <summary>The development server (DevServer.dll beside the tests) on a free loopback port, stopped at dispose.</summary>
public sealed class DevServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly string _records;

    public DevServerProcess(string folder, string mode = "ok", double delaySeconds = 30)
    {
        Directory.CreateDirectory(folder);
        // The mode is part of the name, so servers in different modes can share a folder without
        // mixing their records.
        _records = Path.Combine(folder, "received-" + mode + ".jsonl");
        var psi = new ProcessStartInfo
        {
            FileName = "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // Port 0 lets the system choose a free port, so parallel servers do not collide. The
        // invariant culture writes a delay of 0.5 with a point under any locale.
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "DevServer.dll"), "--port", "0", "--mode", mode,
                     "--delay", delaySeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--out", _records })
            psi.ArgumentList.Add(a);
        _process = Process.Start(psi) ?? throw new InvalidOperationException("could not start the development server");
        // The first output line is the ready sign, and its third word, index 2, is the address. A
        // null line means that the output closed before the server announced itself.
        var first = _process.StandardOutput.ReadLineAsync();
        if (!first.Wait(TimeSpan.FromSeconds(30)) || first.Result is null)
        {
            Dispose();
            throw new InvalidOperationException("the development server did not start: " + _process.StandardError.ReadToEnd());
        }
        // "listening on http://127.0.0.1:PORT/v (mode ok)"
        baseUrl = first.Result.Split(' ')[2];
    }

    /// <summary>The base address to give the game's --server-url.</summary>
    public string baseUrl { get; }

    /// <summary>What the server received so far, one element per request.</summary>
    public List<JsonElement> Records() => File.Exists(_records)
        ? File.ReadAllLines(_records).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
        : new List<JsonElement>();

    /// <summary>A loopback address where nothing listens: a server that is down.</summary>
    public static string DownUrl()
    {
        // Binding to port 0 yields a port that was free a moment ago; once the listener stops,
        // connections to it are refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}/v";
    }

    public void Dispose()
    {
        try
        {
            // The whole process tree is ended, so no child of the dotnet host keeps the port. On a
            // second Dispose, HasExited throws InvalidOperationException, which is swallowed
            // below.
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
