/*
 * Opens the upgrade screen in a scripted world with a chosen level, balance and advertising setup,
 * clicks its rows, then reads back the save data, the row widgets and the ad network's show
 * counts. Opened must set level and coins before Display, because the level decides how many rows
 * are built. In the shop's price table a first level costs 100 coins and a second 250, and the
 * balances below are picked around those two numbers. Rows belong to one opening, so a test that
 * displays the screen again has to fetch its row again.
 */
using System.IO;
using System.Text.Json.Nodes;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Meta;

/// <summary>The upgrade screen: which rows it lists, how a level is paid (coins or a video), once, and saved.</summary>
public class UpgradeScreenTests
{
    /// <summary>
    /// Level 7 is the lowest that lists all eight rows, so tests that do not care about the level
    /// see the full list.
    /// </summary>
    private static World Opened(int level = 7, int coins = 0, int skills = 8, bool ads = false, Action<ScriptedAdNetwork>? network = null, string? dataFolder = null)
    {
        World w = ShopWorld.Create(skills, ads, network, dataFolder: dataFolder);
        w.data.SetLevel(level);
        w.data.SetCoins(coins);
        w.Upgrade().Display();
        w.host.Step();
        return w;
    }

    /// <summary>
    /// 6 and 7 are the two sides of the step from six rows to eight; 1 and 30 show that nothing
    /// else changes further out.
    /// </summary>
    [Theory]
    [InlineData(1, 6)]
    [InlineData(6, 6)]
    [InlineData(7, 8)]
    [InlineData(30, 8)]
    public void PlayersUpToLevelSixSeeSixRowsAndFromSevenAll(int level, int rows)
    {
        using World w = Opened(level);
        Assert.Equal(rows, w.Rows().Length);
        Assert.Equal(Enumerable.Range(0, rows).Select(ShopWorld.SkillName), w.Rows().Select(r => r.skill));
    }

    [Fact]
    public void ReopeningRebuildsTheListInsteadOfAddingToIt()
    {
        using World w = Opened();
        w.Upgrade().Display();
        w.host.Step();
        // A list that was added to would hold 16 rows here.
        Assert.Equal(8, w.Rows().Length);
    }

    [Fact]
    public void TheFirstThirdAndFifthRowsHaveNoBackground()
    {
        using World w = Opened();
        // Counted from zero, rows 0, 2, 4 and 6 have no background, so the seventh row is bare as
        // well.
        Assert.Equal(new[] { false, true, false, true, false, true, false, true }, w.Rows().Select(r => r.iBg!.gameObject.activeSelf));
    }

