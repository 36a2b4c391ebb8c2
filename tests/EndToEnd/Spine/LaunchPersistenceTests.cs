/*
 * Starts the real game headless as separate processes that share one data folder, then reads the
 * prefs.json they leave there to see what carries over between launches. Launch has to come before
 * Prefs, because Prefs reads the file straight from disk and throws if it is missing. xUnit builds
 * a new instance for each test, so each test gets its own _dir and begins with no stored
 * preferences.
 */
using System;
using System.IO;
using System.Text.Json;
using Xunit;

namespace EndToEnd.Spine;

/// <summary>What two launches of the real game leave in the player's preferences.</summary>
public class LaunchPersistenceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // If no launch created the folder, Delete throws DirectoryNotFoundException, which is an
        // IOException, so cleanup does not fail the test.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private AppRunner.Result Launch(params string[] extra)
    {
        string[] args = ["--headless", "--frames", "120", "--data-dir", _dir, .. extra];
        AppRunner.Result r = AppRunner.Run(args, TimeSpan.FromMinutes(2));
        Assert.True(r.exitCode == 0, r.stderr);
        return r;
    }

    private (int launches, int timestamp, string sample) Prefs()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "prefs.json")));
        JsonElement root = doc.RootElement;
        return (root.GetProperty("int").GetProperty("QV_PLAYER_LAUNCH_COUNT").GetInt32(),
            root.GetProperty("int").GetProperty("TIMESTAMP1").GetInt32(),
            root.GetProperty("string").GetProperty("QV_PLAYER_SAMPLE").GetString()!);
    }

    [Fact]
    public void TwoLaunchesCountTwiceAndKeepTheSampleAndTheFirstLaunchTime()
    {
        AppRunner.Result first = Launch();
        Assert.Contains("QVManager : Initialize !", first.stdout);
        (int launches1, int stamp1, string sample1) = Prefs();
        Assert.Equal(1, launches1);
        Assert.Contains("[AB Testing] : " + sample1, first.stdout);

        AppRunner.Result second = Launch();
        (int launches2, int stamp2, string sample2) = Prefs();
        Assert.Equal(2, launches2);
        // The second launch raises the count but must leave the first launch's stamp and sample as
        // they were.
        Assert.Equal(stamp1, stamp2);
        Assert.Equal(sample1, sample2);
        Assert.Contains("[AB Testing] : " + sample1, second.stdout);
    }

    [Fact]
    public void ACommandLineSampleShowsButIsNotStored()
    {
        Launch();
        // An unforced launch comes first so that there is a stored sample for the forced launch to
        // leave untouched.
        string stored = Prefs().sample;

        AppRunner.Result forced = Launch("--sample", "chest");
        Assert.Contains("[AB Testing] : 1-chest", forced.stdout);
        Assert.Equal(stored, Prefs().sample);
    }
}
