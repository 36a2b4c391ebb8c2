/*
 * Lets a coin rain fall in a fixture level and checks when, where and how many coins drop. Stage
 * starts the level, hangs the rain under the map and moves the ninja to its spot; nothing drops
 * until the test sets the state to Playing. The results come from the rain's own dropped counter,
 * from the coin clones under the trash object and from the menu's coin total. The last test skips
 * Stage and loads rains from written content, where a bad field has to fail the load.
 */
using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Pickups;

/// <summary>The coin rain of a bonus level: only in play, around the ninja, paid out like a burst's coins, and over with the waves.</summary>
public class CoinRainTests
{
    private static readonly Vector3 NINJA = new(2f, 0.5f, 20f);
    // The top of the fixture level's ground box.
    private const float FLOOR = 0f;

    /// <summary>
    /// The set callback runs after the coin is assigned, so it can also take the coin away. With
    /// physical false the coin has no collider and no rigid body, and the rain has to move it by
    /// itself.
    /// </summary>
    private static (World w, CoinRain rain) Stage(string map, Action<CoinRain>? set = null, bool physical = true, Vector3? ninja = null)
    {
        World w = Levels.Create(map);
        w.Start();
        w.host.Step();
        GameObject coin = GameObject.CreateTemplate("Coin");
        if (physical)
        {
            coin.AddComponent<SphereCollider>().radius = 0.2f;
            coin.AddComponent<Rigidbody>();
        }
        var go = new GameObject("Rain");
        go.transform.SetParent(w.game.map!.transform, false);
        CoinRain rain = go.AddComponent<CoinRain>();
        rain.coin = coin;
        set?.Invoke(rain);
        World.Find<Player>()!.Character!.transform.position = ninja ?? NINJA;
        return (w, rain);
    }

    private static List<Transform> Coins(World w) =>
        Enumerable.Range(0, w.game.trash!.childCount).Select(i => w.game.trash.GetChild(i))
            .Where(t => Object.Alive(t.gameObject) && t.gameObject.activeSelf && t.name == "Coin(Clone)").ToList();

    /// <summary>
    /// The one enemy stands at z 60, far beyond the ninja at z 20, so the wave stays open for as
    /// long as a test needs.
    /// </summary>
    private static string FarWave() => Levels.Map(Levels.Wave(0, 0, 2, Levels.Enemy("Far", 0, 60)));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ItRainsOnlyInPlay_AroundTheNinja_AndEveryCoinCountsIntoTheLevel(bool physical)
    {
        (World w, CoinRain rain) = Stage(FarWave(), r => r.maxCoins = 6, physical);
        using (w)
        {
            // Three seconds outside play, far longer than the pause between two drops, must add
            // nothing.
            w.host.RunFor(3f);
            Assert.Equal(0, rain.dropped);

            int before = w.game.menuGame!.nbCoins;
            w.game.state = Game.States.Playing;
            // Time for exactly two drops at the component's default interval.
            w.host.RunFor(1.02f);
            Assert.Equal(2, rain.dropped);
            foreach (Transform c in Coins(w))
            {
                Vector3 d = c.position - NINJA;
                // Only the horizontal distance counts here. The lower bound keeps coins from
                // dropping right onto the ninja.
                float across = new Vector2(d.X, d.Z).Length();
                Assert.InRange(across, 1.2f, rain.radius * 1.5f);
                // The range reaches further down than up because a coin may already have begun to
                // fall.
                Assert.InRange(c.position.Y - FLOOR, rain.height - 1.5f, rain.height + 0.3f);
            }
            if (!physical)
            {
                // A tweened coin lands on the ground below, and lies there until its hop.
                w.host.RunFor(1.4f);
                Transform first = Coins(w)[0];
                Assert.InRange(first.position.Y - FLOOR, 0.1f, 0.35f);
                // The rain must not add a body to a coin that came without one.
                Assert.Null(first.GetComponent<Rigidbody>());
            }

            // Enough for the other four drops, up to maxCoins = 6, and for the last coin to land
            // and be counted.
            w.host.RunFor(6f);
            Assert.Equal(6, rain.dropped);
            Assert.Empty(Coins(w));
            Assert.Equal(before + 6, w.game.menuGame.nbCoins);
        }
    }

