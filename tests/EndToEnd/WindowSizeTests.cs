using System;
using System.IO;
using Xunit;

namespace EndToEnd;

/// <summary>
/// The demo at window sizes that take the two ways a frame reaches the window: straight into it (the game area is
/// the whole window) and through a canvas copied between bars. Either way the screenshot is the game area, upright,
/// with the scene and the interface in it.
/// </summary>
public class WindowSizeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [WindowTheory]
    [InlineData("480x1040", 480, 1040)]  // the layout's own size: no bars, drawn straight into the window
    [InlineData("800x900", 415, 900)]    // wider: bars left and right
    [InlineData("480x1200", 480, 1040)]  // taller: bars above and below
    [InlineData("40000x40000", 591, 1280)]  // beyond any screen: clamped to the 1280 x 1280 screen
    public void TheScreenshotIsTheUprightGameAreaWithSceneAndInterface(string window, int width, int height)
    {
        string shot = Path.Combine(_dir, "demo.png");
        AppRunner.Result r = AppRunner.Run(["--scene", "Scenes/Demo", "--frames", "12", "--screenshot", shot, "--screenshot-frame", "10",
            "--data-dir", _dir, "--window", window], TimeSpan.FromMinutes(2), XvfbRun.path, XvfbRun.Args());
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        PngImage img = PngImage.Load(shot);
        Assert.Equal((width, height), (img.width, img.height));

        // Sky at the top, floor below it, the interface's orange button near the bottom left: upside down or
        // without the interface, these fail.
        var sky = img.Mean(0.3, 0.01, 0.7, 0.05);
        Assert.True(sky.b > sky.r + 20 && sky.b > 120, $"the sky at the top should be blue, is {sky}");
        var floor = img.Mean(0.72, 0.64, 0.95, 0.7);
        Assert.True(floor.g > floor.r + 20 && floor.g > floor.b + 20, $"the floor should be green, is {floor}");
        var button = img.Mean(0.09, 0.895, 0.16, 0.93);
        Assert.True(button.r > 200 && button.g > 100 && button.g < 180 && button.b < 90, $"the button should be orange, is {button}");
        // No bar of the letterbox inside the shot: its edges show the scene, not black.
        var left = img.Mean(0.0, 0.3, 0.01, 0.6);
        var right = img.Mean(0.99, 0.3, 1.0, 0.6);
        Assert.True(left.r + left.g + left.b > 60 && right.r + right.g + right.b > 60, $"the shot's edges should show the scene, are {left} and {right}");
    }
}
