/*
 * Runs the app in a window under a virtual X display and checks its picture, its sound start-up
 * and its exit codes. RunDemo builds the command line for the demo scene, and tests add options or
 * environment variables to it. Pictures are judged by mean colours over patches given as fractions
 * of width and height, with y counted from the top, so moving the camera or objects means moving
 * the patches. The sound tests steer ALSA through a home folder of their own and read the results
 * from the stats and log files. The last test goes without the virtual display on purpose.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Xunit;

namespace EndToEnd;

/// <summary>The real executable in a window on a virtual X display: the demo scene's picture and the exit code.</summary>
public class DesktopRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private AppRunner.Result RunDemo(string shot, params string[] extra) => RunDemo(shot, null, extra);

    /// <summary>
    /// Captures frame 30 of 40 at a fixed window size, which the patch positions in the picture
    /// test rely on. The extra options go at the end of the command line, and a null env adds no
    /// variables.
    /// </summary>
    private AppRunner.Result RunDemo(string shot, IReadOnlyDictionary<string, string?>? env, params string[] extra)
    {
        var args = new List<string>
        {
            "--scene", "Scenes/Demo", "--frames", "40", "--screenshot", shot, "--screenshot-frame", "30",
            "--data-dir", _dir, "--window", "480x1040",
        };
        args.AddRange(extra);
        return AppRunner.Run([.. args], TimeSpan.FromMinutes(2), XvfbRun.path, XvfbRun.Args(), env);
    }

    [WindowFact]
    public void DemoScreenshot_ShowsSkyFloorFiguresAndPanel_AndExitsZero()
    {
        string shot = Path.Combine(_dir, "demo.png");
        AppRunner.Result r = RunDemo(shot);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        Assert.True(File.Exists(shot), "no screenshot was written");

        PngImage img = PngImage.Load(shot);
        Assert.Equal(480, img.width);
        Assert.Equal(1040, img.height);

        var sky = img.Mean(0.3, 0.01, 0.7, 0.05);
        // The blue lead over red rules out a grey or white background, and the floor of 120 rules
        // out a nearly black one.
        Assert.True(sky.b > sky.r + 20 && sky.b > 120, $"the sky at the top should be blue, is {sky}");

        var floor = img.Mean(0.72, 0.64, 0.95, 0.7);
        Assert.True(floor.g > floor.r + 20 && floor.g > floor.b + 20, $"the floor should be green, is {floor}");

        // The orange crate stands right of the centre (at +X): the engine's right is the screen's right.
        var crate = img.Mean(0.8, 0.5, 0.9, 0.54);
        Assert.True(crate.r > 150 && crate.r > crate.g + 40 && crate.g > crate.b + 20, $"the crate should be orange, is {crate}");
        // This is the crate's patch reflected about the middle: 0.8 to 0.9 becomes 0.1 to 0.2 at
        // the same height. The same orange test must fail here.
        var leftOfCentre = img.Mean(0.1, 0.5, 0.2, 0.54);
        Assert.False(leftOfCentre.r > 150 && leftOfCentre.r > leftOfCentre.g + 40 && leftOfCentre.g > leftOfCentre.b + 20, "the crate is mirrored to the left");

        // The blue hero body stands left of the centre, in front.
        var hero = img.Mean(0.12, 0.55, 0.2, 0.58);
        Assert.True(hero.b > hero.r + 40 && hero.b > hero.g + 20, $"the hero's body should be dark blue, is {hero}");

        // The interface panel over the bottom: dark and translucent over the floor, with an orange button whose
        // label is drawn in white, and a green bar.
        var panel = img.Mean(0.85, 0.74, 0.93, 0.78);
        // Upper limits on all three channels show that the panel darkens the green floor behind
        // it, and blue above red gives the tint.
        Assert.True(panel.r < 80 && panel.g < 90 && panel.b < 110 && panel.b > panel.r, $"the panel should be dark blue-grey, is {panel}");
        var button = img.Mean(0.09, 0.895, 0.16, 0.93);
        Assert.True(button.r > 200 && button.g > 100 && button.g < 180 && button.b < 90, $"the button should be orange, is {button}");
        // White letters cover only part of the patch, so a mean would mostly show the button's
        // orange. Counting works instead: at 480x1040 the patch is 115 by 41 pixels, 4715 in all,
        // of which more than 200 must be nearly white.
        Assert.True(CountBright(img, 0.18, 0.9, 0.42, 0.94) > 200, "the button's label should be drawn in white");
        var bar = img.Mean(0.09, 0.84, 0.2, 0.855);
        Assert.True(bar.g > bar.r + 60 && bar.g > bar.b + 60, $"the bar's fill should be green, is {bar}");
    }

    /// <summary>
    /// Counts pixels whose three channels are all above 230. The fractions are cut down to whole
    /// pixels and the right and lower edges are excluded, so neighbouring patches do not share
    /// pixels.
    /// </summary>
    private static int CountBright(PngImage img, double x0, double y0, double x1, double y1)
    {
        int n = 0;
        for (int y = (int)(y0 * img.height); y < (int)(y1 * img.height); y++)
        {
            for (int x = (int)(x0 * img.width); x < (int)(x1 * img.width); x++)
            {
                var p = img[x, y];
                if (p.r > 230 && p.g > 230 && p.b > 230) n++;
            }
        }
        return n;
    }

    [WindowFact]
    public void EngineAxesMapOntoTheScreen_RightIsRight_UpIsUp_ForwardIsAhead()
    {
        // The camera sits at the origin looking along +Z; the light travels along +Z too, so front faces are lit
        // and back faces (shown only if the triangle winding were turned round) would be black.
        string shot = Path.Combine(_dir, "axes.png");
        // Few frames are enough here, since the scene is judged only by where its cubes stand and
        // not by anything that develops over time.
        AppRunner.Result r = AppRunner.Run(["--scene", "Scenes/DemoAxes", "--frames", "5", "--screenshot", shot, "--screenshot-frame", "3",
            "--data-dir", _dir, "--window", "480x1040"], TimeSpan.FromMinutes(2), XvfbRun.path, XvfbRun.Args());
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        PngImage img = PngImage.Load(shot);

        // Each direction has a cube of its own colour, so a swapped or mirrored axis puts the
        // wrong colour in a patch. Red found on the left, for example, would mean that X is
        // reversed.
        var right = img.Mean(0.72, 0.48, 0.8, 0.52);
        Assert.True(right.r > 200 && right.g < 80 && right.b < 80, $"the cube at +X should be bright red on the right, is {right}");
        var left = img.Mean(0.2, 0.48, 0.28, 0.52);
        Assert.True(left.r > 200 && left.g > 200 && left.b < 80, $"the cube at -X should be yellow on the left, is {left}");
        var up = img.Mean(0.46, 0.25, 0.54, 0.29);
        Assert.True(up.g > 200 && up.r < 80, $"the cube at +Y should be green above the centre, is {up}");
        // The patch lies below the middle, clear of the three visible cubes, so it should show
        // only the black background.
        var centre = img.Mean(0.4, 0.6, 0.6, 0.9);
        Assert.True(centre.r < 10 && centre.g < 10 && centre.b < 10, $"the cube behind the camera (-Z) must not show, the centre is {centre}");
    }

    /// <summary>A home folder whose ALSA configuration points the default sound device at <paramref name="pcm"/>.</summary>
    private Dictionary<string, string?> SoundHome(string pcm)
    {
        string home = Path.Combine(_dir, "home");
        // Created here because the configuration has to be in place before the app starts.
        Directory.CreateDirectory(home);
        // Doubled braces are literal ones in an interpolated string, so "type null" gives the line
        // pcm.!default { type null }.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), $"pcm.!default {{ {pcm} }}\n");
        // No sound server either, so the ALSA setting decides.
        return new Dictionary<string, string?> { ["HOME"] = home, ["PULSE_SERVER"] = "unix:/nonexistent", ["XDG_RUNTIME_DIR"] = home };
    }

    [WindowFact]
    public void WithASoundDevice_TheDemoPlaysItsChime()
    {
        string stats = Path.Combine(_dir, "stats.json");
        // ALSA's null device accepts sound and discards it, so playback can be tested on a machine
        // without sound hardware.
        AppRunner.Result r = RunDemo(Path.Combine(_dir, "shot.png"), SoundHome("type null"), "--stats", stats);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(stats));
        Assert.True(doc.RootElement.GetProperty("audio").GetBoolean(), "the null ALSA device should open");
        // The stats file shows that a voice was started, which the picture cannot tell.
        Assert.True(doc.RootElement.GetProperty("voicesStarted").GetInt64() >= 1, "the chime should have started a voice");
        Assert.True(doc.RootElement.GetProperty("particles").GetInt32() > 0, "the demo's emitters should be drawn");
        Assert.DoesNotContain("No sound device", File.ReadAllText(Path.Combine(_dir, "log.txt")));
    }

    [WindowFact]
    public void WithoutASoundDevice_TheGameRunsSilently_WithOneWarning()
    {
        string stats = Path.Combine(_dir, "stats.json"), shot = Path.Combine(_dir, "shot.png");
        // Points the default device at a card number the test machine is expected not to have, so
        // that opening it fails.
        AppRunner.Result r = RunDemo(shot, SoundHome("type hw card 97"), "--stats", stats);
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        Assert.True(File.Exists(shot), "the picture does not depend on sound");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(stats));
        Assert.False(doc.RootElement.GetProperty("audio").GetBoolean());
        string log = File.ReadAllText(Path.Combine(_dir, "log.txt"));
        // Exactly one match is required, so the app may neither stay silent about the missing
        // device nor repeat the warning during the run.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(log, "No sound device"));
        // The ALSA library prints its own diagnostics with this prefix when a device fails to
        // open, and they must not reach the user's terminal.
        Assert.DoesNotContain("ALSA lib", r.stderr);
    }

    [Fact]
    public void WithoutADisplay_ExitsNonZero_AndSuggestsHeadless()
    {
        // Both variables matter, because a window could otherwise open through X11 or through
        // Wayland. The run also goes without the XvfbRun wrapper, which would supply a display.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        AppRunner.Result r = AppRunner.Run(["--scene", "Scenes/Demo", "--frames", "5", "--data-dir", _dir], TimeSpan.FromMinutes(1), environment: env);
        // Code 3 keeps a missing display apart from a bad command line, which exits with 2.
        Assert.Equal(3, r.exitCode);
        Assert.Contains("DISPLAY", r.stderr);
        Assert.Contains("--headless", r.stderr);
    }
}
