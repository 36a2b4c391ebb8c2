/*
 * Compares the game's frame times across server behaviours by running the game as a separate
 * process for each mode and repeat. Run settles the list of modes, keeps the offline baseline and
 * prints a row per run. RunOne prepares a data folder, starts a server if the mode needs one, runs
 * the game and reads the figures from the stats file it wrote. All folders sit under one temporary
 * root that is deleted at the end, also after a failure.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Bench;

/// <summary>
/// The game's frame times against a bad games server: a headless autoplay run per server (offline, a good one, one
/// that is down, one that answers after 30 s, with 500, with garbage, by resetting the connection, with 2 MB),
/// each with the development server in that mode. Prints the p50, p99 and max frame times beside the offline run's,
/// the requests sent and failed, and the process's whole time (the quit waits at most a second for its post).
/// Arguments: [seconds of game time per run, default 120] [repeats, default 1] [servers ..., default all; the
/// offline run always comes first].
/// </summary>
public static class ServerHarness
{
    /// <summary>
    /// `offline` and `down` are handled in RunOne without a server process. Any other name goes
    /// unchanged to the development server as its `--mode`, so a name added here must be known
    /// there too.
    /// </summary>
    private static readonly string[] MODES = { "offline", "ok", "down", "slow", "error", "garbage", "reset", "huge" };

    public static int Run(string[] args)
    {
        string seconds = args.Length > 0 ? args[0] : "120";
        int repeats = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        // Put in before the arguments are read, because the ratio column needs the offline p99
        // before any other row is printed.
        var modes = new List<string> { "offline" };
        foreach (string m in args.Length > 2 ? args[2..] : MODES)
        {
            // Checked before the temporary folder is made or a process is started, so a typo costs
            // nothing.
            if (Array.IndexOf(MODES, m) < 0)
            {
                Console.Error.WriteLine($"unknown server '{m}'; one of {string.Join(", ", MODES)}");
                return 2;
            }
            // Drops repeats, including an `offline` given by hand: `slow slow offline` runs
            // offline, then slow.
            if (!modes.Contains(m)) modes.Add(m);
        }
        string root = Path.Combine(Path.GetTempPath(), "quorvel-bench-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            Console.WriteLine($"headless --autoplay --seconds {seconds}, {repeats} run(s) per server; frame times in ms");
            Console.WriteLine($"{"server",-8} {"p50",7} {"p99",7} {"max",7} {"p99 vs offline",15} {"sent",5} {"failed",6} {"process s",10}");
            double offlineP99 = 0;
            foreach (string mode in modes)
            {
                for (int r = 0; r < repeats; r++)
                {
                    (double p50, double p99, double max, int sent, int failed, double wall) = RunOne(root, mode, seconds, r);
                    // Only the first offline run sets the baseline; later offline repeats are
                    // compared with it, which shows the noise between equal runs. A p99 of 6 ms
                    // against 4 ms prints 1.50x.
                    if (mode == "offline" && r == 0) offlineP99 = p99;
                    string ratio = offlineP99 > 0 ? (p99 / offlineP99).ToString("0.00x", CultureInfo.InvariantCulture) : "-";
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{mode,-8} {p50,7:F3} {p99,7:F3} {max,7:F2} {ratio,15} {sent,5} {failed,6} {wall,10:F1}"));
                }
            }
            return 0;
        }
        finally
        {
            // A folder that can't be deleted is left behind, so that an IOException here doesn't
            // replace the outcome of the runs.
            try { Directory.Delete(root, true); }
            catch (IOException) { }
        }
    }

    private static (double, double, double, int, int, double) RunOne(string root, string mode, string seconds, int repeat)
    {
        // Mode and repeat together make the name unique, such as `slow-0`, so no run starts with
        // data saved by another.
        string data = Path.Combine(root, mode + "-" + repeat);
        string stats = Path.Combine(data, "stats.json");
        Directory.CreateDirectory(data);
        // Stays null for `offline` and `down`, which is how the cleanup knows there is nothing to
        // stop.
        Process? server = null;
        var args = new List<string> { "--headless", "--autoplay", "--seconds", seconds, "--data-dir", data, "--stats", stats };
        try
        {
            switch (mode)
            {
                case "offline": args.Add("--offline"); break;
                case "down": args.AddRange(new[] { "--server-url", DownUrl() }); break;
                default:
                    (server, string url) = StartServer(mode, Path.Combine(data, "received.jsonl"));
                    args.AddRange(new[] { "--server-url", url });
                    break;
            }
            // Started after the server is up, so the time covers the game process alone, from
            // launch to exit.
            var watch = Stopwatch.StartNew();
            GameProcess.Result result = GameProcess.Run(args.ToArray(), TimeSpan.FromMinutes(10));
            double wall = watch.Elapsed.TotalSeconds;
            // The stats file is read only after a clean exit. Run doesn't catch this exception, so
            // one failed run ends the whole comparison.
            if (result.exitCode != 0) throw new InvalidOperationException($"the {mode} run failed ({result.exitCode}): {result.stderr}");
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(stats));
            // These property names must match what the game writes; a missing one throws instead
            // of counting as zero.
            JsonElement s = doc.RootElement, ms = s.GetProperty("frameMs");
            return (ms.GetProperty("p50").GetDouble(), ms.GetProperty("p99").GetDouble(), ms.GetProperty("max").GetDouble(),
                s.GetProperty("requestsSent").GetInt32(), s.GetProperty("requestsFailed").GetInt32(), wall);
        }
        finally
        {
            if (server is not null)
            {
                // The server may have ended by itself, hence the test. Waiting for the exit
                // matters because the server's record file lies in the folder that Run deletes
                // later.
                if (!server.HasExited) server.Kill(entireProcessTree: true);
                server.WaitForExit();
                server.Dispose();
            }
        }
    }

    private static (Process, string) StartServer(string mode, string records)
    {
        var psi = new ProcessStartInfo
        {
            FileName = "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "DevServer.dll"), "--port", "0", "--mode", mode, "--delay", "30", "--out", records })
            psi.ArgumentList.Add(a);
        Process p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the development server");
        // Blocks until the server prints a line, which also serves as the sign that it is ready.
        // Null means its output closed without one, and then its error text goes into the
        // exception.
        string? first = p.StandardOutput.ReadLine();
        if (first is null) throw new InvalidOperationException("the development server did not start: " + p.StandardError.ReadToEnd());
        // The address is expected as the third word of that first line, separated by single
        // spaces; changing the server's greeting would break this.
        return (p, first.Split(' ')[2]);
    }

    /// <summary>
    /// Gets an address where nothing answers: binding to port 0 lets the system choose a free port,
    /// and stopping the listener leaves it closed. The port has to be read while the listener is
    /// still running.
    /// </summary>
    private static string DownUrl()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}/v";
    }
}
