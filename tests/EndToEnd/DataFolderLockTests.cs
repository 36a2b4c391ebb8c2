/*
 * Keeps one game running on a data folder and starts others on the same folder. StartHolder
 * returns only after the first game has saved, which the rest of the test relies on. The launch
 * count in prefs.json then tells which starts were allowed to save: it stays at 1 while the holder
 * lives and reaches 2 with the first start after its death.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Text.Json;
using System.Threading;
using Xunit;

namespace EndToEnd;

/// <summary>One data folder, one game: a second game is refused (window) or plays without saving (headless).</summary>
public class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private string prefs => Path.Combine(_dir, "prefs.json");

    /// <summary>A headless game left running on the folder, once it has saved for the first time.</summary>
    private Process StartHolder()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { AppRunner.appDll, "--headless", "--frames", "100000000", "--data-dir", _dir }) psi.ArgumentList.Add(a);
        Process p = Process.Start(psi)!;
        // The empty handlers drain both pipes; otherwise a long-running holder could block once a
        // pipe is full.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // prefs.json serves as the ready sign. The wait ends when it appears, when the game exits
        // or after 60 seconds. On success the caller owns the process and must kill it.
        var clock = Stopwatch.StartNew();
        while (!File.Exists(prefs) && clock.Elapsed < TimeSpan.FromSeconds(60) && !p.HasExited) Thread.Sleep(50);
        Assert.True(File.Exists(prefs), "the first game never saved");
        return p;
    }

    private int LaunchCount()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(prefs));
        return doc.RootElement.GetProperty("int").GetProperty("QV_PLAYER_LAUNCH_COUNT").GetInt32();
    }

    [Fact]
    public void ASecondGameOnTheFolder_IsRefusedInAWindow_AndPlaysWithoutSavingHeadless_UntilTheFirstIsKilled()
    {
        using Process holder = StartHolder();
        try
        {
            // The holder may add to its log in the meantime, so the later check compares only the
            // beginning: a second game must neither truncate nor replace the file.
            string logBefore = File.ReadAllText(Path.Combine(_dir, "log.txt"));

            // Refused before any window opens, so no display is needed to see it.
            AppRunner.Result window = AppRunner.Run(["--frames", "5", "--data-dir", _dir], TimeSpan.FromMinutes(1));
            Assert.Equal(4, window.exitCode);
            Assert.Contains("already running", window.stderr);
            Assert.Contains(_dir, window.stderr);

            AppRunner.Result headless = AppRunner.Run(["--headless", "--frames", "60", "--data-dir", _dir], TimeSpan.FromMinutes(1));
            Assert.True(headless.exitCode == 0, headless.stderr);
            Assert.Contains("plays without saving", headless.stderr);
            // Only the holder's start is counted; the headless second game must not have written
            // its own.
            Assert.Equal(1, LaunchCount());
            Assert.False(File.Exists(Path.Combine(_dir, "log.1.txt")), "the second game rotated the first one's log");
            Assert.StartsWith(logBefore, File.ReadAllText(Path.Combine(_dir, "log.txt")));
        }
        finally
        {
            // kill -9: the lock goes with the process, with nothing to clean up.
            holder.Kill();
            // Kill does not wait for the end, and the next start needs the lock to be released.
            holder.WaitForExit();
        }

        AppRunner.Result after = AppRunner.Run(["--headless", "--frames", "30", "--data-dir", _dir], TimeSpan.FromMinutes(1));
        Assert.True(after.exitCode == 0, after.stderr);
        Assert.DoesNotContain("without saving", after.stderr);
        // The new start read the saved 1 and wrote 2, so saving works again on the same folder.
        Assert.Equal(2, LaunchCount());
    }
}
