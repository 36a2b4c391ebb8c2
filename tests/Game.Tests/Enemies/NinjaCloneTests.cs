/*
 * Each test builds a one-map world with Stage, sets the game to Playing so its waves begin, and
 * then steps the headless host, either until a condition holds or for a fixed time. The outcome is
 * read from the scene: the ninja count, the components under the wave and the clock. Delays are
 * game seconds, and a split lands SPLIT_AT later than the delay because the fixture's seal
 * animation has to reach its event first.
 */
using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Enemies;

/// <summary>
/// The enemy ninja's clone ability on a fixture ninja whose seal animation calls the split at
/// <see cref="SPLIT_AT"/> s: when it splits, what its copies do, and who may split again.
/// </summary>
public class NinjaCloneTests
{
    private const float SPLIT_AT = 0.2f;

    private static World Stage(string map, bool infinite = false, string spots = "[\"SpotL\", \"SpotR\"]")
    {
        World w = Levels.Create(map, o => o.content += r => CloneNinjas.Write(r, SPLIT_AT, 0.3f, infinite, spots));
        w.Start();
        return w;
    }

    private static string Ninja(float z) => CloneNinjas.Entry(z);

    private static int Ninjas() => CloneNinjas.Count();

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 3f)]
    public void ANinjaSplitsItsDelayAfterItsWaveBecameCurrentPlusTheJumpForLaterWaves(int wave, float expected)
    {
        // For the later wave, wave 0 is left without enemies so that the game moves on to wave 1
        // by itself.
        string waves = wave == 0
            ? Levels.Wave(0, 0, 2, Ninja(40f))
            : Levels.Wave(0, 0, 2) + ", " + Levels.Wave(1, 20, 2, Ninja(60f));
        using World w = Stage(Levels.Map(waves));
        w.game.state = Game.States.Playing;
        Assert.True(w.host.RunUntil(() => w.game.map!.actualStep == wave, 1f));
        // The clock is read only once the wave is current, so time spent reaching wave 1 does not
        // count towards the delay.
        float start = Time.time;
        Assert.True(w.host.RunUntil(() => Ninjas() > 1, expected + 1f), "the ninja never split");
        Assert.InRange(Time.time - start, expected + SPLIT_AT - 0.05f, expected + SPLIT_AT + 0.05f);
        // Both copies must come in the same step: the run stopped as soon as the count passed 1,
        // and it already has to be 3.
        Assert.Equal(3, Ninjas());
    }

    [Fact]
    public void TheCopiesStandAtTheSpotsAwakeAndGoForTheNinjasTarget()
    {
        using World w = Stage(Levels.Map(Levels.Wave(0, 0, 2, Ninja(40f))));
        w.game.state = Game.States.Playing;
        Assert.True(w.host.RunUntil(() => Ninjas() == 3, 3f));
        Enemy ninja = Levels.Find("Ninja");
        Transform wave = ninja.transform.parent!;
        Enemy[] copies = wave.GetComponentsInChildren<Enemy>().Where(e => e != ninja).ToArray();
        Assert.Equal(2, copies.Length);
        Vector3 at = ninja.transform.position;
        Assert.Contains(copies, c => Vector3.Distance(c.transform.position, at + ninja.transform.right * 2f) < 0.2f);
        Assert.Contains(copies, c => Vector3.Distance(c.transform.position, at - ninja.transform.right * 2f) < 0.2f);
        Transform target = ninja.GetCurrentTarget()!;
        Assert.Equal(World.Find<Player>()!.Character!.transform, target);
        foreach (Enemy copy in copies)
        {
            Assert.True(copy.isActive);
            Assert.Equal(target, copy.GetCurrentTarget());
            Assert.True(copy.GetComponent<NinjaCloneBehaviour>()!.isCloned);
        }
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 7)]
    public void CopiesSplitAgainOnlyWithInfiniteClones(bool infinite, int after)
    {
        using World w = Stage(Levels.Map(Levels.Wave(0, 0, 2, Ninja(60f))), infinite);
        w.game.state = Game.States.Playing;
        // The ninja splits at 1.2 s; copies that may split do so a second after they appear.
        w.host.RunFor(2.5f);
        // The first split at 1.2 s gives 3. Copies that may split do so at 1.2 + 1 + 0.2 = 2.4 s,
        // two more each, giving 3 + 4 = 7 just before the 2.5 s run ends.
        Assert.Equal(after, Ninjas());
    }

    [Fact]
    public void WithoutSpotsTheNinjaStopsAndMakesNoCopy()
    {
        using World w = Stage(Levels.Map(Levels.Wave(0, 0, 2, Ninja(40f))), spots: "[]");
        w.game.state = Game.States.Playing;
        w.host.RunFor(2f);
        Assert.Equal(1, Ninjas());
        Assert.False(Levels.Find("Ninja").GetComponent<NavMeshAgent>()!.enabled);
    }
}
