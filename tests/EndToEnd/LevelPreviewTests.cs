using System;
using System.IO;
using Xunit;

namespace EndToEnd;

/// <summary>A level template opened with <c>--scene</c>: the platforms, the bridge to the next wave and the sky are drawn.</summary>
public class LevelPreviewTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-e2e-level-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void Map3OpensOnItsStonePlatformFacingTheWoodenDeckOfTheNextWave()
    {
        string shot = Path.Combine(_dir, "map3.png");
        AppRunner.Result r = AppRunner.Run(["--scene", "Maps/Map3", "--frames", "40", "--screenshot", shot, "--screenshot-frame", "30",
            "--data-dir", _dir, "--window", "480x1040"], TimeSpan.FromMinutes(2), XvfbRun.path, XvfbRun.Args());
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        PngImage img = PngImage.Load(shot);

        var sky = img.Mean(0.4, 0.01, 0.6, 0.04);
        Assert.True(sky.b >= sky.r && sky.b > 120, $"the sky at the top should be pale blue, is {sky}");

        // The stone platform the ninja stands on: a light, even grey either side of the ninja.
        var stone = img.Mean(0.02, 0.47, 0.12, 0.5);
        Assert.True(stone.r > 140 && Math.Abs(stone.r - stone.b) < 25, $"the stone platform should be light grey, is {stone}");

        // Ahead, the bridge and the next wave's wooden deck: warm browns.
        var wood = img.Mean(0.44, 0.37, 0.56, 0.41);
        Assert.True(wood.r > wood.b + 30 && wood.r > wood.g, $"the bridge ahead should be wood brown, is {wood}");
    }
}
