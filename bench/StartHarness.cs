using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Text.Json;

namespace Bench;

/// <summary>
/// Start-up of the built game: the seconds from the process start to the end of its first frame (the game's own
/// <c>startSeconds</c> in <c>--stats</c>), headless and in a window, each from a fresh data folder, median and best
/// of several launches, with the garbage collections that ran before the first frame (the collector's own one, as
/// the start holds the others off). A fresh data folder has no record of the last start's compiled methods: the
/// build ships one. The window runs under xvfb-run when there is no display. Arguments: [launches].
/// </summary>
public static class StartHarness
{
    public static int Run(string[] args)
    {
        int launches = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 9;
        bool ok = Report("headless", launches, ["--headless", "--frames", "1"], underXvfb: false);
        bool display = Engine.Desktop.DisplayCheck.CanOpenWindow(out _);
        ok &= Report("window  ", launches, ["--frames", "1", "--fps", "0"], underXvfb: !display);
        return ok ? 0 : 1;
    }

    private static bool Report(string label, int launches, string[] args, bool underXvfb)
    {
        var seconds = new List<double>();
        int collections = 0;
        for (int i = 0; i < launches; i++)
        {
            (double seconds, int collections)? s = Launch(args, underXvfb);
            if (s is null) return false;
            seconds.Add(s.Value.seconds);
            collections = Math.Max(collections, s.Value.collections);
        }
        seconds.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start {label}: median {seconds[seconds.Count / 2]:F3} s, best {seconds[0]:F3} s, worst {seconds[^1]:F3} s ({launches} launches); at most {collections} collection(s) before the first frame"));
        return true;
    }

    /// <summary>
    /// The game as `dotnet run -c Release` starts it: the app's own output, whose assemblies the build precompiles
    /// (the copy next to the benchmarks is not); the copy here when the repository is not around.
    /// </summary>
    private static string GameDll()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "App", "bin", "Release", "net10.0", "Quorvel.dll");
            if (File.Exists(Path.Combine(dir.FullName, "Quorvel.slnx")) && File.Exists(candidate)) return candidate;
        }
        return GameProcess.appDll;
    }

    private static (double seconds, int collections)? Launch(string[] args, bool underXvfb)
    {
        string dir = Path.Combine(Path.GetTempPath(), "quorvel-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string stats = Path.Combine(dir, "stats.json");
            var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            if (underXvfb)
            {
                psi.FileName = "xvfb-run";
                foreach (string a in new[] { "-a", "-s", "-screen 0 1280x1100x24", "dotnet" }) psi.ArgumentList.Add(a);
            }
            else psi.FileName = "dotnet";
            psi.ArgumentList.Add(GameDll());
            foreach (string a in args) psi.ArgumentList.Add(a);
            foreach (string a in new[] { "--data-dir", Path.Combine(dir, "data"), "--stats", stats }) psi.ArgumentList.Add(a);
            using Process p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
            var stderr = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0 || !File.Exists(stats))
            {
                Console.Error.WriteLine($"the game exited with {p.ExitCode}: {stderr.Result.Trim()}");
                return null;
            }
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(stats));
            JsonElement root = doc.RootElement;
            return (root.GetProperty("startSeconds").GetDouble(), root.GetProperty("startCollections").GetInt32());
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
