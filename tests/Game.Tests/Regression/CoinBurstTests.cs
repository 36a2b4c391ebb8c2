using Quorvel.Tests.Support;

namespace Quorvel.Tests.Regression;

public class CoinBurstTests
{
    private const int COINS = 10;

    private static int InTrash(World w, string name) =>
        Enumerable.Range(0, w.game.trash!.childCount).Count(i => Object.Alive(w.game.trash.GetChild(i).gameObject) && w.game.trash.GetChild(i).name == name);

    // An enemy's burst hangs under its debris, which goes 2 s after death: the sparkles due later (t + 0.8 s with
    // t up to 1.5 s) never came, about a third of them.
    [Fact]
    public void EveryCoinOfAnEnemysBurstSparklesAndCountsAfterItsDebrisIsGone()
    {
        using World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2, Levels.Enemy("E", 0, 30), Levels.Enemy("Keep", 8, 60))), coins: COINS);
        w.catalogue.fxPrefab = new[] { new Dictionary { name = CoinGenerator.COIN_EFFECT, element = GameObject.CreateTemplate(CoinGenerator.COIN_EFFECT) } };
        w.Start();
        w.game.state = Game.States.Playing;
        w.host.RunFor(0.6f);
        int before = w.game.menuGame!.nbCoins;

        Levels.Find("E").StartDie();
        w.host.RunFor(3.2f);

        Assert.Equal(COINS, InTrash(w, CoinGenerator.COIN_EFFECT + "(Clone)"));
        Assert.Equal(before + COINS, w.game.menuGame.nbCoins);
        Assert.Equal(0, InTrash(w, "TestCoin(Clone)"));
    }
}
