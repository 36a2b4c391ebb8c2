using System;
using System.IO;
using Xunit;

namespace EndToEnd;

/// <summary>
/// The scene "Scenes/DemoInstances" through the real window: a row of cubes that share one mesh (one instanced
/// draw) with colours of their own, and two overlapping panes of glass that must blend far to near.
/// </summary>
public class InstancedDrawingTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private PngImage Shot()
    {
        string shot = Path.Combine(_dir, "instances.png");
        AppRunner.Result r = AppRunner.Run(["--scene", "Scenes/DemoInstances", "--frames", "5", "--screenshot", shot, "--screenshot-frame", "3",
            "--data-dir", _dir, "--window", "480x1040"], TimeSpan.FromMinutes(2), XvfbRun.path, XvfbRun.Args());
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        return PngImage.Load(shot);
    }

    [WindowFact]
    public void CubesOfOneMeshKeepTheirOwnColoursAndGlassBlendsFarToNear()
    {
        PngImage img = Shot();

        // Left to right: red, yellow, green, magenta, red, yellow, green (an instance offset gone wrong shifts them).
        (string name, Func<(double r, double g, double b), bool> fits)[] row =
        [
            ("red", c => c.r > 200 && c.g < 80 && c.b < 80),
            ("yellow", c => c.r > 200 && c.g > 200 && c.b < 80),
            ("green", c => c.g > 200 && c.r < 80 && c.b < 80),
            ("magenta", c => c.r > 200 && c.b > 200 && c.g < 80),
        ];
        double[] centres = [0.115, 0.244, 0.371, 0.5, 0.627, 0.754, 0.883];
        for (int i = 0; i < centres.Length; i++)
        {
            var (name, fits) = row[i % row.Length];
            var c = img.Mean(centres[i] - 0.015, 0.315, centres[i] + 0.015, 0.33);
            Assert.True(fits(c), $"cube {i} should be {name}, is {c}");
        }

        var redOnly = img.Mean(0.26, 0.6, 0.36, 0.7);
        Assert.True(redOnly.r > 100 && redOnly.b < 40, $"the far pane alone should be red, is {redOnly}");
        var blueOnly = img.Mean(0.65, 0.62, 0.75, 0.7);
        Assert.True(blueOnly.b > 100 && blueOnly.r < 40, $"the near pane alone should be blue, is {blueOnly}");
        // The near blue pane is blended over the far red one, so blue leads where they overlap.
        var both = img.Mean(0.44, 0.62, 0.58, 0.7);
        Assert.True(both.b > both.r + 40 && both.r > 30, $"where the panes overlap, blue over red, is {both}");
    }
}
