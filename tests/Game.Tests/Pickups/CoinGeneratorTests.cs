/*
 * Follows bursts of coins from the moment a generator is switched on until the coins are counted.
 * Generator builds one that is still switched off, the test activates it and steps a frame, and
 * the thrown coins then appear as clones under the game's trash object, where Coins counts them.
 * Landing shows up as coins leaving that count, as haptic pulses and as a higher coin total in the
 * game menu.
 */
using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Pickups;

public class CoinGeneratorTests
{
    private static CoinGenerator Generator(int coins)
    {
        GameObject coin = GameObject.CreateTemplate("Coin");
        coin.AddComponent<SphereCollider>().radius = 0.2f;
        coin.AddComponent<Rigidbody>();
        var go = new GameObject("Coins");
        // Switched off before the component is added: activation throws the burst, and the count,
        // range and coin must be set by then.
        go.SetActive(false);
        go.transform.position = new Vector3(0, 1, 6);
        CoinGenerator g = go.AddComponent<CoinGenerator>();
        g.nbCoins = coins;
        g.range = new Vector3(50, 300, 50);
        g.coin = coin;
        return g;
    }

    /// <summary>
    /// The name filter leaves out effect clones, which share this parent, and the Alive check
    /// leaves out coins already destroyed.
    /// </summary>
    private static int Coins(World w) =>
        Enumerable.Range(0, w.game.trash!.childCount).Count(i => Object.Alive(w.game.trash.GetChild(i).gameObject) && w.game.trash.GetChild(i).name == "Coin(Clone)");

    private static World Level() => Levels.Create(Levels.Map(Levels.Wave(0, 0, 2)));

    [Fact]
    public void EveryCoinOfABurstIsCountedBetweenTwoAndAHalfAndThreeSecondsLater()
    {
        using World w = Level();
        w.catalogue.fxPrefab = new[] { new Dictionary { name = "CoinEffect", element = GameObject.CreateTemplate("CoinEffect") } };
        w.Start();
        CoinGenerator g = Generator(5);
        g.gameObject.SetActive(true);
        w.host.Step();
        Assert.Equal(5, Coins(w));

        // Just short of the earliest landing at 2.5 s: all five coins are still there although an
        // effect has already appeared.
        w.host.RunFor(2.45f);
        Assert.Equal(5, Coins(w));
        Assert.Contains(Enumerable.Range(0, w.game.trash!.childCount), i => w.game.trash.GetChild(i).name == "CoinEffect(Clone)");
        // 3.05 s in total, just past the latest landing.
        w.host.RunFor(0.6f);
        Assert.Equal(0, Coins(w));
        Assert.NotEmpty(w.haptics.pulses);
    }

    [Fact]
    public void SwitchingTheGeneratorOffAndOnAgainThrowsANewBurstEachTime()
    {
        using World w = Level();
        w.Start();
        CoinGenerator g = Generator(3);
        g.gameObject.SetActive(true);
        w.host.Step();
        g.gameObject.SetActive(false);
        g.gameObject.SetActive(true);
        w.host.Step();
        // The first three coins stay when the generator goes off, so the two bursts add up to 6.
        Assert.Equal(6, Coins(w));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void AGeneratorWithoutCoinsThrowsNothing(int coins)
    {
        using World w = Level();
        w.Start();
        CoinGenerator g = Generator(coins);
        g.gameObject.SetActive(true);
        // Longer than the 3 s a coin may take, so a late one would still be noticed.
        w.host.RunFor(3.5f);
        Assert.Equal(0, Coins(w));
        Assert.Empty(w.haptics.pulses);
    }

    // The coins keep their own timetable: a burst under an enemy's debris goes before its coins land.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CoinsThrownBeforeTheGeneratorIsSwitchedOffOrDestroyedStillLandAndCount(bool destroy)
    {
        using World w = Level();
        w.Start();
        CoinGenerator g = Generator(3);
        g.gameObject.SetActive(true);
        w.host.Step();
        // Read after the throw but before any coin has landed.
        int before = w.game.menuGame!.nbCoins;
        if (destroy) Object.Destroy(g.gameObject);
        else g.gameObject.SetActive(false);
        w.host.RunFor(3.5f);
        Assert.Equal(0, Coins(w));
        Assert.Equal(before + 3, w.game.menuGame.nbCoins);
    }
}
