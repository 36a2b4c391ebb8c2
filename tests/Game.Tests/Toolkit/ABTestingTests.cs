using Quorvel.Tests.Support;

namespace Quorvel.Tests.Toolkit;

public class ABTestingTests
{
    private static QVConfig Config(int version, bool percentMax, float percent, params string[] names) =>
        new() { ABVersion = version, ABPercentMax = percentMax, ABPercent = percent, ABSamples = names.ToList() };

    [Fact]
    public void TheListPutsControlFirstAndTrimsNames() =>
        Assert.Equal(new[] { "3-control", "3-a", "3-b" }, ABTestingManager.SampleList(Config(3, true, 0f, " a", "b ")));

    [Fact]
    public void NoConfiguredNamesMeansNoSamples() =>
        Assert.Empty(ABTestingManager.SampleList(Config(1, true, 0.05f)));

    [Theory]
    // An even split over control and two names: thresholds 1/3, 2/3 and 1.
    [InlineData(true, 0f, "3-control")]
    [InlineData(true, 0.3333f, "3-control")]
    [InlineData(true, 0.3334f, "3-a")]
    [InlineData(true, 0.6666f, "3-a")]
    [InlineData(true, 0.6667f, "3-b")]
    [InlineData(true, 0.9999f, "3-b")]
    [InlineData(true, 1f, "")]
    // Five per cent per entry: everyone past 15 % is in no sample.
    [InlineData(false, 0.0499f, "3-control")]
    [InlineData(false, 0.05f, "3-a")]
    [InlineData(false, 0.0999f, "3-a")]
    [InlineData(false, 0.10f, "3-b")]
    [InlineData(false, 0.1499f, "3-b")]
    [InlineData(false, 0.15f, "")]
    [InlineData(false, 0.7f, "")]
    public void TheDrawFollowsTheThresholds(bool percentMax, float r, string expected)
    {
        QVConfig c = Config(3, percentMax, 0.05f, "a", "b");
        string[] list = ABTestingManager.SampleList(c);
        Assert.Equal(expected, ABTestingManager.Choose(list, ABTestingManager.Share(c, list.Length), r));
    }

    [Fact]
    public void EveryDrawLandsInOneOfTheEntries()
    {
        QVConfig c = Config(3, true, 0f, "a", "b");
        string[] list = ABTestingManager.SampleList(c);
        var seen = new HashSet<string>();
        Random.InitState(99);
        for (int i = 0; i < 300; i++) seen.Add(ABTestingManager.Choose(list, ABTestingManager.Share(c, 3), Random.value));
        Assert.Equal(new HashSet<string> { "3-control", "3-a", "3-b" }, seen);
    }

    [Fact]
    public void TheSampleIsDrawnOnceStoredAndLoggedAtStart()
    {
        using World w = World.Create(o => o.config = c => { c.ABVersion = 3; c.ABSamples = new List<string> { "a", "b" }; });
        w.Start();
        string sample = PlayerPrefs.GetString(ABTestingManager.PLAYER_SAMPLE, "absent");
        Assert.Contains(sample, new[] { "3-control", "3-a", "3-b", "" });
        Assert.Equal(1, w.log.Count(LogType.Log, "[AB Testing] : " + sample));
        Assert.Equal(sample == "3-a", w.ab.IsPlayerSample("a"));
        Assert.Equal(sample == "3-a", w.ab.IsPlayerSample(" a "));
        Assert.False(w.ab.IsPlayerSample("3-a"));
    }

    [Fact]
    public void WithNoNamesEveryoneIsInNoSample()
    {
        using World w = World.Create();
        w.Start();
        Assert.Equal("", w.ab.GetPlayerSample());
        Assert.True(PlayerPrefs.HasKey(ABTestingManager.PLAYER_SAMPLE));
        Assert.False(w.ab.IsPlayerSample("control"));
        Assert.False(w.ab.IsPlayerSample(""));
    }

