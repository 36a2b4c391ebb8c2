/*
 * Exercises the chest screen in a headless shop world, from the tap on a scroll to the stored
 * gift. Display begins a visit and Tap opens a scroll: the first is free, the second costs a
 * rewarded video and gives a character or coins, the third gives nothing new. Gifts are checked in
 * the saved data and openings through the scrolls' own state. Since an opening takes time, the
 * tests run the host for OPENING seconds before tapping again.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Meta;

/// <summary>The chest screen: the free scroll, the scrolls for a video, their gifts, one opening at a time.</summary>
public class ChestScreenTests
{
    /// <summary>
    /// Simulated seconds given to a scroll to finish opening; a second tap before then is ignored.
    /// </summary>
    private const float OPENING = 4f;
    private static readonly string[] THREE = { "skin0", "skin1", "skin2" };

    /// <summary>
    /// Leaves the chest displayed with one frame run and no scroll tapped. With the default
    /// characters, skin0 is the one already unlocked, so two are left to win.
    /// </summary>
    private static World Opened(bool ads = true, Action<ScriptedAdNetwork>? network = null, string[]? characters = null)
    {
        World w = ShopWorld.Create(ads: ads, network: network, characters: characters ?? THREE);
        // As after a won level, whose win screen makes way for the chest.
        w.game.state = Game.States.Playing;
        w.game.state = Game.States.Win;
        w.game.menuWin!.Hide();
        w.Chest().Display();
        w.host.Step();
        return w;
    }

    /// <summary>
    /// A scroll can be tapped while its button object is active; the tests call Tap directly, so
    /// this is checked apart from what Tap does.
    /// </summary>
    private static bool Tappable(World w, int c) => w.Chest().scrolls[c].button!.gameObject.activeSelf;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheFirstScrollOpensWithoutAVideoWhicheverIsTappedFirst(int c)
    {
        using World w = Opened(network: n => n.rewardedFill = false);
        // No rewarded video can load here, so an opening proves that the first tap does not depend
        // on one, at whichever index it falls.
        w.Chest().Tap(c);
        w.host.RunFor(OPENING);
        Assert.True(w.Chest().scrolls[c].ui!.isUnlocked);
        Assert.Equal(1, w.Chest().click);
        Assert.Equal(0, w.network.Shows(AdFormat.Rewarded));
        // It came to the middle over the others (it was drawn under the closed middle scroll).
        Transform opened = w.Chest().scrolls[c].ui!.transform;
        // The last sibling is drawn on top, so the opened scroll must hold the highest index under
        // its parent.
        Assert.Equal(opened.parent!.childCount - 1, opened.GetSiblingIndex());
    }

    /// <summary>
    /// Closing the video early and failing to show it must both leave the scroll closed and
    /// tappable, so that the player can try again.
    /// </summary>
    [Theory]
    [InlineData(ScriptedAdShow.Watch, true)]
    [InlineData(ScriptedAdShow.CloseEarly, false)]
    [InlineData(ScriptedAdShow.FailDisplay, false)]
    public void TheNextScrollNeedsAWatchedVideo(ScriptedAdShow show, bool opens)
    {
        using World w = Opened(network: n => n.rewardedShow = show);
        w.Chest().Tap(0);
        w.host.RunFor(OPENING);
        w.Chest().Tap(1);
        // The extra 30 seconds leave room for the video to play before the scroll opens.
        w.host.RunFor(OPENING + 30f);
        Assert.Equal(opens, w.Chest().scrolls[1].ui!.isUnlocked);
        Assert.Equal(!opens, Tappable(w, 1));
    }

    [Fact]
    public void TheFreeScrollGivesNothingAboutHalfTheTimeAndOtherwise25To49Coins()
    {
        using World w = Opened(ads: false);
        int empty = 0, paid = 0;
        // Calling Display again starts a new visit, which makes its first scroll free again; visit
        // % 3 spreads the taps over the three scrolls.
        for (int visit = 0; visit < 200; visit++)
        {
            int before = w.data.GetCoins();
            w.Chest().Display();
            w.Chest().Tap(visit % 3);
            // The gain is read straight after the tap, before any frame runs, because the coins
            // are stored at once.
            int gain = w.data.GetCoins() - before;
            if (gain == 0) empty++;
            else
            {
                Assert.InRange(gain, 25, 49);
                paid++;
            }
            w.host.RunFor(OPENING);
        }
        // The draw is random, so the bounds are wide: at even odds 200 visits give about 100 empty
        // scrolls with a standard deviation near 7, and 30 either way is over four deviations.
        Assert.InRange(empty, 70, 130);
        Assert.Equal(200, empty + paid);
    }

    [Fact]
    public void TheSecondScrollUnlocksTheCharacterDrawnAtOpeningAndTheSkinsScreenShowsIt()
    {
        using World w = Opened();
        // The character is drawn by Display, before any tap, so it can be read here and compared
        // with what the second scroll unlocks.
        Character drawn = w.Chest().skin!;
        // Showing the skins screen while the character is still locked makes the later check prove
        // that the screen refreshes its card.
        w.Skins().Display();
        w.Skins().Hide();
        w.Chest().Tap(2);
        w.host.RunFor(OPENING);
        w.Chest().Tap(0);
        w.host.RunFor(OPENING + 30f);

        Assert.True(w.data.IsUnlockCharacter(drawn.label));
        // Two are unlocked: skin0 from the start and the drawn one. The selection stays on skin0,
        // since a gift unlocks without selecting.
        Assert.Equal(2, THREE.Count(w.data.IsUnlockCharacter));
        Assert.Equal("skin0", w.data.GetCharacter());
        w.Skins().Display();
        w.host.Step();
        Assert.True(w.Card(drawn.label).bt!.interactable);
    }

    [Fact]
    public void WithEveryCharacterUnlockedTheSecondScrollGives100To199Coins()
    {
        using World w = ShopWorld.Create(ads: true, characters: THREE);
        // The unlocks come before Display because that is when the character is drawn; with none
        // left to draw, skin stays empty.
        foreach (string label in THREE) w.data.UnlockCharacter(label);
        w.Chest().Display();
        Assert.False(Object.Alive(w.Chest().skin));
        w.Chest().Tap(0);
        w.host.RunFor(OPENING);
        // Read after the free scroll has opened, so its possible 25 to 49 coins do not count
        // towards the second gift.
        int before = w.data.GetCoins();
        w.Chest().Tap(1);
        w.host.RunFor(OPENING + 30f);
        Assert.InRange(w.data.GetCoins() - before, 100, 199);
    }

    [Fact]
    public void AThirdScrollOfTheVisitGrantsNothingNew()
    {
        using World w = Opened();
        w.Chest().Tap(0);
        w.host.RunFor(OPENING);
        w.Chest().Tap(1);
        w.host.RunFor(OPENING + 30f);
        // The baseline is taken after two openings, so whatever the third one added would show up
        // as a difference.
        int coins = w.data.GetCoins();
        int unlocked = THREE.Count(w.data.IsUnlockCharacter);

        w.Chest().Tap(2);
        w.host.RunFor(OPENING + 30f);

        Assert.True(w.Chest().scrolls[2].ui!.isUnlocked);
        Assert.Equal(coins, w.data.GetCoins());
        Assert.Equal(unlocked, THREE.Count(w.data.IsUnlockCharacter));
    }

    [Fact]
    public void WhileAScrollOpensNoOtherCanBeTappedAndAfterwardsTheUnopenedOnesCan()
    {
        using World w = Opened();
        w.Chest().Tap(1);
        w.host.Step();
        Assert.All(Enumerable.Range(0, 3), c => Assert.False(Tappable(w, c)));
        // This tap goes past the hidden button straight to the screen's code, which must refuse it
        // too: click stays at 1.
        w.Chest().Tap(0);
        Assert.Equal(1, w.Chest().click);

        w.host.RunFor(OPENING);
        Assert.True(Tappable(w, 0));
        Assert.False(Tappable(w, 1));
        Assert.True(Tappable(w, 2));
    }

    [Fact]
    public void TheGiftIsStoredBeforeTheScrollUnrolls()
    {
        using World w = Opened(ads: false, characters: new[] { "skin0" });
        // Visits until a free scroll grants coins, reading the store before any frame runs.
        for (int visit = 0; visit < 20; visit++)
        {
            w.Chest().Display();
            int before = w.data.GetCoins();
            w.Chest().Tap(0);
            // The coins are compared while the scroll is still rolled up, so a player who quits
            // during the animation keeps the gift.
            Assert.False(w.Chest().scrolls[0].ui!.isUnlocked);
            if (w.data.GetCoins() > before) return;
        }
        // At about even odds, twenty empty scrolls in a row come up roughly once in a million
        // runs.
        Assert.Fail("twenty free scrolls in a row gave nothing");
    }

    [Fact]
    public void NextGoesHomeAndTheNextLevelIsBuilt()
    {
        using World w = Opened(ads: false);
        // The won level's map is already gone, so the map found alive after Next must be a new
        // one.
        Assert.False(Object.Alive(w.game.map));
        w.Chest().Next();
        w.host.Step();
        Assert.Equal(Game.States.Home, w.game.state);
        Assert.True(Object.Alive(w.game.map));
        Assert.False(w.Chest().gameObject.activeSelf);
    }

    /// <summary>
    /// In the chest sample Next stays in the Win state with the chest on top; in the bonus map
    /// sample it goes straight Home.
    /// </summary>
    [Theory]
    [InlineData(Game.SAMPLE_CHEST, true)]
    [InlineData(Game.SAMPLE_BONUS_MAP, false)]
    public void TheWinScreensNextShowsTheChestOnlyInTheChestSample(string sample, bool chest)
    {
        using World w = ShopWorld.Create(sample: sample, characters: THREE);
        w.game.state = Game.States.Playing;
        w.game.state = Game.States.Win;
        w.game.menuWin!.Next();
        w.host.Step();
        Assert.Equal(chest, w.Chest().gameObject.activeSelf);
        Assert.Equal(chest ? Game.States.Win : Game.States.Home, w.game.state);
    }
}
