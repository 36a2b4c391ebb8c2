/*
 * Renders the scene Scenes/Lineup in one run of the app under a virtual X display and judges the
 * saved screenshot by the mean colours of small patches. AppRunner starts the process through
 * XvfbRun, and PngImage reads the picture back. Patch positions are fractions of the picture, so
 * they depend on the scene's layout and on the window shape passed on the command line.
 */
using System;
using System.IO;
using Xunit;

namespace EndToEnd;

/// <summary>The five playable characters drawn in a window: each in its place, each in its own colours.</summary>
public class CharacterLineupTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void TheLineupShowsFiveNinjasEachInItsSuit()
    {
        string shot = Path.Combine(_dir, "lineup.png");
        // The run lasts 40 frames so that it is still going when frame 30 is captured.
        string[] args = ["--scene", "Scenes/Lineup", "--frames", "40", "--screenshot", shot, "--screenshot-frame", "30", "--data-dir", _dir, "--window", "480x1040"];
        AppRunner.Result r = AppRunner.Run(args, TimeSpan.FromMinutes(4), XvfbRun.path, XvfbRun.Args());
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        Assert.DoesNotContain("error", r.stdout + r.stderr, StringComparison.OrdinalIgnoreCase);

        PngImage img = PngImage.Load(shot);
        // Each ninja's jacket, just left of the lapel, from Character0 on the left to Character4 on the right.
        var suits = new (double x, string what, Func<(double r, double g, double b), bool> fits)[]
        {
            (0.08, "night blue", c => c.b > c.r + 20 && c.b > c.g + 10 && c.r < 90),
            (0.28, "crimson", c => c.r > c.g + 60 && c.r > c.b + 50),
            (0.48, "snow white", c => c.r > 170 && c.g > 170 && c.b > 170),
            (0.68, "jade", c => c.g > c.r + 30 && c.g > c.b + 10),
            (0.88, "violet", c => c.b > c.g + 40 && c.r > c.g + 15),
        };
        foreach ((double x, string what, Func<(double r, double g, double b), bool> fits) in suits)
        {
            // At 480x1040 the patch around x = 0.08 covers roughly columns 31 to 46 and rows 494
            // to 515, so one stray pixel hardly moves the mean.
            var c = img.Mean(x - 0.015, 0.475, x + 0.015, 0.495);
            Assert.True(fits(c), $"the ninja at x = {x} should wear {what}, is {c}");
        }

        var sky = img.Mean(0.3, 0.05, 0.7, 0.1);
        Assert.True(sky.b > sky.r + 20, $"above the heads is sky, is {sky}");
    }
}