    [Fact]
    public void AStoredSampleSurvivesAChangeOfVersionAndNames()
    {
        using var folder = new TempFolder();
        string dir = folder.path;
        using (World.Create(o => o.config = c => c.ABSamples = new List<string> { "chest" }, dataFolder: dir)) { }
        PlayerPrefs.store = new PreferenceStore(dir);
        PlayerPrefs.SetString(ABTestingManager.PLAYER_SAMPLE, "1-chest");
        PlayerPrefs.Save();

        using World w = World.Create(o => o.config = c => { c.ABVersion = 2; c.ABSamples = new List<string> { "chest", "bonus-map" }; }, dataFolder: dir);
        w.Start();
        Assert.Equal("1-chest", w.ab.GetPlayerSample());
        Assert.Equal("1-chest", PlayerPrefs.GetString(ABTestingManager.PLAYER_SAMPLE));
        Assert.False(w.ab.IsPlayerSample("chest"));
        Assert.False(w.ab.IsPlayerSampleContaine("chest"));
    }

    [Fact]
    public void WithoutTheConfigurationNothingIsDrawnOrRemembered()
    {
        using World w = World.Create(o => o.config = c => c.ABSamples = new List<string> { "chest" });
        QVConfig config = w.hub.qvConfig!;
        w.hub.qvConfig = null;
        Assert.Equal("", w.ab.GetPlayerSample());
        Assert.False(w.ab.IsPlayerSample("chest"));
        Assert.False(PlayerPrefs.HasKey(ABTestingManager.PLAYER_SAMPLE));

        w.hub.qvConfig = config;
        PlayerPrefs.SetString(ABTestingManager.PLAYER_SAMPLE, "1-chest");
        Assert.True(w.ab.IsPlayerSample("chest"));
    }

    [Fact]
    public void AnswersDoNotChangeDuringARun()
    {
        using World w = World.Create(o => o.config = c => c.ABSamples = new List<string> { "chest" });
        PlayerPrefs.SetString(ABTestingManager.PLAYER_SAMPLE, "1-chest");
        Assert.True(w.ab.IsPlayerSample("chest"));
        PlayerPrefs.SetString(ABTestingManager.PLAYER_SAMPLE, "1-control");
        Assert.True(w.ab.IsPlayerSample("chest"));
        Assert.Equal("1-chest", w.ab.GetPlayerSample());
    }

    [Fact]
    public void ACommandLineSampleOverridesWithoutBeingStored()
    {
        ABTestingManager.commandLineSample = " bonus-map ";
        using World w = World.Create(o => o.config = c => c.ABSamples = new List<string> { "chest", "bonus-map" });
        PlayerPrefs.SetString(ABTestingManager.PLAYER_SAMPLE, "1-chest");
        w.Start();
        Assert.Equal("1-bonus-map", w.ab.GetPlayerSample());
        Assert.True(w.game.AbBonusMap());
        Assert.False(w.game.AbChest());
        Assert.Equal("1-chest", PlayerPrefs.GetString(ABTestingManager.PLAYER_SAMPLE));
    }

#if DEBUG
    [Fact]
    public void ADevelopmentBuildPlaysTheConfiguredForcedSampleWithoutStoringIt()
    {
        using World w = World.Create(o => o.config = c => { c.ABSamples = new List<string> { "chest" }; c.ABForcedSample = " chest "; });
        PlayerPrefs.SetString(ABTestingManager.PLAYER_SAMPLE, "1-control");
        w.Start();
        Assert.Equal("1-chest", w.ab.GetPlayerSample());
        Assert.True(w.game.AbChest());
        Assert.Equal("1-control", PlayerPrefs.GetString(ABTestingManager.PLAYER_SAMPLE));
    }
#endif

    [Fact]
    public void ContainsQueries()
    {
        using World w = World.Create(o => o.config = c => c.ABSamples = new List<string> { "ultimate-power-keep" });
        PlayerPrefs.SetString(ABTestingManager.PLAYER_SAMPLE, "1-ultimate-power-keep");
        Assert.True(w.ab.IsPlayerSampleContaine("ultimate-power"));
        Assert.False(w.ab.IsPlayerSample("ultimate-power"));
        Assert.True(ABTestingManager.ABSamplesContain(new[] { "a", "b" }, "b"));
        Assert.False(ABTestingManager.ABSamplesContain(new[] { "a", "b" }, "c"));
    }
}
