using System;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Engine;
using Debug = Engine.Debug;

namespace Bench;

/// <summary>
/// Kills a process that saves its preferences every frame with kill -9, at random moments and right inside a write,
/// and checks after every kill that the file reads cleanly and its counter never went back.
/// `-- kill9 [RANDOM] [TARGETED]` (default 100 and 10).
/// </summary>
internal static class KillSaveCampaign
{
    public const string COUNTER = "COUNTER";
    public const string COMMIT = "commit";

    public static int Run(string[] args)
    {
        int randomKills = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 100;
        int targetedKills = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10;
        string dir = Path.Combine(Path.GetTempPath(), "quorvel-kill9-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var rng = new System.Random(9);
        int unreadable = 0, wentBack = 0, tmpAfterKill = 0, damagedAside = 0, neverSaved = 0;
        int last = 0;
        var watch = Stopwatch.StartNew();
        try
        {
            for (int k = 0; k < randomKills + targetedKills; k++)
            {
                bool targeted = k >= randomKills;
                using Process child = StartChild(dir, announce: targeted);
                if (targeted)
                {
                    // The child stops inside its write (after the data, before flush and rename) and says so.
                    string? line;
                    while ((line = child.StandardOutput.ReadLine()) is not null && line != COMMIT) { }
                }
                else Thread.Sleep(rng.Next(150, 1500));
                child.Kill();
                child.WaitForExit();

                if (File.Exists(Path.Combine(dir, PreferenceStore.FILE_NAME + ".tmp"))) tmpAfterKill++;
                var log = new CountingSink();
                ILogSink before = Debug.sink;
                Debug.sink = log;
                PreferenceStore store;
                try
                {
                    store = new PreferenceStore(dir);
                }
                finally
                {
                    Debug.sink = before;
                }
                if (log.errors > 0) unreadable++;
                if (Directory.GetFileSystemEntries(dir, "prefs.damaged-*").Length > 0) damagedAside++;
                int now = store.GetInt(COUNTER);
                if (now < last) wentBack++;
                if (now == last) neverSaved++;
                last = Math.Max(last, now);
            }
            // A last run that quits normally: nothing of the killed writes may remain.
            using (Process clean = StartChild(dir, announce: false, frames: 30)) clean.WaitForExit();
            bool strayTmp = File.Exists(Path.Combine(dir, PreferenceStore.FILE_NAME + ".tmp"));
            Console.WriteLine($"kill9: {randomKills} random and {targetedKills} targeted kills in {watch.Elapsed.TotalSeconds:F0} s; " +
                              $"unreadable files {unreadable}, files moved aside {damagedAside}, counters going back {wentBack}, " +
                              $"kills before a new save {neverSaved}, temporary files left by a kill {tmpAfterKill} (all gone after the next start: {(!strayTmp ? "yes" : "NO")}); counter reached {last}");
            return unreadable == 0 && wentBack == 0 && damagedAside == 0 && !strayTmp ? 0 : 1;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static Process StartChild(string dir, bool announce, int frames = -1)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Bench.dll"));
        psi.ArgumentList.Add("kill9-child");
        psi.ArgumentList.Add(dir);
        psi.ArgumentList.Add(announce ? "announce" : "quiet");
        psi.ArgumentList.Add(frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start the child");
    }

    /// <summary>The process that is killed: a headless host whose counter goes up and is saved every frame.</summary>
    public static int Child(string[] args)
    {
        string dir = args[0];
        bool announce = args.Length > 1 && args[1] == "announce";
        int frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : -1;
        using var host = new HeadlessHost(dir, rethrowExceptions: true);
        if (announce)
        {
            int writes = 0;
            PlayerPrefs.store.beforeCommit = _ =>
            {
                // Let a few whole saves happen first, then stop inside one until the parent kills us.
                if (++writes < 5) return;
                Console.Out.WriteLine(COMMIT);
                Console.Out.Flush();
                Thread.Sleep(Timeout.Infinite);
            };
        }
        // A bigger file makes each write take longer, so more random kills land inside one.
        PlayerPrefs.SetString("PAD", new string('p', 20_000));
        var deadline = Stopwatch.StartNew();
        for (int f = 0; frames < 0 || f < frames; f++)
        {
            PlayerPrefs.SetInt(COUNTER, PlayerPrefs.GetInt(COUNTER) + 1);
            host.Step();
            if (deadline.Elapsed > TimeSpan.FromSeconds(60)) break;
        }
        return 0;
    }

    private sealed class CountingSink : ILogSink
    {
        public int errors;

        public void Write(LogType type, string message)
        {
            if (type is LogType.Error or LogType.Exception) errors++;
        }
    }
}
