using System;
using System.IO;
using Xunit;

namespace EndToEnd;

/// <summary>
/// The demo's pillar throws its shadow to the left across the open floor: the shadow must be there, dark, with a
/// soft edge (a few pixels of in-between shades, not a cut), on a floor that does not shadow itself.
/// </summary>
public class ShadowLookTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void ThePillarsShadowIsDarkWithASoftEdge_AndTheOpenFloorIsEven()
    {
        string shot = Path.Combine(_dir, "demo.png");
        AppRunner.Result r = AppRunner.Run(["--scene", "Scenes/Demo", "--frames", "12", "--screenshot", shot, "--screenshot-frame", "10",
            "--data-dir", _dir, "--window", "480x1040"], TimeSpan.FromMinutes(2), XvfbRun.path, XvfbRun.Args());
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        PngImage img = PngImage.Load(shot);

        // Rows crossing the shadow's left edge, left of the pillar: open floor, then the edge, then the shadow.
        foreach (double row in new[] { 0.415, 0.42, 0.425 })
        {
            int y = (int)(row * img.height);
            int light = 0, dark = 255;
            var levels = new int[(int)(0.125 * img.width)];
            for (int x = 0; x < levels.Length; x++)
            {
                var p = img[x, y];
                levels[x] = (p.r + p.g + p.b) / 3;
                light = Math.Max(light, levels[x]);
                dark = Math.Min(dark, levels[x]);
            }
            Assert.True(light - dark > 25, $"row {row}: no shadow left of the pillar (floor {light}, darkest {dark})");
            int between = 0;
            foreach (int v in levels) if (v > dark + 4 && v < light - 4) between++;
            Assert.True(between >= 2, $"row {row}: the shadow's edge is a cut ({between} in-between pixels): [{string.Join(", ", levels)}]");
        }

        // Open floor left of the shadow: even, so no speckles of the floor shadowing itself.
        int lo = 255, hi = 0;
        for (int y = (int)(0.44 * img.height); y < (int)(0.47 * img.height); y++)
        {
            for (int x = 0; x < (int)(0.04 * img.width); x++)
            {
                var p = img[x, y];
                int v = (p.r + p.g + p.b) / 3;
                lo = Math.Min(lo, v);
                hi = Math.Max(hi, v);
            }
        }
        Assert.True(hi - lo <= 6, $"the open floor should be even, ranges {lo}..{hi}");
    }
}
