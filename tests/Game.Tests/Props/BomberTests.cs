/*
 * Puts a bomb thrower in front of the ninja and checks when it throws and what a landing bomb does
 * to the level. Thrower assembles it by hand from a fixture enemy, a bomb child and a shadow below
 * that bomb, and sets the state to Playing last, once the timings are in place. A thrown bomb
 * appears in the bombs list and its shadow moves under the trash object, which is how the tests
 * follow a flight. The last test checks the shipped prefab for the same structure.
 */
using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Props;

public class BomberTests
{
    /// <summary>A fixture enemy 12 units out holding a bomb (a crate of explosives with its landing shadow).</summary>
    private static (World w, Bomber b) Thrower(float delay = 0f, float fireRate = 3f, float travel = 2f)
    {
        World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2, Levels.Enemy("E", 0, 12))),
            o => o.effects = ["Explosion", "Swing", "Win", "Lose", "Pop"]);
        w.Start();
        Enemy e = Levels.Find("E");
        // Keeps the enemy where it stands, so distance and flight stay the same in each run.
        e.GetComponent<NavMeshAgent>()!.speed = 0f;
        var bomb = new GameObject("Bomb");
        bomb.transform.SetParent(e.transform, false);
        bomb.transform.localPosition = new Vector3(0, 2, 0);
        bomb.AddComponent<BoxCollider>().isTrigger = true;
        bomb.AddComponent<TNT>();
        // The shadow is looked up by this name, so it has to be a child of the bomb.
        new GameObject(Bomber.SHADOW).transform.SetParent(bomb.transform, false);
        Bomber b = e.gameObject.AddComponent<Bomber>();
        b._pfToThrow = bomb;
        b.delay = delay;
        b.fireRate = fireRate;
        b.travelTime = travel;
        w.game.state = Game.States.Playing;
        return (w, b);
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("kill thrower", false)]
    [InlineData("shoot bomb", false)]
    [InlineData("kill as it lands", false)]
    public void ABombThatLandsWhileItsThrowerLivesLosesTheLevel(string answer, bool loses)
    {
        (World w, Bomber b) = Thrower();
        using World _ = w;
        Assert.True(w.host.RunUntil(() => b.bombs.Count == 1, 3f));
        TNT bomb = b.bombs[0];
        // The bomb still held by the thrower has a shadow of the same name; the one in flight is
        // told apart by its parent.
        Transform shadow = Object.FindObjectsOfType<Transform>().First(t => t.name == Bomber.SHADOW && t.parent == w.game.trash);
        switch (answer)
        {
            case "kill thrower": b.GetComponent<Enemy>()!.StartDie(); break;
            case "shoot bomb": bomb.Explode(); break;
            case "kill as it lands":
                // The last frame of the flight: the thrower dies as the bomb comes down.
                w.host.RunUntil(() => Math.Abs(bomb.transform.position.Z - shadow.position.Z) < 0.15f, 3f);
                b.GetComponent<Enemy>()!.StartDie();
                break;
        }
        // Longer than the flight of 2 s, so the bomb has come down in each case.
        w.host.RunFor(2.2f);
        Assert.Equal(loses, w.game.state == Game.States.Lose);
        // Whatever the answer was, no unexploded bomb may be left behind.
        Assert.False(Object.Alive(bomb) && !bomb.boom);
    }

    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(1.5f, 1.6f)]
    public void TheFirstThrowWaitsForTheDelayOnlyWhileTheWaveIsActive(float delay, float firstBy)
    {
        (World w, Bomber b) = Thrower(delay);
        using World _ = w;
        // The delay counts from the moment the enemy becomes active, not from the start of the
        // level.
        Assert.True(w.host.RunUntil(() => b.GetComponent<Enemy>()!.isActive, 2f));
        // Runs for exactly the delay: 0 s in the first case, 1.5 s in the second, and no bomb may
        // be out yet.
        w.host.RunFor(firstBy - 0.1f);
        Assert.Empty(b.bombs);
        // The bomb grows for GROW_TIME before it is thrown, so it joins the list only after that;
        // the rest is margin.
        w.host.RunFor(0.1f + Bomber.GROW_TIME + 0.05f);
        Assert.Single(b.bombs);
    }

    [Fact]
    public void TheShippedBomberHoldsAHiddenBombWithAFuseAndAShadowAndStaysAtItsPost()
    {
        using World w = World.Create(o => o.content = r => r.CopyShippedWithDependencies("Enemies/Bomber"));
        w.Start();
        GameObject go = Object.Instantiate(Resources.LoadOrThrow<GameObject>("Enemies/Bomber"));
        w.host.Step();
        Bomber b = go.GetComponent<Bomber>()!;
        Assert.Equal(go.transform.Find("Bomb"), b._pfToThrow!.transform);
        // A scale of zero is what hides the bomb until it is thrown.
        Assert.Equal(Vector3.Zero, b._pfToThrow.transform.localScale);
        Assert.NotNull(b._pfToThrow.GetComponent<TNT>());
        Assert.NotNull(b._pfToThrow.transform.Find(Bomber.SHADOW));
        Assert.Equal(0f, go.GetComponent<NavMeshAgent>()!.speed);
    }
}
