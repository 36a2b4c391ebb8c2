using System;
using System.Diagnostics;
using System.IO;
using System.Text.Json;
using System.Threading;
using Quorvel.App;
using Xunit;

namespace EndToEnd;

/// <summary>
/// How a run ends from outside: a signal (Ctrl+C, kill) ends it like the close button, with its statistics and
/// save; a length in seconds ends a window run too; a file-size limit never kills it.
/// </summary>
public class StopAndLimitTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-e2e-" + Guid.NewGuid().ToString("N"));

    public StopAndLimitTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private string data => Path.Combine(_dir, "data");
    private string stats => Path.Combine(_dir, "stats.json");

    private static string Quote(string s) => "'" + s.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    /// <summary>
    /// Starts the game (under xvfb-run for a window), waits for its first save, sends <paramref name="signal"/> to
    /// the game's own process and checks that it exits 0.
    /// </summary>
    private void RunAndSignal(string signal, bool window)
    {
        var psi = new ProcessStartInfo(window ? XvfbRun.path! : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (window)
        {
            foreach (string a in XvfbRun.Args()) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("dotnet");
        }
        string[] mode = window ? ["--window", "480x1040"] : ["--headless"];
        foreach (string a in (string[])[AppRunner.appDll, .. mode, "--frames", "100000000", "--data-dir", data, "--stats", stats]) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        var output = new System.Text.StringBuilder();
        p.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        string prefs = Path.Combine(data, "prefs.json");
        while (!File.Exists(prefs) && clock.Elapsed < TimeSpan.FromMinutes(1) && !p.HasExited) Thread.Sleep(50);
        Assert.True(File.Exists(prefs), "the game never saved: " + output);
        // Some frames past the first save (a window's first frames are slow on a busy machine).
        Thread.Sleep(2000);
        int game = window ? GameProcess() : p.Id;
        using (Process kill = Process.Start("kill", ["-s", signal, game.ToString(System.Globalization.CultureInfo.InvariantCulture)])!) kill.WaitForExit();
        if (!p.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not stop on {signal}");
        }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode} after {signal}: {output}");
    }

    /// <summary>The game's process under xvfb-run: the one whose command line names this test's own folder.</summary>
    private int GameProcess()
    {
        foreach (string proc in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(proc), out int pid)) continue;
            try
            {
                string[] argv = File.ReadAllText(Path.Combine(proc, "cmdline")).Split('\0');
                if (argv.Length > 1 && Path.GetFileName(argv[0]) == "dotnet" && Array.IndexOf(argv, data) >= 0) return pid;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        throw new InvalidOperationException("the game's process was not found");
    }

    private void AssertStatsWritten()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(stats));
        Assert.True(doc.RootElement.GetProperty("frames").GetInt32() >= 2);
        Assert.Equal("Home", doc.RootElement.GetProperty("state").GetString());
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void AHeadlessRunStoppedByASignal_WritesItsStatistics_AndExitsZero(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        RunAndSignal(signal, window: false);
        AssertStatsWritten();
        Assert.Contains("QV_PLAYER_LAUNCH_COUNT", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [WindowFact]
    public void AWindowRunStoppedBySigterm_WritesItsStatistics_AndExitsZero()
    {
        RunAndSignal("TERM", window: true);
        AssertStatsWritten();
    }

    [WindowFact]
    public void AWindowRun_EndsAfterItsSeconds_WithItsStatistics()
    {
        AppRunner.Result r = AppRunner.Run(["--seconds", "2", "--data-dir", data, "--stats", stats, "--window", "480x1040"],
            TimeSpan.FromMinutes(2), XvfbRun.path, XvfbRun.Args());
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(stats));
        // The frames' real deltas add up to the length asked for; the process took longer (the start).
        Assert.InRange(doc.RootElement.GetProperty("realSeconds").GetDouble(), 2.0, 60.0);
        Assert.True(doc.RootElement.GetProperty("frames").GetInt32() >= 2);
    }

    [Fact]
    public void AFileSizeLimit_FailsTheWritesThatPassIt_InsteadOfKillingTheGame()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The runtime's record of the start (about 40 KB) is written as the game ends, past a 16 KB limit. Its
        // executable memory is mapped from a file by default, which the limit stops too.
        AppRunner.Result r = AppRunner.Run(["--headless", "--frames", "30", "--data-dir", data, "--stats", stats], TimeSpan.FromMinutes(1),
            "bash", ["-c", "ulimit -f 16; exec \"$0\" \"$@\""], new System.Collections.Generic.Dictionary<string, string?> { ["DOTNET_EnableWriteXorExecute"] = "0" });
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        AssertStatsWritten();
        Assert.Empty(Directory.GetFiles(data, "*.tmp", SearchOption.AllDirectories));
    }

    private static byte[] Record(int modules, int methods)
    {
        var bytes = new System.Collections.Generic.List<byte>();
        void Word(uint w) => bytes.AddRange(BitConverter.GetBytes(w));
        Word(0x01000040);
        Word(102);
        Word(0);
        Word((uint)modules);
        while (bytes.Count < 64) Word(0);
        for (int m = 0; m < modules; m++)
        {
            Word(0x02000008);
            Word((uint)m);
        }
        for (int m = 0; m < methods; m++) Word(0x03000000u | (uint)m);
        return [.. bytes];
    }

    [Theory]
    [InlineData(0, true)]      // whole
    [InlineData(10, false)]    // cut inside the header
    [InlineData(70, false)]    // cut inside the module records
    [InlineData(90, false)]    // the modules, no methods
    [InlineData(-2, false)]    // cut inside a word
    public void AStartRecordCutShort_IsReplacedByTheShippedOne(int cutTo, bool keptAsItWas)
    {
        string cache = Path.Combine(_dir, "cache"), shipped = Path.Combine(_dir, "shipped");
        Directory.CreateDirectory(cache);
        Directory.CreateDirectory(shipped);
        const string name = "start-0123456789abcdef.jitprofile";
        byte[] whole = Record(3, 20);
        File.WriteAllBytes(Path.Combine(shipped, name), whole);
        byte[] own = Record(3, 30);
        byte[] inCache = cutTo == 0 ? own : own[..(cutTo < 0 ? own.Length + cutTo : cutTo)];
        File.WriteAllBytes(Path.Combine(cache, name), inCache);

        StartProfile.Prepare(cache, shipped, name);

        Assert.Equal(keptAsItWas ? own : whole, File.ReadAllBytes(Path.Combine(cache, name)));
        Assert.Single(Directory.GetFiles(cache));
    }
}
