/*
 * Sets the static DiskWrites.full predicate through the disposable FullDisk, then runs the log,
 * the crash report, the preferences and the frame statistics against it. The predicate receives a
 * file path and says whether writing there fails, so a test can refuse everything, begin refusing
 * in the middle of a run, or refuse the log alone. Each test then compares what is on disk with
 * what LogCapture or PlayerPrefs.problem reported. The predicate is shared by all engine writes,
 * so FullDisk must be disposed before other code can count on a working disk.
 */
using System;
using System.IO;
using System.Linq;
using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Diagnostics;

/// <summary>
/// A disk with no room left, through the seam every engine file write goes through: the files open, then each
/// write fails with the full disk's error. Nothing may throw, and nothing that failed may leave an empty file.
/// </summary>
public class FullDiskTests
{
    /// <summary>
    /// Without an argument it refuses every path. Dispose sets the predicate to null and does not
    /// bring back an earlier one, so two of these must not be nested.
    /// </summary>
    private sealed class FullDisk : IDisposable
    {
        public FullDisk(Func<string, bool>? which = null) => DiskWrites.full = which ?? (_ => true);
        public void Dispose() => DiskWrites.full = null;
    }

    /// <summary>
    /// Opening succeeds and creates the file before the write fails, so a file of length 0 is the
    /// trace of a missed clean-up.
    /// </summary>
    private static string[] EmptyFiles(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Where(f => new FileInfo(f).Length == 0).ToArray();

    [Fact]
    public void ALogTheDiskRefuses_IsDroppedWithOneWarning_AndLinesStillReachTheConsole()
    {
        using var dir = new TempFolder();
        using var capture = new LogCapture();
        using var disk = new FullDisk();
        using (var log = new LogFile(dir.path, capture))
        {
            log.Write(LogType.Error, "first");
            log.Write(LogType.Log, "second");
            // An empty path is how LogFile shows that it has no file.
            Assert.Equal("", log.path);
        }
        Assert.True(capture.Has(LogType.Error, "first"));
        Assert.True(capture.Has(LogType.Log, "second"));
        // Two lines were written but one warning is allowed, so the second must not try the file
        // and complain again.
        Assert.Single(capture.lines, l => l.type == LogType.Warning && l.message.Contains("No space left on device", StringComparison.Ordinal));
        Assert.False(File.Exists(dir.File(LogFile.FILE_NAME)));
    }

    [Fact]
    public void ALogWhoseDiskFillsDuringTheRun_KeepsWhatItWrote_AndStopsWriting()
    {
        using var dir = new TempFolder();
        using var capture = new LogCapture();
        bool full = false;
        // The lambda reads the local variable at each write, so flipping it affects a log that is
        // already open.
        using var disk = new FullDisk(_ => full);
        using (var log = new LogFile(dir.path, capture))
        {
            log.Write(LogType.Log, "kept");
            full = true;
            log.Write(LogType.Log, "refused");
            // Room returns, yet the log must stay dropped: the last line reaches the capture but
            // not the file.
            full = false;
            log.Write(LogType.Log, "after the drop");
        }
        string text = File.ReadAllText(dir.File(LogFile.FILE_NAME));
        Assert.Contains("kept", text);
        Assert.DoesNotContain("refused", text);
        Assert.DoesNotContain("after the drop", text);
        Assert.True(capture.Has(LogType.Log, "after the drop"));
    }

    [Fact]
    public void ACrashReportTheDiskRefuses_IsNoReportAndNoEmptyFile()
    {
        using var dir = new TempFolder();
        using var disk = new FullDisk();
        Assert.Null(CrashReport.Write(dir.path, new InvalidOperationException("boom")));
        Assert.Empty(Directory.GetFiles(dir.path, "crash-*"));
    }

    private sealed class Progress : ScriptBehaviour
    {
        protected override void Update()
        {
            // Each frame changes a preference and logs a line, so both the saves and the log run
            // into the full disk.
            PlayerPrefs.SetInt("FRAME", Time.frameCount);
            Debug.Log("frame " + Time.frameCount);
        }

        protected override void OnApplicationQuit() => Debug.LogError("quitting on a full disk");
    }

    [Fact]
    public void AHostStartedOnAFullDisk_PlaysOn_SaysProgressCannotBeSaved_AndLeavesNoEmptyFile()
    {
        using var dir = new TempFolder();
        using var capture = new LogCapture();
        using var disk = new FullDisk();
        string? problem = null;
        var stats = new FrameStats();
        using (var host = new HeadlessHost(dir.path, logToFile: true))
        {
            // The ??= keeps the first message, so a later change of the problem, even back to
            // null, cannot hide it.
            PlayerPrefs.problemChanged += p => problem ??= p;
            new GameObject("p").AddComponent<Progress>();
            for (int i = 0; i < 30; i++)
            {
                stats.BeginFrame();
                host.Step();
                stats.EndFrame();
            }
            // Values in memory keep advancing although no save succeeds.
            Assert.Equal(30, PlayerPrefs.GetInt("FRAME"));
            host.Quit();
            Assert.False(FrameStatsFile.TryWrite(stats, dir.File("stats.json"), null));
        }
        Assert.NotNull(problem);
        Assert.Contains("cannot be saved", problem);
        Assert.True(capture.Has(LogType.Error, "quitting on a full disk"));
        Assert.Empty(EmptyFiles(dir.path));
        Assert.False(File.Exists(dir.File("prefs.json")));
        Assert.False(File.Exists(dir.File("stats.json")));
        Assert.Empty(Directory.GetFiles(dir.path, "*.tmp"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALostLog_ChecksTheSaves_SoTheGameSaysSoOnlyWhenProgressIsAtRisk(bool savesFailToo)
    {
        using var dir = new TempFolder();
        using var capture = new LogCapture();
        var store = new PreferenceStore(dir.path);
        store.SetInt("LEVEL1", 3);
        store.Save();
        // Installed after the first save, so LEVEL1 = 3 is already on disk. In the false case only
        // paths ending in the log's name are refused.
        using var disk = new FullDisk(p => savesFailToo || p.EndsWith(LogFile.FILE_NAME, StringComparison.Ordinal));
        using (var host = new HeadlessHost(dir.path, logToFile: true))
        {
            host.Step();
            Assert.Null(PlayerPrefs.problem);
            // Nothing to save: only the lost log can tell that the disk is full.
            Debug.Log("a line the disk refuses");
            host.Step();
            // Losing the log must lead to a trial of the saves: if that fails too the player is
            // told, and if it succeeds nothing is reported.
            if (savesFailToo) Assert.Contains("cannot be saved", PlayerPrefs.problem);
            else Assert.Null(PlayerPrefs.problem);
        }
        // The check must not harm the saved value. Reading works here even though the disk still
        // refuses writes.
        Assert.Equal(3, new PreferenceStore(dir.path).GetInt("LEVEL1"));
    }
}
