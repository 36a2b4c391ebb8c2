using Quorvel.Tests.Support;

namespace Quorvel.Tests.Regression;

public class WinCoinsTests
{
    private const int COINS = 3;

    private static World CoinLevel()
    {
        World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2, Levels.Enemy("E", 0, 30))), coins: COINS);
        MenuWin win = w.game.menuWin!;
        var counter = new GameObject("LevelCoins");
        counter.AddComponent<RectTransform>();
        counter.transform.SetParent(win.transform, false);
        counter.AddComponent<Text>();
        win.levelCoins = counter.AddComponent<CounterText>();
        w.Start();
        w.data.SetCoins(100);
        w.game.state = Game.States.Playing;
        w.host.RunFor(0.6f);
        return w;
    }

    // The last kill's coins land 2.5 to 3 s after their burst, the win screen opens about 1.1 s after it: those
    // coins were thrown away with the level, and the screen counted "+0".
    [Fact]
    public void CoinsStillFlyingWhenTheLevelIsWonAreCountedOnTheWinScreenAndKeptByNext()
    {
        using World w = CoinLevel();
        Levels.Find("E").StartDie();
        Assert.True(w.host.RunUntil(() => w.game.state == Game.States.Win, 2f));
        CounterText counter = w.game.menuWin!.levelCoins!;
        Assert.Equal(COINS, counter.target);
        w.host.RunFor(1f);
        Assert.Equal(COINS, counter.shown);

        w.game.menuWin.Next();
        Assert.Equal(Game.States.Home, w.game.state);
        Assert.Equal(100 + COINS, w.data.GetCoins());
        // Counted once: nothing of the burst lands later on top.
        w.host.RunFor(3f);
        Assert.Equal(100 + COINS, w.game.menuGame!.nbCoins);
        Assert.Equal(100 + COINS, w.data.GetCoins());
    }

    // Declining the video still forfeits the level's coins, those in flight included.
    [Fact]
    public void NoThanksStillForfeitsTheCoinsCountedAtTheWin()
    {
        using World w = CoinLevel();
        Levels.Find("E").StartDie();
        Assert.True(w.host.RunUntil(() => w.game.state == Game.States.Win, 2f));
        w.game.menuWin!.NoThanks();
        w.host.RunFor(3f);
        Assert.Equal(100, w.data.GetCoins());
    }
}
