/*
 * Follows the five-level bonus cycle through the home strip and the win screen. Tests create a
 * world at a given level, win it by setting the game state, then press the offer's buttons and
 * check the state, the level and the map loaded next. Winning advances the level first, so the
 * offer appears when the new level is the fifth of a cycle. Accepting goes through a rewarded
 * video, whose outcome a test can script.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Bonus;

/// <summary>The bonus-level strip of the home screen and the offer of the win screen, in and out of the "bonus-map" sample.</summary>
public class BonusLevelTests
{
    /// <summary>
    /// Playing is set before Win so that the win ends a level in progress; the step then gives the
    /// win screen a frame to update.
    /// </summary>
    private static void WinLevel(World w)
    {
        w.game.state = Game.States.Playing;
        w.game.state = Game.States.Win;
        w.host.Step();
    }

    /// <summary>
    /// A marker's first child is its fill, switched on for levels already played.
    /// </summary>
    private static bool Filled(GameObject marker) => marker.transform.GetChild(0).gameObject.activeSelf;

    /// <summary>
    /// The coming marker is (level - 1) modulo 5: level 5 gives 4, the bonus marker, and level 6
    /// starts again at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(6, 0)]
    [InlineData(7, 1)]
    public void TheStripFillsThePlayedLevelsAndPulsesTheComingOne(int level, int coming)
    {
        using World w = BonusWorld.Create(level: level);
        UIBonus strip = w.game.bonusUI!;
        Assert.True(strip.gameObject.activeSelf);
        IReadOnlyList<GameObject> markers = strip.markerObjects;
        Assert.Equal(5, markers.Count);
        Assert.Equal("Bonus(Clone)", markers[4].name);
        for (int i = 0; i < markers.Count; i++)
        {
            Assert.Equal(i < coming, Filled(markers[i]));
            Assert.Equal(i == coming, Tweens.IsTweening(markers[i].transform));
        }
        w.host.RunFor(UIBonus.PULSE_SECONDS);
        Assert.InRange(markers[coming].transform.localScale.X, 0.95f, UIBonus.PULSE_SCALE);
        // The neighbour, wrapping from the last marker to the first, must keep its resting scale.
        Assert.Equal(UIBonus.MARKER_SCALE, markers[(coming + 1) % 5].transform.localScale.X, 3);
    }

    [Fact]
    public void OutsideTheSampleTheStripIsHiddenAndNoOfferIsShown()
    {
        using World w = BonusWorld.Create(level: 4, inSample: false);
        Assert.False(w.game.bonusUI!.gameObject.activeSelf);
        WinLevel(w);
        // Progress does not depend on the sample: the win still moves level 4 to 5.
        Assert.Equal(5, w.data.GetLevel());
        Assert.False(w.Offer().gameObject.activeSelf);
        Assert.True(w.game.menuWin!.bNext!.gameObject.activeSelf);
    }

    [Fact]
    public void WinningTheLevelBeforeABonusLevelOffersIt_AndAcceptingPlaysABonusTemplate()
    {
        using World w = BonusWorld.Create(level: 4);
        w.data.SetCoins(10);
        w.game.state = Game.States.Playing;
        w.game.menuGame!.GainCoins(7);
        w.game.state = Game.States.Win;
        Assert.True(w.Offer().gameObject.activeSelf);
        Assert.False(w.game.menuWin!.bNext!.gameObject.activeSelf);

        w.Offer().bBonus!.onClick.Invoke();
        // The video's result and the change of map need frames to come through.
        w.host.Step(2);

        Assert.Equal(Game.States.Home, w.game.state);
        Assert.True(w.catalogue.IsBonusTemplate(w.catalogue.mapLast));
        Assert.Equal("Map0", w.catalogue.mapLast!.name);
        // The flag is down again once the bonus map is loaded, so it cannot carry over to a later
        // level.
        Assert.False(w.game.bonusUI!.hasSeenRewarded);
        Assert.False(w.Offer().gameObject.activeSelf);
        Assert.True(w.game.menuWin.bNext.gameObject.activeSelf);
        // The 10 coins held and the 7 gained in play are banked once.
        Assert.Equal(17, w.data.GetCoins());
    }

    [Fact]
    public void DecliningTheOfferKeepsTheRegularLevel_AfterTheDelayedNo()
    {
        using World w = BonusWorld.Create(level: 4);
        WinLevel(w);
        BonusAction offer = w.Offer();
        Assert.False(offer.bNo!.interactable);
        Assert.Equal(0f, offer.bNo.GetComponentInChildren<Text>()!.color.a);
        // Waits out the delay and the fade, with 0.05 s to spare for frame rounding.
        w.host.RunFor(offer.noButtonTimer + BonusAction.NO_FADE_SECONDS + 0.05f);
        Assert.True(offer.bNo.interactable);
        Assert.Equal(1f, offer.bNo.GetComponentInChildren<Text>()!.color.a);

        offer.bNo.onClick.Invoke();
        w.host.Step();

        Assert.Equal(Game.States.Home, w.game.state);
        Assert.False(w.catalogue.IsBonusTemplate(w.catalogue.mapLast));
        // The level is now 5, and its regular template is Map4.
        Assert.Equal("Map4", w.catalogue.mapLast!.name);
    }

    [Theory]
    [InlineData(ScriptedAdShow.CloseEarly)]
    [InlineData(ScriptedAdShow.FailDisplay)]
    public void AnOfferVideoNotWatchedToTheEndChangesNothing(ScriptedAdShow show)
    {
        using World w = BonusWorld.Create(level: 4, network: n => n.rewardedShow = show);
        WinLevel(w);
        w.Offer().bBonus!.onClick.Invoke();
        // As many steps as in the accepted case, so the unchanged state is not just a result that
        // has yet to arrive.
        w.host.Step(2);
        Assert.Equal(Game.States.Win, w.game.state);
        Assert.True(w.Offer().gameObject.activeSelf);
        Assert.False(w.game.bonusUI!.hasSeenRewarded);
    }

    /// <summary>
    /// These wins lead to levels 6, 7 and 9, none of them the fifth of a cycle.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    public void OtherWinsShowTheNextButtonInstead(int won)
    {
        using World w = BonusWorld.Create(level: won);
        WinLevel(w);
        Assert.False(w.Offer().gameObject.activeSelf);
        Assert.True(w.game.menuWin!.bNext!.gameObject.activeSelf);
    }

    [Fact]
    public void AnOfferShownEarlierGivesWayToTheNextButtonOnTheFollowingWin()
    {
        using World w = BonusWorld.Create(level: 4);
        WinLevel(w);
        w.host.RunFor(w.Offer().noButtonTimer + BonusAction.NO_FADE_SECONDS + 0.05f);
        w.Offer().bNo!.onClick.Invoke();
        w.host.Step();
        // This second win goes from level 5 to 6, on the same win screen that showed the offer
        // before.
        WinLevel(w);
        Assert.Equal(6, w.data.GetLevel());
        Assert.False(w.Offer().gameObject.activeSelf);
        Assert.True(w.game.menuWin!.bNext!.gameObject.activeSelf);
    }
}
