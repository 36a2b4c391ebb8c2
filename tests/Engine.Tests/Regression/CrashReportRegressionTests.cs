/*
 * Checks that CrashReport.Write gives each crash a file of its own, and returns null instead of
 * throwing when the folder cannot be made.
 */
using System;
using System.IO;
using System.Linq;
using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Regression;

public class CrashReportRegressionTests
{
    [Fact]
    public void CrashesInTheSameMoment_EachKeepTheirOwnReport()
    {
        using var dir = new TempFolder();
        // ToArray makes the three writes happen here, once; a lazy query would write new reports
        // each time it was enumerated.
        string[] written = Enumerable.Range(0, 3).Select(i => CrashReport.Write(dir.path, new InvalidOperationException("crash " + i))!).ToArray();

        Assert.Equal(3, written.Distinct().Count());
        Assert.Equal(3, Directory.GetFiles(dir.path, "crash-*.txt").Length);
        for (int i = 0; i < 3; i++) Assert.Contains("crash " + i, File.ReadAllText(written[i]));
    }

    [Fact]
    public void AFolderThatCannotBeMade_GivesNoReportAndNoException()
    {
        using var dir = new TempFolder();
        // A plain file sits where a parent folder would be needed, so "file/sub" cannot be
        // created.
        File.WriteAllText(dir.File("file"), "");
        Assert.Null(CrashReport.Write(dir.File("file/sub"), new InvalidOperationException()));
    }
}
