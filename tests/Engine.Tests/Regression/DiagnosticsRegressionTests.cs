/*
 * Checks that log lines keep reaching a LogCapture, and the right log.txt, while hosts that log to
 * a file start and end. The capture is opened before the hosts, so it is the sink they find and
 * have to leave working.
 */
using System.IO;
using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Regression;

/// <summary>The log sink across hosts that write a log file.</summary>
public class DiagnosticsRegressionTests
{
    [Fact]
    public void LogSink_IsTheOneFoundBefore_AfterAHostWithALogFileIsDisposed()
    {
        using var folder = new TempFolder();
        using var capture = new LogCapture();
        using (new HeadlessHost(folder.path, logToFile: true)) Debug.Log("during");
        Debug.Log("after");
        Assert.True(capture.Has(LogType.Log, "during"));
        Assert.True(capture.Has(LogType.Log, "after"));
    }

    [Fact]
    public void Logging_KeepsWorkingAndStaysOutOfTheOldFile_WhenAHostReplacesAnUndisposedOne()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        using var capture = new LogCapture();
        var older = new HeadlessHost(first.path, logToFile: true);
        using (var host = new HeadlessHost(second.path, logToFile: true))
        {
            // The newer host is already running, so ending the older one must not remove the sink
            // that the next line logs through.
            older.Dispose();
            Debug.Log("second host line");
        }
        Debug.Log("after both");
        Assert.True(capture.Has(LogType.Log, "second host line"));
        Assert.True(capture.Has(LogType.Log, "after both"));
        // Both hosts are disposed by now, so the files are read after the hosts have finished with
        // them.
        Assert.Contains("second host line", File.ReadAllText(Path.Combine(second.path, "log.txt")));
        Assert.DoesNotContain("second host line", File.ReadAllText(Path.Combine(first.path, "log.txt")));
    }
}