    [Fact]
    public void ASkillOfOneLevelIsNotListed()
    {
        World w = ShopWorld.Create(skills: 0);
        using (w)
        {
            // The table is swapped before Display, which builds the rows from it. Entry 0 of
            // prices is the level owned from the start, so a skill with a single price has nothing
            // to sell and gets no row.
            w.game.upgradesManager!.skillsDatas = new[]
            {
                new SkillsDictionary { name = ShopWorld.SkillName(0), element = new SkillDatas { prices = new[] { 0 } } },
                new SkillsDictionary { name = ShopWorld.SkillName(1), element = new SkillDatas { prices = new[] { 0, 5, 9 } } },
            };
            w.Upgrade().Display();
            Assert.Equal(new[] { ShopWorld.SkillName(1) }, w.Rows().Select(r => r.skill));
        }
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void TheExactPriceBuysWithCoinsAndOneCoinLessOffersTheVideo(int coins, bool withCoins)
    {
        using World w = Opened(coins: coins, ads: true);
        UISkillUpgrade row = w.Row(ShopWorld.SkillName(0));
        // BuyableCell gives the index of the next level for sale: 1 on a fresh save, since level 0
        // is already owned.
        Assert.Equal(1, row.BuyableCell());
        // The reward badge stands for paying with a video, so it shows only when the balance is
        // short of the price.
        Assert.Equal(!withCoins, row.levels[1].iReward!.gameObject.activeSelf);
        Assert.Equal(withCoins ? 1f : UISkillUpgrade.PRICE_DIM, row.levels[1].tPrice!.color.a);

        row.ClickBuy();
        // Long enough for the scripted video to play to its end; a purchase with coins needs none
        // of this time.
        w.host.RunFor(40f);

        Assert.Equal(1, w.data.GetSkillLevel(row.skill));
        // With 99 coins the video pays: the balance stays at 99 and one rewarded show is counted.
        // With 100 the balance drops to 0 and no video is shown.
        Assert.Equal(withCoins ? 0 : coins, w.data.GetCoins());
        Assert.Equal(withCoins ? 0 : 1, w.network.Shows(AdFormat.Rewarded));
        // An active iLock marks a level that is owned, not one that is still closed.
        Assert.True(row.levels[1].iLock!.gameObject.activeSelf);
        Assert.Equal(2, row.BuyableCell());
    }

    [Theory]
    [InlineData(ScriptedAdShow.CloseEarly)]
    [InlineData(ScriptedAdShow.FailDisplay)]
    public void AVideoNotWatchedToTheEndChangesNothing(ScriptedAdShow show)
    {
        using World w = Opened(coins: 10, ads: true, network: n => n.rewardedShow = show);
        // 10 coins are short of the price of 100, so the click goes to the video.
        UISkillUpgrade row = w.Row(ShopWorld.SkillName(0));
        row.ClickBuy();
        // The same wait as for a video that pays, so a reward arriving late would be caught too.
        w.host.RunFor(40f);
        Assert.Equal(0, w.data.GetSkillLevel(row.skill));
        Assert.Equal(10, w.data.GetCoins());
        Assert.Equal(1, row.BuyableCell());
    }

    [Fact]
    public void BuyingTheLastLevelLeavesNoBuyButton()
    {
        using World w = Opened(coins: 1000);
        UISkillUpgrade row = w.Row(ShopWorld.SkillName(2));
        // Without ads a purchase completes inside the click, so the second click already buys
        // level 2 with no frame in between.
        row.ClickBuy();
        row.ClickBuy();
        Assert.Equal(2, w.data.GetSkillLevel(row.skill));
        // -1 means that no level is left to buy.
        Assert.Equal(-1, row.BuyableCell());
        Assert.All(row.levels, l => Assert.True(l.iLock!.gameObject.activeSelf));
        Assert.Equal(1000 - 100 - 250, w.data.GetCoins());
    }

    [Fact]
    public void ALevelBoughtShowsOwnedWhenTheScreenOpensAgain()
    {
        using World w = Opened(coins: 100);
        w.Row(ShopWorld.SkillName(3)).ClickBuy();
        w.Upgrade().Display();
        // Fetched again because the second Display has rebuilt the rows.
        UISkillUpgrade row = w.Row(ShopWorld.SkillName(3));
        Assert.True(row.levels[1].iLock!.gameObject.activeSelf);
        Assert.Equal(2, row.BuyableCell());
    }

    [Fact]
    public void ThePriceDimsAndTheBadgeShowsOnTheFrameAPurchaseElsewhereLowersTheBalance()
    {
        using World w = Opened(coins: 150);
        UISkillUpgrade other = w.Row(ShopWorld.SkillName(1));
        Assert.False(other.levels[1].iReward!.gameObject.activeSelf);

        w.Row(ShopWorld.SkillName(0)).ClickBuy();
        // The other row gets no click of its own; it picks up the lower balance during this frame.
        w.host.Step();

        Assert.Equal(50, w.data.GetCoins());
        Assert.True(other.levels[1].iReward!.gameObject.activeSelf);
        Assert.Equal(UISkillUpgrade.PRICE_DIM, other.levels[1].tPrice!.color.a);
    }

    [Fact]
    public void ClicksDuringTheInterstitialPayOnce()
    {
        using World w = Opened(coins: 1000, ads: true, network: n => n.interstitialShow = ScriptedAdShow.Hold);
        // The first request of a run only arms the advertising; the next, after the interval, shows and holds.
        w.ads.ShowInterstitial(() => { });
        w.host.RunFor(30.1f);
        UISkillUpgrade row = w.Row(ShopWorld.SkillName(0));

        // The click starts the interstitial, and Hold keeps it open until Finish is called, so the
        // purchase stays pending.
        row.ClickBuy();
        w.host.Step();
        row.ClickBuy();
        // The later clicks arrive by two routes, the row's method and the button's own event, and
        // neither may queue a second payment.
        row.levels[1].bBuy!.onClick.Invoke();
        Assert.Equal(1000, w.data.GetCoins());

        w.network.Finish();
        w.host.Step();
        // One payment leaves 900; a second one for the next level would leave 650.
        Assert.Equal(900, w.data.GetCoins());
        Assert.Equal(1, w.data.GetSkillLevel(row.skill));
        Assert.Equal(1, w.network.Shows(AdFormat.Interstitial));
    }

    [Fact]
    public void APurchaseReachesTheDiskWithItsCoinsAndItsLevelBeforeTheFrameEnds()
    {
        // A fresh name for each run keeps runs from reading each other's saves.
        string folder = Path.Combine(Path.GetTempPath(), "quorvel-shop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The world is declared inside the try, so it is disposed before the finally block deletes
        // the folder it writes to.
        try
        {
            using World w = Opened(coins: 120, dataFolder: folder);
            string skill = ShopWorld.SkillName(0);
            w.Row(skill).ClickBuy();

            // Read before the frame's own write: what a kill now would leave on disk.
            JsonObject ints = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, PreferenceStore.FILE_NAME)))!["int"]!.AsObject();
            // 120 - 100 = 20. Coins and level are read from the same snapshot of the file, so a
            // save holding just one of them fails.
            Assert.Equal(20, (int)ints[w.data.GetKey(DataManager.COINS)]!);
            Assert.Equal(1, (int)ints[w.data.GetKey(skill)]!);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void APurchaseRecountsTheHomeBubbleAndBackHidesTheScreen()
    {
        using World w = Opened(coins: 100);
        // A stand-alone bubble is enough, as only its active flag is read.
        var bubble = new GameObject("Bubble");
        bubble.AddComponent<RectTransform>();
        w.game.menuHome!.iBubble = bubble.AddComponent<Image>();
        // With 100 coins one level is affordable, so the bubble shows. The purchase has to recount
        // by itself: no second call and no frame comes before the check that it is hidden.
        w.game.menuHome.UpdateUpgradeBubble();
        Assert.True(bubble.activeSelf);

        w.Row(ShopWorld.SkillName(0)).ClickBuy();
        Assert.False(bubble.activeSelf);
        w.Upgrade().Back();
        Assert.False(w.Upgrade().gameObject.activeSelf);
    }
}
