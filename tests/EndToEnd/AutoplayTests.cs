/*
 * Runs the built game as a separate process, with the bot playing, and judges it by the files left
 * in its data folder: stats.json, log.txt and prefs.json. Tests that only need a finished run go
 * through Play, which returns the parsed stats. The scroll test first writes a prefs.json for the
 * game to start from, and the kill test starts the process itself because it has to end it midway.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Threading;
using Quorvel.Testing;
using Xunit;

namespace EndToEnd;

/// <summary>The bot plays the real game headless: it wins levels, its runs repeat, and a kill never loses a save.</summary>
public class AutoplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so cases never share a folder, and Dispose
    /// removes it after each.
    /// </summary>
    private readonly TempFolder _temp = new();
    private string _dir => _temp.path;

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The name picks the data folder, so runs with different names start from separate saves. The
    /// seconds are game time: 1800 of them must finish within the five-minute limit, or AppRunner
    /// kills the game and throws.
    /// </summary>
    private JsonElement Play(string name, int seed, int seconds, params string[] extra)
    {
        string data = Path.Combine(_dir, name);
        Directory.CreateDirectory(data);
        string stats = Path.Combine(data, "stats.json");
        var r = AppRunner.Run(["--headless", "--autoplay", "--seed", seed.ToString(), "--seconds", seconds.ToString(),
            "--data-dir", data, "--stats", stats, .. extra], TimeSpan.FromMinutes(5));
        // Checked before the stats are read, so a crash reports the game's own stderr and not a
        // missing file.
        Assert.True(r.exitCode == 0, r.stderr);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(stats));
        // The clone outlives the document, which is disposed on return; reading the plain root
        // element afterwards would throw.
        return doc.RootElement.Clone();
    }

    [Fact]
    public void FromAFreshInstall_TheBotWinsLevels_CastsAndEarnsCoins()
    {
        JsonElement s = Play("fresh", 1, 300);
        Assert.True(s.GetProperty("levelsWon").GetInt32() >= 2, s.ToString());
        Assert.True(s.GetProperty("casts").GetInt32() > 0, s.ToString());
        Assert.True(s.GetProperty("coinsEarned").GetInt32() > 0, s.ToString());
        // Two wins from level 1 lead to level 3.
        Assert.True(s.GetProperty("level").GetInt32() >= 3, s.ToString());
        string log = File.ReadAllText(Path.Combine(_dir, "fresh", "log.txt"));
        // A run can log an error and still exit with 0, so the log is searched as well.
        Assert.DoesNotContain("[Error]", log);
        Assert.DoesNotContain("Exception", log);
    }

    [Fact]
    public void InHalfAnHourFromAFreshInstall_TheBotBuysUpgradesUnlocksANinjaAndOpensScrolls()
    {
        JsonElement s = Play("shop", 1, 1800);
        Assert.True(s.GetProperty("upgradesBought").GetInt32() >= 3, s.ToString());
        Assert.True(s.GetProperty("charactersUnlocked").GetInt32() >= 1, s.ToString());
        Assert.True(s.GetProperty("scrollsOpened").GetInt32() >= 1, s.ToString());
        string log = File.ReadAllText(Path.Combine(_dir, "shop", "log.txt"));
        Assert.DoesNotContain("[Error]", log);
        Assert.DoesNotContain("Exception", log);
    }

    // The bot bought only the rows it saw and never scrolled, so its upgrades stopped at the top of the list. Here
    // every skill but the last of the list is at its top level: the one thing to buy is below the list's window.
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void WithOnlyTheLastRowLeftToBuy_TheBotScrollsTheUpgradeListAndBuysIt(int seed)
    {
        string data = Path.Combine(_dir, "scroll" + seed);
        Directory.CreateDirectory(data);
        var tops = new List<(string skill, int top)>();
        foreach (Quorvel.SkillRecord r in Quorvel.SkillBook.records)
        {
            string table = Path.Combine(AppContext.BaseDirectory, "content", "SkillDatas", r.name + ".json");
            if (!r.hasTable || !File.Exists(table)) continue;
            // JsonDocument rejects comments by default, so lines that start with // are removed
            // first; one after a value on the same line would still fail to parse.
            string text = string.Join('\n', File.ReadLines(table).Where(l => !l.TrimStart().StartsWith("//", StringComparison.Ordinal)));
            using JsonDocument doc = JsonDocument.Parse(text);
            int prices = doc.RootElement.GetProperty("datas").GetProperty("prices").GetArrayLength();
            // The top level is one less than the number of prices: five prices give level 4. A
            // table with a single price would give 0, nothing to buy, and is left out.
            if (prices > 1) tops.Add((r.name, prices - 1));
        }
        Assert.True(tops.Count > 8, "too few skills to fill the list's window");
        string last = tops[^1].skill;
        var ints = new Dictionary<string, int> { ["LEVEL1"] = 8, ["COINS1"] = 100000 };
        // The last skill gets no entry, so it is the only one still for sale, with coins in
        // plenty.
        foreach ((string skill, int top) in tops.Take(tops.Count - 1)) ints[skill + "1"] = top;
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["format"] = 1, ["int"] = ints, ["float"] = new Dictionary<string, float>(), ["string"] = new Dictionary<string, string>(),
        }));
        string stats = Path.Combine(data, "stats.json");
        var r2 = AppRunner.Run(["--headless", "--autoplay", "--offline", "--seed", seed.ToString(), "--seconds", "20",
            "--data-dir", data, "--stats", stats], TimeSpan.FromMinutes(3));
        Assert.True(r2.exitCode == 0, r2.stderr);

        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        // The key was not in the prefs written above, so a value over 0 can only come from the
        // bot's purchase.
        Assert.True(prefs.RootElement.GetProperty("int").TryGetProperty(last + "1", out JsonElement bought) && bought.GetInt32() > 0,
            $"{last} was not bought: " + File.ReadAllText(stats));
    }

    [Fact]
    public void InTheBonusMapSample_TheBotBuysBonusPicksAndPlaysPastABonusLevel()
    {
        JsonElement s = Play("bonus", 1, 900, "--sample", "bonus-map");
        Assert.True(s.GetProperty("bonusesActivated").GetInt32() >= 2, s.ToString());
        // Bonus levels come every fifth level, so level 6 means the first one has been passed.
        Assert.True(s.GetProperty("level").GetInt32() >= 6, s.ToString());
        Assert.True(s.TryGetProperty("bonusLevelsPlayed", out _), s.ToString());
        string log = File.ReadAllText(Path.Combine(_dir, "bonus", "log.txt"));
        Assert.DoesNotContain("[Error]", log);
        Assert.DoesNotContain("Exception", log);
    }

    [Fact]
    public void TwoRunsWithOneSeed_EndTheSame()
    {
        // Same seed and length but separate folders, so neither run continues the other's save.
        JsonElement a = Play("a", 7, 120), b = Play("b", 7, 120);
        foreach (string field in new[] { "frames", "state", "level", "coins", "levelsPlayed", "levelsWon", "levelsLost",
                     "casts", "failedCasts", "coinsEarned", "upgradesBought", "charactersUnlocked", "scrollsOpened", "bonusesActivated", "adsShown", "rewardedGranted" })
        {
            Assert.Equal(a.GetProperty(field).ToString(), b.GetProperty(field).ToString());
        }
        // Compared as JSON text, so the order of the levels and every field in them must match
        // too.
        Assert.Equal(a.GetProperty("levels").ToString(), b.GetProperty("levels").ToString());
    }

    [Fact]
    public void KilledAtRandomMoments_TheSaveStaysReadableAndTheLevelNeverGoesBack()
    {
        // One folder serves all the rounds: each continues from the save the previous kill left
        // behind.
        string data = Path.Combine(_dir, "kills");
        Directory.CreateDirectory(data);
        // The fixed seed repeats the waiting times, though the point the game has reached by then
        // still depends on the machine's speed.
        var random = new System.Random(5);
        int lastLevel = 1;
        for (int round = 0; round < 6; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // The run is far longer than the wait, so the kill lands while the game is still
            // playing.
            foreach (string arg in new[] { AppRunner.appDll, "--headless", "--autoplay", "--seed", round.ToString(),
                         "--seconds", "100000", "--data-dir", data })
            {
                psi.ArgumentList.Add(arg);
            }
            using Process p = Process.Start(psi)!;
            // The output is read and thrown away: a redirected pipe that nobody empties fills up
            // and blocks the game.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            // Waits 1500 to 3999 ms, as the upper bound of Next is exclusive.
            Thread.Sleep(1500 + random.Next(2500));
            p.Kill(entireProcessTree: true);
            // Kill doesn't wait for the process to end, so this does, before the save is read and
            // the next round uses the folder.
            p.WaitForExit();

            string prefs = Path.Combine(data, "prefs.json");
            // Killed before its first save, the game leaves nothing to check, and lastLevel stays
            // as it was.
            if (!File.Exists(prefs)) continue;
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(prefs));
            int level = Level(doc.RootElement);
            // An equal level passes, since a round may end before a win. A half-written file would
            // already have failed in Parse.
            Assert.True(level >= lastLevel, $"round {round}: level {level} after {lastLevel}");
            lastLevel = level;
        }
        Assert.Empty(Directory.GetFiles(data, "prefs.damaged*"));
    }

    /// <summary>
    /// Looks for LEVEL1 in each section that is an object; plain values such as the format number
    /// are skipped because TryGetProperty throws on them. Without the key the level counts as 1,
    /// which passes only while lastLevel is still 1.
    /// </summary>
    private static int Level(JsonElement prefs)
    {
        foreach (JsonProperty section in prefs.EnumerateObject())
        {
            if (section.Value.ValueKind == JsonValueKind.Object && section.Value.TryGetProperty("LEVEL1", out JsonElement v))
            {
                return v.GetInt32();
            }
        }
        return 1;
    }
}
