/*
 * Checks which level template the catalogue's GetMap returns for the level number stored in the
 * world's data. A test builds its own World with the template counts it needs, stores a level and
 * compares the name or identity of the map that comes back. Pick does this for a fresh draw by
 * clearing mapLast first, because GetMap hands a remembered map back as long as mapLast is set.
 * The bonus tests first call AcceptBonus, which puts the player in the state where a multiple of
 * levelBeforeBonus plays a bonus template instead of a regular one.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Catalogue;

public class LevelSelectionTests
{
    /// <summary>
    /// Without clearing mapLast, a second call in one test would return the first call's map
    /// whatever the level.
    /// </summary>
    private static string Pick(World w, int level)
    {
        w.catalogue.mapLast = null;
        w.data.SetLevel(level);
        return w.catalogue.GetMap()!.name;
    }

    /// <summary>
    /// A bonus level needs the sample listed in the configuration, the player stored as a member of
    /// it and the rewarded offer seen. Passing false for inSample breaks only the second condition.
    /// </summary>
    private static void AcceptBonus(World w, bool inSample = true)
    {
        w.config.ABSamples = new List<string> { "bonus-map" };
        PlayerPrefs.SetString(ABTestingManager.PLAYER_SAMPLE, inSample ? "1-bonus-map" : "1-control");
        w.game.bonusUI!.hasSeenRewarded = true;
    }

    [Theory]
    [InlineData(1, "Map0")]
    [InlineData(2, "Map1")]
    [InlineData(7, "Map6")]
    [InlineData(10, "Map9")]
    public void LevelsOneToNPlayTheTemplatesInOrder(int level, string template)
    {
        using World w = World.Create(o => { o.numberMaps = 10; o.ignoreFirstMapRandom = 3; });
        Assert.Equal(template, Pick(w, level));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void AStoredLevelBelowOne_PlaysLevelOne(int stored)
    {
        using World w = World.Create(o => { o.numberMaps = 10; o.ignoreFirstMapRandom = 3; });
        // Levels count from 1 and templates from 0, so a stored 0 read as level 1 gives Map0, and
        // the next level is 2.
        Assert.Equal("Map0", Pick(w, stored));
        Assert.Equal(1, w.data.GetLevel());
        Assert.Equal(2, w.data.NextLevel());
    }

    [Fact]
    public void TheLastLevelANumberHolds_DoesNotWrapBelowOne()
    {
        using World w = World.Create(o => { o.numberMaps = 10; o.ignoreFirstMapRandom = 3; });
        w.data.SetLevel(int.MaxValue);
        // Adding one to int.MaxValue would wrap to a negative number, so the next level has to
        // stay at the maximum.
        Assert.Equal(int.MaxValue, w.data.NextLevel());
        Assert.Matches("^Map[3-9]$", Pick(w, int.MaxValue));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(57)]
    public void PastTheLastTemplateTheDrawSkipsTheFirstOnes(int level)
    {
        using World w = World.Create(o => { o.numberMaps = 10; o.ignoreFirstMapRandom = 3; });
        var seen = new HashSet<string>();
        // The draw is random, so 300 draws over the seven candidates Map3 to Map9 make it
        // practically certain that each one turns up.
        for (int i = 0; i < 300; i++) seen.Add(Pick(w, level));
        Assert.Equal(Enumerable.Range(3, 7).Select(i => "Map" + i).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(-4)]
    [InlineData(25)]
    public void AnOutOfRangeFloorStillDrawsAValidTemplate(int ignoreFirst)
    {
        using World w = World.Create(o => { o.numberMaps = 4; o.ignoreFirstMapRandom = ignoreFirst; });
        // With four templates a floor of -4 or 25 lies outside the indexes 0 to 3, yet level 9
        // must still draw one of them.
        for (int i = 0; i < 50; i++) Assert.Matches("^Map[0-3]$", Pick(w, 9));
    }

    [Fact]
    public void TheRememberedTemplateComesBackUntilCleared()
    {
        using World w = World.Create(o => { o.numberMaps = 10; o.ignoreFirstMapRandom = 3; });
        string first = Pick(w, 30);
        for (int i = 0; i < 20; i++) Assert.Equal(first, w.catalogue.GetMap()!.name);
    }

    [Fact]
    public void EachTemplateIsLoadedOnceAndKept()
    {
        using World w = World.Create();
        Map a = w.catalogue.GetMap()!;
        w.catalogue.mapLast = null;
        Assert.Same(a, w.catalogue.GetMap());
    }

    [Fact]
    public void AcceptedBonusLevelsCycleThroughTheBonusTemplates()
    {
        using World w = World.Create(o => { o.levelBeforeBonus = 5; o.numberBonusMaps = 3; });
        AcceptBonus(w);
        // With an interval of 5 and three templates, level 15 is the third bonus and gives Map2,
        // and level 20 is the fourth and starts over at Map0.
        string[] picks = new[] { 5, 10, 15, 20 }.Select(l => Pick(w, l)).ToArray();
        Assert.Equal(new[] { "Map0", "Map1", "Map2", "Map0" }, picks);
        Assert.All(new[] { 5, 10 }, l => Assert.Same(w.catalogue.GetMap(), w.catalogue.mapLast));
    }

    [Fact]
    public void ABonusLevelComesFromTheBonusFolder()
    {
        using World w = World.Create(o => { o.levelBeforeBonus = 5; o.numberBonusMaps = 3; });
        AcceptBonus(w);
        w.data.SetLevel(5);
        Map bonus = w.catalogue.GetMap()!;
        // The bonus map is still remembered here and would come back even though the offer is no
        // longer accepted.
        w.catalogue.mapLast = null;
        w.game.bonusUI!.hasSeenRewarded = false;
        Map regular = w.catalogue.GetMap()!;
        // Both folders use names of the form MapN, so the instances are compared as well as the
        // name.
        Assert.NotSame(bonus, regular);
        Assert.Equal("Map4", regular.name);
    }

    [Theory]
    [InlineData(true, false, 5)]   // bonus not accepted
    [InlineData(false, true, 5)]   // not in the bonus-map sample
    [InlineData(true, true, 6)]    // not a multiple of the interval
    public void OtherwiseTheRegularTemplatePlays(bool inSample, bool accepted, int level)
    {
        using World w = World.Create(o => { o.levelBeforeBonus = 5; o.numberBonusMaps = 3; });
        AcceptBonus(w, inSample);
        w.game.bonusUI!.hasSeenRewarded = accepted;
        w.data.SetLevel(level);
        Assert.Equal(w.resources.Load<Map>("Maps/Map" + (level - 1)), w.catalogue.GetMap());
    }

    [Fact]
    public void NoBonusTemplatesMeansNoBonusLevel()
    {
        using World w = World.Create(o => { o.levelBeforeBonus = 5; o.numberBonusMaps = 0; });
        AcceptBonus(w);
        Assert.Equal("Map4", Pick(w, 5));
    }
}
