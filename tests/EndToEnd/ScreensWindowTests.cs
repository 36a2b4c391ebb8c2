/*
 * Runs the game under a virtual X display with one staged screen at a time, has it save a frame as
 * a PNG, and judges the picture by the mean colours of small rectangles. Shot and BonusShot do the
 * run and return the loaded image; BonusShot first writes a save holding the wanted level. The
 * tests then call Mean with left, top, right and bottom as fractions of the image, so a changed
 * layout needs new fractions. Colours are tested by ranges and channel differences, not exact
 * values.
 */
using System;
using System.IO;
using Xunit;

namespace EndToEnd;

/// <summary>The game's screens in a window: each staged screen draws its main piece where the layout puts it.</summary>
public class ScreensWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-e2e-screens-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xunit builds a new instance for each test, so this runs after each one.
    /// DirectoryNotFoundException is an IOException, so a test that ended before its folder was
    /// made does not fail again here.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The run lasts five frames past the captured one: a shot at frame 90 comes from a run of 95.
    /// The exit code is checked before the load, so a crash is reported with its stderr and not as
    /// a missing picture.
    /// </summary>
    private PngImage Shot(string screen, int frame)
    {
        string shot = Path.Combine(_dir, screen + ".png");
        AppRunner.Result r = AppRunner.Run(
            ["--show", screen, "--frames", (frame + 5).ToString(), "--screenshot", shot, "--screenshot-frame", frame.ToString(),
             "--data-dir", Path.Combine(_dir, screen), "--window", "480x1040"],
            TimeSpan.FromMinutes(2), XvfbRun.path, XvfbRun.Args());
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        return PngImage.Load(shot);
    }

    /// <summary>A staged screen of a player at <paramref name="level"/> in the "bonus-map" sample.</summary>
    private PngImage BonusShot(string screen, int level, int frame)
    {
        string data = Path.Combine(_dir, screen + level);
        // The folder must exist before the save is written, as WriteAllText creates no
        // directories. The same folder is passed as --data-dir below, which is how the run gets
        // its level.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"format\": 1, \"int\": {\"LEVEL1\": " + level + "}, \"float\": {}, \"string\": {}}");
        string shot = Path.Combine(_dir, screen + level + ".png");
        AppRunner.Result r = AppRunner.Run(
            ["--show", screen, "--sample", "bonus-map", "--frames", (frame + 5).ToString(), "--screenshot", shot,
             "--screenshot-frame", frame.ToString(), "--data-dir", data, "--window", "480x1040"],
            TimeSpan.FromMinutes(2), XvfbRun.path, XvfbRun.Args());
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        return PngImage.Load(shot);
    }

    /// <summary>
    /// Green must lead both other channels, not just be bright: (90, 170, 100) passes, while a gold
    /// such as (220, 180, 60) fails because 180 is not above 220 + 50.
    /// </summary>
    private static bool Green((double r, double g, double b) c) => c.g > 130 && c.g > c.r + 50 && c.g > c.b + 40;

    [WindowFact]
    public void TheBonusPicksShowABoughtCardsTickAndTheGreenPlayButtonInPlayPlace()
    {
        PngImage img = BonusShot("bonus-picks", 7, 200);
        // On the 480x1040 window this rectangle spans about x 91 to 115 and y 780 to 822.
        var play = img.Mean(0.19, 0.75, 0.24, 0.79);
        Assert.True(Green(play), $"the picks' play button should be green, is {play}");
        // The bought pick is either card: the layout keeps the panel's order, the draw does not.
        var left = img.Mean(0.425, 0.487, 0.455, 0.508);
        var right = img.Mean(0.83, 0.487, 0.86, 0.508);
        // The inequality is an exclusive or: two ticks fail the test just as no tick does.
        Assert.True(Green(left) != Green(right), $"one card, the bought one, should wear the green tick: {left}, {right}");
        // Level 7 of five-level rounds: the strip's first marker is filled with its gold coin, the second is not.
        var first = img.Mean(0.258, 0.357, 0.278, 0.371);
        Assert.True(first.r > 180 && first.g > 140 && first.r > first.b + 60, $"the strip's first marker should be filled gold, is {first}");
        var second = img.Mean(0.365, 0.357, 0.385, 0.371);
        // Red alone tells the two states apart: a filled marker has to exceed 180 above, an empty
        // one must stay below 100.
        Assert.True(second.r < 100, $"the strip's second marker should still be empty, is {second}");
    }

    [WindowFact]
    public void WinningTheLevelBeforeABonusLevelShowsTheGoldOffer()
    {
        var offer = BonusShot("win", 4, 90).Mean(0.2, 0.59, 0.24, 0.62);
        // The cap on blue keeps out white, which would meet the red and green limits.
        Assert.True(offer.r > 200 && offer.g > 150 && offer.b < 120, $"the bonus offer's button should be gold, is {offer}");
    }

    /// <summary>
    /// The cap on green separates this from the gold checks, which want green above 150, so no
    /// colour can pass as both.
    /// </summary>
    private static bool Vermilion((double r, double g, double b) c) => c.r > 180 && c.g < 120 && c.b < 100;

    [WindowFact]
    public void TheHomeScreenShowsItsVermilionPlayButtonAboveTheBanner()
    {
        PngImage img = Shot("home", 90);
        var play = img.Mean(0.3, 0.75, 0.4, 0.79);
        Assert.True(Vermilion(play), $"the play button should be vermilion, is {play}");
        var banner = img.Mean(0.3, 0.975, 0.7, 0.99);
        Assert.True(banner.r > 200 && banner.g > 190, $"the banner strip should be cream, is {banner}");
    }

    [WindowFact]
    public void TheWinAndLoseScreensShowTheirRibbons()
    {
        var gold = Shot("win", 90).Mean(0.2, 0.14, 0.23, 0.155);
        Assert.True(gold.r > 200 && gold.g > 150 && gold.b < 120, $"the victory ribbon should be gold, is {gold}");
        var red = Shot("lose", 90).Mean(0.2, 0.245, 0.23, 0.26);
        Assert.True(Vermilion(red), $"the defeat ribbon should be vermilion, is {red}");
    }

    [WindowFact]
    public void ThePausePanelShowsResumeAndTheSoundSwitchesOverTheDimmedLevel()
    {
        PngImage img = Shot("pause", 90);
        var resume = img.Mean(0.2, 0.335, 0.235, 0.345);
        Assert.True(Vermilion(resume), $"the resume button should be vermilion, is {resume}");
        var music = img.Mean(0.2, 0.52, 0.3, 0.54);
        Assert.True(music.r > 200 && music.g > 160 && music.b < 120, $"the music switch should be gold, is {music}");
        var panel = img.Mean(0.11, 0.45, 0.16, 0.6);
        // This strip ends at 0.16 of the width, left of the 0.2 where the button samples begin.
        // Comparing blue with red tests the hue and leaves the panel's brightness open.
        Assert.True(panel.b > panel.r + 30, $"the panel should be indigo beside its buttons, is {panel}");
    }

    [WindowFact]
    public void ASimulatedInterstitialCoversTheWholeWindowWithItsCard()
    {
        PngImage img = Shot("interstitial", 480);
        var backdrop = img.Mean(0.3, 0.13, 0.7, 0.16);
        Assert.True(backdrop.r < 50 && backdrop.g < 50 && backdrop.b < 60, $"the ad's backdrop should cover the HUD, is {backdrop}");
        var card = img.Mean(0.12, 0.42, 0.18, 0.46);
        // The brightest channel decides, so a card of any strong hue passes. The backdrop's limits
        // of 50, 50 and 60 lie below 90, so a patch that still shows the backdrop fails.
        Assert.True(Math.Max(card.r, Math.Max(card.g, card.b)) > 90, $"the product's card should be coloured, is {card}");
    }
}
