using System;
using System.IO;
using System.Text.Json;
using Xunit;

namespace EndToEnd;

/// <summary>
/// The built game, left alone in a level: level 1 waits for the player's first sign however long he reads,
/// while level 2's first wave comes and takes the idle ninja.
/// </summary>
public class FirstLevelGraceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-e2e-grace-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(1, "Playing")]
    [InlineData(2, "Lose")]
    public void AnIdlePlayerIsLeftToReadOnLevelOneOnly(int level, string state)
    {
        string data = Path.Combine(_dir, "L" + level);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\n  \"format\": 1,\n  \"int\": {\n    \"LEVEL1\": " + level + "\n  },\n  \"float\": {},\n  \"string\": {}\n}");
        string stats = Path.Combine(data, "stats.json");

        AppRunner.Result r = AppRunner.Run(["--headless", "--show", "game", "--seconds", "25", "--offline", "--data-dir", data, "--stats", stats],
            TimeSpan.FromMinutes(2));

        Assert.True(r.exitCode == 0, r.stderr);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(stats));
        Assert.Equal(state, doc.RootElement.GetProperty("state").GetString());
        Assert.Equal(level, doc.RootElement.GetProperty("level").GetInt32());
    }
}
