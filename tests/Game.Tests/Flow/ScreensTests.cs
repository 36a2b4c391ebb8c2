/*
 * Follows the buttons of the home, game, win and lose screens through the advertising flow to the
 * state, coins and level they leave behind. Most tests take a running world with a scripted ad
 * network from Started, set a balance, move the game to the screen in question, call the button's
 * method and check the outcome. Coins gained in a level stay apart from the saved balance until
 * the win screen saves them, while the level number advances on the win itself or on a fully
 * watched skip.
 */
using Quorvel.Tests.Ads;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Flow;

/// <summary>The screens' transitions through the advertising flow, and what they save on the way.</summary>
public class ScreensTests
{
    /// <summary>
    /// The world comes back already started and at Home. The optional callback scripts how the
    /// network answers ads.
    /// </summary>
    private static World Started(Action<ScriptedAdNetwork>? network = null)
    {
        World w = AdsTests.AdsWorld(network);
        return w;
    }

    /// <summary>
    /// Records from the moment of the call, so transitions made while setting up stay out of the
    /// list.
    /// </summary>
    private static List<Game.States> Record(World w)
    {
        var seen = new List<Game.States>();
        w.game.onStateChanged += seen.Add;
        return seen;
    }

    /// <summary>
    /// Parents the object before adding T, and with no world position kept, so T starts inside the
    /// given screen.
    /// </summary>
    private static T UiChild<T>(Component parent, string name) where T : Component
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<T>();
    }

    [Fact]
    public void PlayGoesFromHomeToPlayingOnceEvenWhenClickedTwice()
    {
        using World w = Started();
        List<Game.States> seen = Record(w);

        w.game.menuHome!.Play();
        // The second click finds the game already leaving Home and must not raise another change.
        w.game.menuHome.Play();

        Assert.Equal(new[] { Game.States.Playing }, seen);
        Assert.True(w.game.menuGame!.gameObject.activeSelf);
    }

    [Fact]
    public void PlayWaitsForTheInterstitialToClose()
    {
        using World w = Started(n => n.interstitialShow = ScriptedAdShow.Hold);
        w.ads.ShowInterstitial(() => { });
        w.host.RunFor(30.1f);

        w.game.menuHome!.Play();
        w.host.Step();
        // Clicking again while the ad is up must not queue a second one; the total of one show
        // below confirms it.
        w.game.menuHome.Play();
        Assert.Equal(Game.States.Home, w.game.state);

        // Ending the held ad is what carries the game to Playing; no host step is needed in
        // between.
        w.network.Finish();
        Assert.Equal(Game.States.Playing, w.game.state);
        Assert.Equal(1, w.network.Shows(AdFormat.Interstitial));
    }

    [Fact]
    public void NextOnTheWinScreenSavesTheLevelsCoinsOnceAndGoesHomeToTheNextLevel()
    {
        using World w = Started();
        w.data.SetCoins(100);
        w.game.state = Game.States.Playing;
        w.game.menuGame!.GainCoins(20);
        w.game.menuGame.GainCoins(5);
        w.game.state = Game.States.Win;
        // Started after the win, so the list holds only what Next causes.
        List<Game.States> seen = Record(w);

        w.game.menuWin!.Next();
        w.game.menuWin.Next();

        // 100 + 20 + 5 makes 125; saving on both clicks would give 150.
        Assert.Equal(125, w.data.GetCoins());
        Assert.Equal(new[] { Game.States.Home }, seen);
        // The win already moved level 1 to 2, and Next adds nothing.
        Assert.Equal(2, w.data.GetLevel());
    }

    [Fact]
    public void NoThanksGoesHomeWithoutTheLevelsCoins()
    {
        using World w = Started();
        w.data.SetCoins(100);
        w.game.state = Game.States.Playing;
        w.game.menuGame!.GainCoins(30);
        w.game.state = Game.States.Win;

        w.game.menuWin!.NoThanks();

        // The 30 coins of the level are dropped and the balance stays as it was.
        Assert.Equal(100, w.data.GetCoins());
        Assert.Equal(Game.States.Home, w.game.state);
    }

    [Fact]
    public void RetryGoesHomeToTheSameLevel()
    {
        using World w = Started();
        w.game.state = Game.States.Playing;
        w.game.state = Game.States.Lose;
        // Taken on the lose screen to show that, unlike a win, a loss keeps the remembered
        // template for the retry.
        Map lost = w.catalogue.mapLast!;

        w.game.menuLose!.Retry();

        Assert.Equal(Game.States.Home, w.game.state);
        Assert.Equal(1, w.data.GetLevel());
        Assert.Same(lost, w.catalogue.mapLast);
    }

    [Fact]
    public void BackDuringPlayGoesHomeWithoutSavingCoinsOrAdvancing()
    {
        using World w = Started();
        w.data.SetCoins(40);
        w.game.state = Game.States.Playing;
        w.game.menuGame!.GainCoins(9);

        w.game.menuGame.Back();

        Assert.Equal(Game.States.Home, w.game.state);
        Assert.Equal(40, w.data.GetCoins());
        Assert.Equal(1, w.data.GetLevel());
    }

    [Theory]
    [InlineData(ScriptedAdShow.Watch, Game.States.Home, 2)]
    [InlineData(ScriptedAdShow.CloseEarly, Game.States.Playing, 1)]
    [InlineData(ScriptedAdShow.FailDisplay, Game.States.Playing, 1)]
    public void SkipAdvancesTheLevelOnlyForAVideoWatchedToTheEnd(ScriptedAdShow show, Game.States after, int level)
    {
        using World w = Started(n => n.rewardedShow = show);
        w.game.state = Game.States.Playing;
        // Noted before the skip so that the later comparison shows the hub's bracket untouched,
        // whichever way the video ends.
        bool reported = w.hub.HasGameStarted;

        w.game.menuGame!.Skip();
        // One frame lets the video's result reach the screen.
        w.host.Step();

        Assert.Equal(after, w.game.state);
        Assert.Equal(level, w.data.GetLevel());
        Assert.Equal(reported, w.hub.HasGameStarted); // a skip reports no end of level
        if (after == Game.States.Playing)
        {
            // The refusal leaves the button usable for another try.
            w.network.rewardedShow = ScriptedAdShow.Watch;
            w.host.Step(2);
            w.game.menuGame.Skip();
            w.host.Step();
            Assert.Equal(Game.States.Home, w.game.state);
        }
    }

    [Fact]
    public void CoinsGainedTwiceShowTheirSumAndALossForgetsThem()
    {
        using World w = Started();
        w.data.SetCoins(10);
        w.game.state = Game.States.Playing;
        MenuGame hud = w.game.menuGame!;
        hud.TGold = UiChild<Text>(hud, "Gold");
        // The label was attached after Playing had begun, so it must be drawn once by hand.
        hud.displayCoins();

        hud.GainCoins(3);
        w.host.Step(3);
        // The second gain comes three frames after the first, and no frame follows it, so both the
        // total and the normal scale must be right as soon as the call returns.
        hud.GainCoins(4);

        // The saved 10 plus the unsaved 3 and 4.
        Assert.Equal("17", hud.TGold.text);
        Assert.Equal(System.Numerics.Vector3.One, hud.TGold.transform.localScale);
        w.game.state = Game.States.Lose;
        w.game.menuLose!.Retry();
        w.game.state = Game.States.Playing;
        // Back to the saved balance alone: the 7 coins of the lost level are gone.
        Assert.Equal("10", hud.TGold.text);
    }

    [Theory]
    [InlineData(10, 0, 2, true, "1")]
    [InlineData(5, 0, 2, false, "0")]
    public void TheUpgradeBubbleCountsTheSkillsTheBalancePaysFor(int coins, int levelA, int levelB, bool shown, string count)
    {
        using World w = Started();
        var upgrades = Object.FindObjectOfType<UpgradesManager>(includeInactive: true)!;
        // The price of the next level sits at index level + 1. FireBall at level 0 costs 10, so 10
        // coins pay for it and 5 do not; Laser at level 2 has reached the end of its table and
        // never counts.
        upgrades.skillsDatas = new[]
        {
            new SkillsDictionary { name = "FireBall", element = new SkillDatas { prices = new[] { 0, 10, 50 } } },
            new SkillsDictionary { name = "Laser", element = new SkillDatas { prices = new[] { 0, 10, 20 } } },
        };
        w.data.SetCoins(coins);
        w.data.SetSkillLevel("FireBall", levelA);
        w.data.SetSkillLevel("Laser", levelB);
        MenuHome home = w.game.menuHome!;
        home.iBubble = UiChild<Image>(home, "Bubble");
        home.tBubble = UiChild<Text>(home.iBubble, "Count");

        home.UpdateUpgradeBubble();

        Assert.Equal(shown, home.iBubble.gameObject.activeSelf);
        Assert.Equal(count, home.tBubble.text);
    }

    [Fact]
    public void TheUpgradeBubbleLooksAgainWhenTheTablesArrive()
    {
        // One frame: the home screen is up, the skill tables are not in yet.
        using World w = World.Create().Start();
        MenuHome home = w.game.menuHome!;
        home.iBubble = UiChild<Image>(home, "Bubble");
        home.tBubble = UiChild<Text>(home.iBubble, "Count");
        home.UpdateUpgradeBubble();
        Assert.False(home.iBubble.gameObject.activeSelf);
        var upgrades = Object.FindObjectOfType<UpgradesManager>(includeInactive: true)!;
        Assert.False(upgrades.hasPackagedTables);
        // Put in by hand while the packaged tables are still missing; the balance set next is
        // exactly the price of one upgrade.
        upgrades.skillsDatas = new[] { new SkillsDictionary { name = "FireBall", element = new SkillDatas { prices = new[] { 0, 10 } } } };
        w.data.SetCoins(10);

        // The test does not refresh the bubble again itself, so the change below must come from
        // the tables arriving.
        w.host.Step(2);

        Assert.True(upgrades.hasPackagedTables);
        Assert.True(home.iBubble.gameObject.activeSelf);
        Assert.Equal("1", home.tBubble.text);
    }

    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    public void TheUnlockPercentIsTheFillTruncated(float fill, string shown)
    {
        using World w = Started();
        MenuWin win = w.game.menuWin!;
        win.iFill = UiChild<Image>(win, "Fill");
        win.tFill = UiChild<Text>(win, "Percent");
        w.game.state = Game.States.Playing;
        w.game.state = Game.States.Win;

        // Set once the win screen is open, so nothing done on opening can overwrite it; the label
        // follows on the next frame. 0.999 gives 99 because the fraction is cut, and 100% is kept
        // for a full bar.
        win.iFill.fillAmount = fill;
        w.host.Step();

        Assert.Equal(shown, win.tFill.text);
    }

    [Fact]
    public void ARewardThatCompletesTheUnlockUnlocksAndSelectsTheCharacter()
    {
        using World w = Started();
        MenuWin win = w.game.menuWin!;
        win.iFill = UiChild<Image>(win, "Fill");
        win.bReward = UiChild<Button>(win, "Reward");
        win.bNoThanks = UiChild<Button>(win, "NoThanks");
        Text label = UiChild<Text>(win.bNoThanks, "Label");
        label.text = "No thanks";
        // Leaves 0.2 to go, which the reward has to cover. It is stored before the win so the
        // screen opens with it.
        w.data.AddCharacterUnlock(0.8f);
        w.game.state = Game.States.Playing;
        w.game.state = Game.States.Win;

        win.Reward();
        w.host.Step();
        Assert.False(win.bReward.gameObject.activeSelf);
        // The unlock is checked after the fill animation, with 0.2 seconds to spare.
        w.host.RunFor(MenuWin.FILL_SECONDS + 0.2f);

        Assert.True(w.data.IsUnlockCharacter("skin1"));
        Assert.Equal("skin1", w.data.GetCharacter());
        // The decline button now serves as the way onward, so its label changes.
        Assert.Equal("Next", label.text);
        Assert.True(win.bNoThanks.gameObject.activeSelf);
        // The next character starts from nothing rather than unlocking at once.
        Assert.Equal(0f, w.data.GetCharacterUnlock());
    }

    [Fact]
    public void NextAfterARewardKeepsTheLevelsCoins()
    {
        using World w = Started();
        w.data.SetCoins(50);
        w.game.state = Game.States.Playing;
        w.game.menuGame!.GainCoins(7);
        w.game.state = Game.States.Win;
        w.game.menuWin!.Reward();
        w.host.RunFor(MenuWin.FILL_SECONDS + 0.2f);

        // The same call drops the coins when no reward was taken; after one it saves them, 50 + 7.
        w.game.menuWin.NoThanks();

        Assert.Equal(57, w.data.GetCoins());
        // Cleared on leaving, otherwise declining on the next win would count as rewarded.
        Assert.False(w.game.menuWin.alreadyRewarded);
    }

    [Fact]
    public void WithoutAnAdvertisingServiceTheScreensGoOnAtOnce()
    {
        using World w = World.Create().Start();
        w.game.menuHome!.Play();
        Assert.Equal(Game.States.Playing, w.game.state);
        w.game.menuGame!.Skip();
        // With no video to watch, Skip grants nothing and play continues, whereas Play and Back go
        // straight through.
        Assert.Equal(Game.States.Playing, w.game.state);
        w.game.menuGame.Back();
        Assert.Equal(Game.States.Home, w.game.state);
    }
}
