/*
 * Starts the companions scene in a window, saves a screenshot and checks the colour at four spots
 * of the picture. Each spot is averaged over a small patch and judged by how its red, green and
 * blue relate, so lighting and animation may shift the exact values a little.
 */
using System;
using System.IO;
using Xunit;

namespace EndToEnd;

/// <summary>The three animal companions drawn in a window beside a ninja, each in its own coat.</summary>
public class CompanionLineupTests : IDisposable
{
    /// <summary>
    /// The game gets this path as its data folder. If it was never made, Delete throws
    /// DirectoryNotFoundException, which is an IOException and is swallowed in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void TheCompanionsSceneShowsTheDogTheBearAndTheTurkeyWithItsCrate()
    {
        string shot = Path.Combine(_dir, "companions.png");
        // The shot is taken at frame 30, so the run of 40 frames must stay longer than that.
        string[] args = ["--scene", "Scenes/Companions", "--frames", "40", "--screenshot", shot, "--screenshot-frame", "30", "--data-dir", _dir, "--window", "480x1040"];
        AppRunner.Result r = AppRunner.Run(args, TimeSpan.FromMinutes(4), XvfbRun.path, XvfbRun.Args());
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        Assert.DoesNotContain("error", r.stdout + r.stderr, StringComparison.OrdinalIgnoreCase);

        PngImage img = PngImage.Load(shot);
        // Broad parts that the idle clips hardly move: the window's frame times decide the pose at the shot.
        var parts = new (double x, double y, string what, Func<(double r, double g, double b), bool> fits)[]
        {
            (0.77, 0.54, "the dog's russet flank", c => c.r > 180 && c.r > c.g + 50 && c.g > c.b + 40),
            (0.25, 0.425, "the bear's brown back", c => c.r < 150 && c.r > c.g + 20 && c.g > c.b),
            (0.31, 0.52, "the red crate on the turkey's back", c => c.r > c.g + 80 && c.r > c.b + 80),
            (0.4, 0.625, "the turkey's dark body", c => c.r < 90 && c.r > c.b),
        };
        foreach ((double x, double y, string what, Func<(double r, double g, double b), bool> fits) in parts)
        {
            // The patch spans 0.03 by 0.01 of the picture, about 14 by 10 pixels at 480x1040. A
            // mean of (200, 140, 90) passes as the dog: 200 > 180, 200 > 190 and 140 > 130.
            var c = img.Mean(x - 0.015, y - 0.005, x + 0.015, y + 0.005);
            Assert.True(fits(c), $"at ({x}, {y}) should be {what}, is {c}");
        }
    }
}
