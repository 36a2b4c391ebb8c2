/*
 * The game's state property is driven through Home, Playing, Lose and Win, and the tests check
 * what each change does to the screens, the level, the hub, the sounds and the stored progress.
 * Much of this is about order: subscribers hear a change first, then the screens switch, and on
 * Home the level is built last. Screens are compared by type name through Shown, and
 * ScreenWitnessMap records what was visible at the moment its level was built. Assigning state
 * acts at once, so most tests need no frame step; only destruction waits for the end of a frame.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Flow;

/// <summary>A level template that records, when it is built, which screen is showing.</summary>
public sealed class ScreenWitnessMap : Map
{
    public bool homeShownAtBuild;
    public bool gameShownAtBuild;

    protected override void Awake()
    {
        // The base Awake goes first, and the flags are then taken while the template is still
        // being instantiated, before the state change that caused it has finished.
        base.Awake();
        homeShownAtBuild = game!.menuHome!.gameObject.activeSelf;
        gameShownAtBuild = game.menuGame!.gameObject.activeSelf;
    }
}

public class GameStateTests
{
    private static AMenu[] Menus(Game g) =>
        new AMenu[] { g.menuHome!, g.menuGame!, g.menuLose!, g.menuWin!, g.menuSkins!, g.menuUpgrade!, g.menuChest! };

    /// <summary>
    /// Names come out in the order of Menus, and a screen wrongly left on appears as an extra
    /// entry, so comparing the whole array also proves the others are hidden.
    /// </summary>
    private static string[] Shown(Game g) => Menus(g).Where(m => m.gameObject.activeSelf).Select(m => m.GetType().Name).ToArray();

    [Fact]
    public void StartEntersHomeWhichAnnouncesItselfAndBuildsTheFirstLevel()
    {
        using World w = World.Create();
        var seen = new List<Game.States>();
        // Subscribed before Start, because the first Home is announced during that call.
        w.game.onStateChanged += seen.Add;

        w.Start();

        Assert.Equal(new[] { Game.States.Home }, seen);
        Assert.Equal(Game.States.Home, w.game.state);
        Assert.Equal(new[] { "MenuHome" }, Shown(w.game));
        Assert.NotNull(w.game.map);
        Assert.Same(w.game.transform, w.game.map!.transform.parent);
        Assert.Equal("Map0(Clone)", w.game.map.name);
    }

    [Theory]
    [InlineData(Game.States.Playing, "MenuGame")]
    [InlineData(Game.States.Lose, "MenuLose")]
    [InlineData(Game.States.Win, "MenuWin")]
    [InlineData(Game.States.Home, "MenuHome")]
    public void EachStateShowsOnlyItsScreen(Game.States state, string screen)
    {
        using World w = World.Create();
        w.Start();
        // Going through Playing first makes the Home case a real return rather than the starting
        // state. In the Playing case the second assignment changes nothing.
        w.game.state = Game.States.Playing;
        w.game.state = state;
        Assert.Equal(new[] { screen }, Shown(w.game));
    }

    [Fact]
    public void SubscribersHearTheNewStateWhileTheOldScreenAndLevelAreStillThere()
    {
        using World w = World.Create();
        w.Start();
        Map firstLevel = w.game.map!;
        var observations = new List<string>();
        // The handler records the world from inside the event, so the strings show the new state
        // value already set while the old screen and level are still in place.
        w.game.onStateChanged += s => observations.Add($"{s}: state={w.game.state} shown={string.Join(",", Shown(w.game))} sameLevel={w.game.map == firstLevel}");

        w.game.state = Game.States.Playing;
        w.game.state = Game.States.Home;

        Assert.Equal(new[]
        {
            "Playing: state=Playing shown=MenuHome sameLevel=True",
            "Home: state=Home shown=MenuGame sameLevel=True",
        }, observations);
        Assert.NotSame(firstLevel, w.game.map);
    }

    [Fact]
    public void HomeShowsItsScreenBeforeTheLevelIsBuilt()
    {
        using World w = World.Create(o => { o.numberMaps = 1; o.content = r => r.AddLevel("Maps/Map0", "ScreenWitnessMap"); });
        // The game screen is switched on by hand so that finding it off at build time proves Home
        // hid it before building, and not that it was off from the start.
        w.game.menuGame!.gameObject.SetActive(true);

        w.Start();

        var built = (ScreenWitnessMap)w.game.map!;
        Assert.True(built.homeShownAtBuild);
        Assert.False(built.gameShownAtBuild);
    }

    [Fact]
    public void SettingTheCurrentStateAgainDoesNothing()
    {
        using World w = World.Create();
        w.Start();
        w.game.state = Game.States.Playing;
        int events = 0;
        w.game.onStateChanged += _ => events++;

        w.game.state = Game.States.Win;
        w.game.state = Game.States.Win;

        Assert.Equal(1, events);
        // The level goes from 1 to 2. Had the second Win been handled as well, it would be 3.
        Assert.Equal(2, w.data.GetLevel());
    }

    [Fact]
    public void PlayingOpensTheHubsLevelBracketAndTheEndsCloseIt()
    {
        using World w = World.Create();
        w.Start();
        w.game.state = Game.States.Playing;
        Assert.True(w.hub.HasGameStarted);
        Assert.Equal(1, PlayerPrefs.GetInt(QVManager.PLAYER_GAME_COUNT));

        w.game.state = Game.States.Lose;
        Assert.False(w.hub.HasGameStarted);
        Assert.NotNull(w.sound.GetEffectSource("Lose"));
    }

    [Fact]
    public void WinAdvancesTheLevelPlaysItsSoundAndForgetsTheTemplate()
    {
        using World w = World.Create();
        w.Start();
        w.game.state = Game.States.Playing;
        Assert.NotNull(w.catalogue.mapLast);

        w.game.state = Game.States.Win;

        Assert.Equal(2, w.data.GetLevel());
        // With the template forgotten, the next Home chooses by level number again: level 2 gives
        // Map1, as checked below.
        Assert.Null(w.catalogue.mapLast);
        Assert.False(w.hub.HasGameStarted);
        Assert.NotNull(w.sound.GetEffectSource("Win"));

        w.game.state = Game.States.Home;
        Assert.Equal("Map1(Clone)", w.game.map!.name);
    }

    [Fact]
    public void ARetryAfterALossRebuildsTheSameTemplate()
    {
        using World w = World.Create(o => { o.numberMaps = 10; o.ignoreFirstMapRandom = 3; });
        // Stored before Start so the first build already sees level 40. With ten templates that is
        // past the last one, where a rebuild could bring a different template.
        PlayerPrefs.SetInt("LEVEL1", 40);
        w.Start();
        string first = w.game.map!.name;
        // Repeated because a fresh draw could match the first template once by luck, but hardly
        // five times running.
        for (int i = 0; i < 5; i++)
        {
            w.game.state = Game.States.Playing;
            w.game.state = Game.States.Lose;
            w.game.state = Game.States.Home;
            Assert.Equal(first, w.game.map!.name);
        }
    }

    [Fact]
    public void ResetEmptiesTheTrashAndReplacesTheLevelAtTheEndOfTheFrame()
    {
        using World w = World.Create();
        w.Start();
        Map old = w.game.map!;
        var debris = new GameObject("debris");
        debris.transform.SetParent(w.game.trash, false);

        w.game.Reset();
        Assert.True(old != null, "the old level lives until the end of the frame");
        Assert.NotSame(old, w.game.map);

        w.host.Step();
        // The variable still holds its reference; comparing with null is true here because the
        // engine's equality treats a destroyed object as null.
        Assert.True(old == null);
        Assert.True(debris == null);
        Assert.Equal(0, w.game.trash!.childCount);
        Assert.Single(w.game.transform.GetComponentsInChildren<Map>());
    }

    [Fact]
    public void FeatureSwitchesFollowTheSamplesAndTheFixedOnesAreOn()
    {
        using World w = World.Create(o => o.config = c => c.ABSamples = new List<string> { "chest", "bonus-map" });
        // The player's stored sample matches only the chest entry. The bonus map is a configured
        // sample this player is not in, and the ultimate power switches have no entry at all.
        PlayerPrefs.SetString(ABTestingManager.PLAYER_SAMPLE, "1-chest");
        Game g = w.game;

        Assert.True(g.AbSkillsEffects() && g.AbNoInternet() && g.AbSkillUpgrade());
        Assert.True(g.AbChest());
        Assert.False(g.AbBonusMap());
        Assert.False(g.AbUltimatePower());
        Assert.False(g.AbUltimatePowerKeep());
    }

    [Fact]
    public void WithoutAHubEverySampleSwitchIsOff()
    {
        using World w = World.Create(o => o.hub = false);
        Assert.False(w.game.AbChest());
        Assert.False(w.game.AbBonusMap());
        w.Start();
        w.game.state = Game.States.Playing;
        w.game.state = Game.States.Win;
        // Winning must still advance the level when there is no hub to report the start and end
        // to.
        Assert.Equal(2, w.data.GetLevel());
    }
}
