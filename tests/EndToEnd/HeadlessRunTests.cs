/*
 * Starts the app without a window and checks what a run leaves behind: the stats file, the log,
 * the compile record in the cache folder, and the exit code for bad arguments. Each test gets a
 * data folder with a new name, so the app starts with no save. The cache test alone creates that
 * folder beforehand, to plant a stale record.
 */
using System;
using System.IO;
using System.Text.Json;
using Xunit;

namespace EndToEnd;

public class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [Fact]
    public void HeadlessRun_ExitsZero_AndWritesFrameStats()
    {
        string stats = Path.Combine(_dir, "stats.json");
        var r = AppRunner.Run(["--headless", "--frames", "600", "--data-dir", _dir, "--stats", stats], TimeSpan.FromMinutes(2));
        Assert.True(r.exitCode == 0, r.stderr);

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(stats));
        JsonElement root = doc.RootElement;
        Assert.Equal(600, root.GetProperty("frames").GetInt32());
        // GetProperty throws if a name is missing, so the loop mainly proves that each figure is
        // present and numeric. Real timings vary too much between machines for a tighter limit.
        foreach (string p in new[] { "p50", "p95", "p99", "max" })
            Assert.True(root.GetProperty("frameMs").GetProperty(p).GetDouble() >= 0);
        Assert.True(root.GetProperty("bytesPerFrame").GetDouble() >= 0);
        // The start holds collections off: the only one is the collector's own, on the empty heap, as it sets up
        // the hold. Work that allocates at load (sound renderings) would add full collections here.
        Assert.InRange(root.GetProperty("startCollections").GetInt32(), 0, 1);
        // With no save in the folder, these are the values of a new player: the home state, level
        // 1 and no coins.
        Assert.Equal("Home", root.GetProperty("state").GetString());
        Assert.Equal(1, root.GetProperty("level").GetInt32());
        Assert.Equal(0, root.GetProperty("coins").GetInt32());
        Assert.True(File.Exists(Path.Combine(_dir, "log.txt")));
    }

    [Fact]
    public void AStartLeavesItsCompileRecordInTheCacheAndDropsAnotherBuilds()
    {
        string cache = Path.Combine(_dir, "cache");
        Directory.CreateDirectory(cache);
        // The name fits the pattern searched for below, so if the app left this file in place,
        // Assert.Single would find two records and fail.
        string stale = Path.Combine(cache, "start-0000000000000000.jitprofile");
        File.WriteAllText(stale, "a record of another build");

        var r = AppRunner.Run(["--headless", "--frames", "2", "--data-dir", _dir], TimeSpan.FromMinutes(1));

        Assert.True(r.exitCode == 0, r.stderr);
        Assert.False(File.Exists(stale));
        string record = Assert.Single(Directory.GetFiles(cache, "start-*.jitprofile"));
        // An empty file would show only that recording was set up, not that anything was recorded.
        Assert.True(new FileInfo(record).Length > 0);
    }

    /// <summary>
    /// One case each for a value out of range, an unknown option and an option whose value is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData("--frames", "-3")]
    [InlineData("--bogus")]
    [InlineData("--data-dir")]
    public void BadCommandLine_ExitsWithUsage(params string[] args)
    {
        var r = AppRunner.Run(args, TimeSpan.FromMinutes(1));
        Assert.Equal(2, r.exitCode);
        Assert.Contains("Usage:", r.stderr);
    }
}