    // Jumping between waves the ninja is high above the ground, or over the void beside it.
    [Theory]
    [InlineData(2f, 4.5f, 20f, true)]
    [InlineData(40f, 0.5f, 20f, false)]
    public void CoinsLandOnTheGroundBelowTheirSpot_AndNoneFallsOverTheVoid(float x, float y, float z, bool overGround)
    {
        (World w, CoinRain rain) = Stage(FarWave(), r => r.radius = 2f, physical: false, ninja: new Vector3(x, y, z));
        using (w)
        {
            w.game.state = Game.States.Playing;
            w.host.RunFor(2.5f);
            Assert.Equal(overGround, rain.dropped > 0);
            // This holds trivially when there are no coins, so the void case rests on the dropped
            // check above.
            Assert.All(Coins(w), c => Assert.InRange(c.position.Y - FLOOR, 0.1f, rain.height + 0.3f));
            // With the ninja at y 4.5 a coin must still come to rest near the floor, not at the
            // ninja's height.
            if (overGround) Assert.Contains(Coins(w), c => c.position.Y - FLOOR < 0.35f);
        }
    }

    [Fact]
    public void TheRainStopsOnceEveryWaveIsCleared()
    {
        (World w, CoinRain rain) = Stage(FarWave());
        using (w)
        {
            w.game.state = Game.States.Playing;
            w.host.RunFor(1.02f);
            int sofar = rain.dropped;
            Assert.True(sofar > 0);
            // The only enemy of the only wave, so its death clears the level.
            Levels.Find("Far").StartDie();
            w.host.RunUntil(() => w.game.map!.actualStep == w.game.map.nbOfSteps, 3f);
            // Read after the clear, since drops up to that moment are allowed. The half second
            // that follows would hold about one more drop at the usual pace.
            int atClear = rain.dropped;
            w.host.RunFor(0.5f);
            Assert.Equal(atClear, rain.dropped);
        }
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, true)]
    [InlineData(0.5f, false)]
    public void ARainWithoutAnIntervalOrACoinDropsNothing(float interval, bool withCoin)
    {
        (World w, CoinRain rain) = Stage(FarWave(), r =>
        {
            // The third case has a valid interval and fails on the missing coin alone.
            r.interval = interval;
            if (!withCoin) r.coin = null;
        });
        using (w)
        {
            w.game.state = Game.States.Playing;
            w.host.RunFor(2f);
            Assert.Equal(0, rain.dropped);
            Assert.Empty(Coins(w));
        }
    }

    /// <summary>
    /// Each row breaks one field and leaves the rest usable: a zero interval, no coin, a zero cap,
    /// and a rest whose first number is larger than its second.
    /// </summary>
    [Theory]
    [InlineData("{\"asset\": \"Level/RainCoin\"}", "\"interval\": 0", "interval")]
    [InlineData("null", "\"interval\": 0.5", "coin")]
    [InlineData("{\"asset\": \"Level/RainCoin\"}", "\"maxCoins\": 0", "maxCoins")]
    [InlineData("{\"asset\": \"Level/RainCoin\"}", "\"rest\": [1, 0.5]", "rest")]
    public void ARainThatCannotFallIsAContentError_NamingTheField(string coin, string fields, string field)
    {
        using World w = World.Create(o => o.content = r =>
        {
            r.Write("Level/RainCoin", """{"kind": "object", "components": [{"type": "Coin"}]}""");
            // With two dollar signs only doubled braces are filled in, so the single ones stay
            // plain JSON.
            r.Write("Level/Rain", $$"""{"kind": "object", "components": [{"type": "CoinRain", "coin": {{coin}}, {{fields}}}]}""");
        });
        ContentException e = Assert.Throws<ContentException>(() => Resources.LoadOrThrow<GameObject>("Level/Rain"));
        Assert.Contains(field, e.Message);
        // The coin loads on its own, so the error above comes from the rain and not from the asset
        // it refers to.
        Assert.NotNull(Resources.Load<GameObject>("Level/RainCoin"));
    }
}
