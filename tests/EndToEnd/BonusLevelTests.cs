using System;
using System.IO;
using System.Linq;
using System.Text.Json;
using Xunit;

namespace EndToEnd;

/// <summary>The three bonus levels in the built game: the bot wins each where it comes, and each looks like a bonus.</summary>
public class BonusLevelTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-e2e-bonus-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    // Each at the level a player first reaches it (every fifth level), with nothing bought yet.
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 10)]
    [InlineData(2, 15)]
    public void TheBotWinsEachBonusLevel(int map, int level)
    {
        string data = Path.Combine(_dir, "Map" + map);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"format\": 1, \"int\": {\"LEVEL1\": " + level + "}, \"float\": {}, \"string\": {}}");
        string stats = Path.Combine(data, "stats.json");

        AppRunner.Result r = AppRunner.Run(["--headless", "--autoplay", "--offline", "--scene", "BonusMaps/Map" + map, "--seed", "1",
            "--seconds", "150", "--data-dir", data, "--stats", stats], TimeSpan.FromMinutes(5));

        Assert.True(r.exitCode == 0, r.stderr);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(stats));
        JsonElement[] played = doc.RootElement.GetProperty("levels").EnumerateArray().ToArray();
        Assert.NotEmpty(played);
        Assert.Equal("Map" + map, played[0].GetProperty("template").GetString());
        // A loss is retried on the same template, as a player's would be; the bonus level must be won before the next.
        JsonElement[] bonus = played.TakeWhile(l => l.GetProperty("level").GetInt32() == level).ToArray();
        Assert.True(bonus.Length > 0 && bonus[^1].GetProperty("result").GetString() == "won", doc.RootElement.GetProperty("levels").ToString());
        Assert.All(bonus, l => Assert.Equal("Map" + map, l.GetProperty("template").GetString()));
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.DoesNotContain("[Error]", log);
        Assert.DoesNotContain("Exception", log);
    }

    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EachBonusLevelOpensUnderAGoldHorizonOnItsRedCarpet(int map)
    {
        string shot = Path.Combine(_dir, "bonus" + map + ".png");
        AppRunner.Result r = AppRunner.Run(["--scene", "BonusMaps/Map" + map, "--frames", "40", "--screenshot", shot, "--screenshot-frame", "30",
            "--data-dir", _dir, "--window", "480x1040"], TimeSpan.FromMinutes(2), XvfbRun.path, XvfbRun.Args());
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        PngImage img = PngImage.Load(shot);

        // The regular levels' horizon is pale blue; a bonus level's glows gold.
        var horizon = img.Mean(0.02, 0.22, 0.1, 0.25);
        Assert.True(horizon.r > horizon.b + 40 && horizon.g > horizon.b, $"the horizon should be gold, is {horizon}");

        // The carpet the ninja stands on, in front of it: a deep red, not the stone or planks of a regular level.
        var carpet = img.Mean(0.42, 0.9, 0.58, 0.95);
        Assert.True(carpet.r > carpet.g + 60 && carpet.r > carpet.b + 50, $"the carpet should be deep red, is {carpet}");
    }
}
