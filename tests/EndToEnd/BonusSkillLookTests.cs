using System;
using System.IO;
using Xunit;

namespace EndToEnd;

/// <summary>
/// The special skills drawn in a window, each played in its showcase scene and stopped at a moment: the meteor's
/// fire coming down ahead, the ice ball flying cold and pale, the red gift in the air.
/// </summary>
public class BonusSkillLookTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-e2e-specials-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [WindowTheory]
    [InlineData("BonusSkillMeteor", 0.44, 0.2, 0.56, 0.3, "fiery orange")]
    [InlineData("BonusSkillIceBall", 0.45, 0.39, 0.55, 0.44, "icy pale blue")]
    [InlineData("BonusSkillGiftToss", 0.43, 0.43, 0.57, 0.5, "gift red")]
    public void TheSpecialIsSeenInItsColours(string scene, double x0, double y0, double x1, double y1, string what)
    {
        string shot = Path.Combine(_dir, scene + ".png");
        AppRunner.Result r = AppRunner.Run(["--scene", "Scenes/Skills/" + scene, "--frames", "300", "--screenshot", shot,
            "--screenshot-frame", "290", "--data-dir", _dir, "--window", "480x1040"], TimeSpan.FromMinutes(3), XvfbRun.path, XvfbRun.Args());
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        Assert.DoesNotContain("exception", r.stdout + r.stderr, StringComparison.OrdinalIgnoreCase);
        var c = PngImage.Load(shot).Mean(x0, y0, x1, y1);
        bool fits = what switch
        {
            "fiery orange" => c.r > 200 && c.r > c.b + 60,
            "icy pale blue" => c.b > 190 && c.b >= c.r + 10,
            _ => c.r > c.g + 80 && c.r > c.b + 80,
        };
        Assert.True(fits, $"{scene} should show {what} there, shows {c}");
    }
}
