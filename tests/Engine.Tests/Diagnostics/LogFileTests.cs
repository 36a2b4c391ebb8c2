/*
 * Checks how LogFile renames its files from run to run, what it does when log.txt cannot be a
 * file, and where CrashReport writes. A run is one LogFile opened and disposed on the same folder;
 * its lines go to the file and to the sink passed in, which is Silent or an inspectable
 * LogCapture.
 */
using System;
using System.IO;
using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Diagnostics;

public class LogFileTests
{
    private sealed class Silent : ILogSink
    {
        public void Write(LogType type, string message) { }
    }

    [Fact]
    public void EachRunStartsAFreshLog_AndTheLastRunsAreKept()
    {
        using var dir = new TempFolder();
        // Each pass disposes its log before the next opens. After four runs, log.txt holds run 4,
        // log.1.txt run 3 and log.2.txt run 2, while run 1 is gone.
        for (int run = 1; run <= 4; run++)
        {
            using var log = new LogFile(dir.path, new Silent());
            log.Write(LogType.Warning, "run " + run);
        }
        Assert.Contains("warning: run 4", File.ReadAllText(dir.File("log.txt")));
        Assert.Contains("run 3", File.ReadAllText(dir.File("log.1.txt")));
        Assert.Contains("run 2", File.ReadAllText(dir.File("log.2.txt")));
        Assert.False(File.Exists(dir.File("log.3.txt")));
    }

    [Fact]
    public void CrashReport_LandsInTheDataFolder()
    {
        using var dir = new TempFolder();
        string? path = CrashReport.Write(dir.path, new InvalidOperationException("the ninja tripped"));
        Assert.NotNull(path);
        Assert.StartsWith(dir.path, path);
        Assert.Contains("the ninja tripped", File.ReadAllText(path!));
    }

    [Fact]
    public void ALogNameTakenByAFolder_IsSaidPlainly_AndTheFolderIsLeftAlone()
    {
        using var dir = new TempFolder();
        // The inner folder lets the last assertion prove that log.txt was neither emptied nor
        // replaced.
        Directory.CreateDirectory(dir.File("log.txt/inside"));
        using var capture = new LogCapture();
        using (var log = new LogFile(dir.path, capture))
        {
            Assert.Equal("", log.path);
            log.Write(LogType.Log, "still logged");
        }
        Assert.True(capture.Has(LogType.Warning, dir.File("log.txt") + " is a folder, not a file"));
        Assert.True(capture.Has(LogType.Log, "still logged"));
        Assert.True(Directory.Exists(dir.File("log.txt/inside")));
    }
}
