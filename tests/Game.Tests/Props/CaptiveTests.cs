/*
 * Builds levels from JSON text with a cage of allies or a hostage beside a single wave of enemies,
 * then hits them with tagged triggers or lets time pass. Level splices the captives into the map
 * and writes the ally asset they need; CageLevel and HostageLevel fill the placeholders in the two
 * templates. Hit stands in for the player's skills and for mutations. The tests then read the
 * captives' components, the speed of their agents and the game state, and the last one checks the
 * shipped prefabs.
 */
using System.IO;
using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Props;

/// <summary>Cages of allies and hostages among guards, on the fixture level.</summary>
public class CaptiveTests
{
    private const string ALLY = "Enemies/AllyFixture";

    private static string Ally(string name, float x) => $$"""{"template": "{{ALLY}}", "name": "{{name}}", "position": [{{x}}, 0, 0]}""";

    /// <summary>
    /// ALLIES is a placeholder for the list of prisoners, filled in by CageLevel. The component
    /// refers to its parts by path from the cage, so renaming a child means changing its path too.
    /// There are two spots, one for each of the default two prisoners.
    /// </summary>
    private const string CAGE = """
        {"name": "Cage", "position": [4, 0, 4],
         "components": [{"type": "BoxCollider", "isTrigger": true, "size": [2, 2, 2], "center": [0, 1, 0]},
                        {"type": "Rigidbody", "isKinematic": true, "useGravity": false},
                        {"type": "Cage", "_frontDoor": "Cage/Door", "_lock": "Cage/Lock", "_alliesParent": "Cage/Allies",
                         "_destinationsParent": "Cage/Spots", "canvas": "Cage/Sign"}],
         "children": [{"name": "Door"}, {"name": "Sign"},
           {"name": "Lock", "children": [{"name": "Broken", "active": false}]},
           {"name": "Allies", "children": [ALLIES]},
           {"name": "Spots", "children": [{"name": "S0", "position": [-2, 0, 3]}, {"name": "S1", "position": [2, 0, 3]}]}]}
        """;

    /// <summary>
    /// Two sibling objects, the hostage and the spot it may run to, meant to be spliced into a
    /// list. The guard's path ends in G, so the wave must hold an enemy of that name. RUNSPOT
    /// becomes one more field or nothing.
    /// </summary>
    private const string HOSTAGE = """
        {"name": "Hostage", "position": [-3, 0, 6],
         "components": [{"type": "NavMeshAgent", "speed": 4, "radius": 0.3},
                        {"type": "Rigidbody", "isKinematic": true, "useGravity": false},
                        {"type": "CapsuleCollider", "isTrigger": true, "radius": 0.4, "height": 1.6, "center": [0, 0.8, 0]},
                        {"type": "DestructibleObjet"},
                        {"type": "Hostage", "enemies": ["Steps/Step0/G"], "Bubble": "Hostage/Bubble", "Mutation": "Hostage/Mutant"RUNSPOT}],
         "children": [{"name": "Pieces"}, {"name": "Bubble", "components": [{"type": "Text"}]}, {"name": "Mutant", "active": false}]},
        {"name": "Spot", "position": [-6, 0, 2]}
        """;

    /// <summary>A level whose one wave holds <paramref name="enemies"/> and, beside the waves, <paramref name="extra"/>.</summary>
    private static World Level(string extra, params string[] enemies)
    {
        // The captives go in just before the ground object, as its siblings. The match is on exact
        // text: if the map wrote its ground differently, nothing would be inserted and no captive
        // would exist.
        string map = Levels.Map(Levels.Wave(0, 0, 2, enemies)).Replace("{\"name\": \"Ground\"", extra + ", {\"name\": \"Ground\"");
        World w = Levels.Create(map, o => o.content = r =>
        {
            Levels.AddEnemy(r);
            // Must come first, because it writes the enemy file that is read on the next line.
            string fixture = File.ReadAllText(Path.Combine(r.root, Levels.ENEMY + ".json"));
            // An ally is the enemy fixture with only its component type changed, so it shares the
            // enemy's agent, collider and speed.
            r.Write(ALLY, fixture.Replace("\"type\": \"Enemy\"", "\"type\": \"Ally\""));
            r.Write("Maps/Map0", map);
        });
        w.Start();
        w.game.state = Game.States.Playing;
        return w;
    }

    /// <summary>
    /// Prisoners are named A0, A1 and so on, 0.6 apart along x.
    /// </summary>
    private static World CageLevel(int prisoners = 2, float enemyZ = 30f) =>
        Level(CAGE.Replace("ALLIES", string.Join(", ", Enumerable.Range(0, prisoners).Select(i => Ally("A" + i, i * 0.6f)))),
            Levels.Enemy("E", 0, enemyZ));

    /// <summary>
    /// Creates one trigger for each tag before stepping, so several hits land in the same frame.
    /// </summary>
    private static void Hit(World w, Vector3 at, params string[] tags)
    {
        var hits = tags.Select(t =>
        {
            var go = new GameObject("Skill") { tag = t };
            go.transform.position = at + new Vector3(0, 1, 0);
            var c = go.AddComponent<SphereCollider>();
            c.isTrigger = true;
            c.radius = 0.5f;
            return go;
        }).ToList();
        w.host.Step(2);
        // A hit may already have destroyed its trigger, so only those still alive are removed.
        foreach (GameObject go in hits) if (Object.Alive(go)) Object.Destroy(go);
        w.host.Step();
    }

    private static Cage TheCage() => World.Find<Cage>()!;

    [Fact]
    public void LockedPrisonersStayInertWithoutColliders()
    {
        using World w = CageLevel();
        // Time enough for a prisoner to wake up if being locked in did not hold it back.
        w.host.RunFor(2f);
        Cage cage = TheCage();
        Assert.Equal(2, cage.allies.Count);
        Assert.All(cage.allies, a =>
        {
            Assert.False(a.ally!.enabled);
            Assert.False(a.collider!.enabled);
            Assert.False(a.ally.isActive);
        });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ACageHitOnceOrTwiceInAFrameOpensOnceAndItsPrisonersSprintAtSevenTimesTheirSpeed(int hits)
    {
        using World w = CageLevel();
        Cage cage = TheCage();
        Hit(w, cage.transform.position, Enumerable.Repeat("PlayerSkill", hits).ToArray());
        Assert.True(cage.isBroken);
        Assert.False(cage.canvas!.activeSelf);
        // Gives the released prisoners time to start their run.
        w.host.RunFor(1.05f);
        // 3 is their normal speed. If a double hit opened the cage twice, the multiplier could be
        // applied twice.
        Assert.All(cage.allies, a => Assert.Equal(3f * Cage.RUN_MULTIPLIER, a.agent!.speed, 0.01f));
        // A later hit on the broken cage must not change the speed either.
        Hit(w, cage.transform.position, "PlayerSkill");
        Assert.All(cage.allies, a => Assert.Equal(3f * Cage.RUN_MULTIPLIER, a.agent!.speed, 0.01f));
    }

    [Fact]
    public void ReleasedPrisonersThankThenHuntTheWaveAtTheirNormalSpeed()
    {
        using World w = CageLevel(2, 30f);
        Cage cage = TheCage();
        Enemy e = Levels.Find("E");
        Hit(w, cage.transform.position, "PlayerSkill");
        Assert.True(w.host.RunUntil(() => cage.allies.All(a => a.animated), 6f));
        // Leaves time for the thanks to end; only then do the prisoners get their collider and
        // normal speed back.
        w.host.RunFor(1.1f);
        Assert.All(cage.allies, a =>
        {
            Assert.True(a.ally!.enabled && a.ally.isActive && a.collider!.enabled);
            Assert.Equal(3f, a.agent!.speed, 0.01f);
        });
        // Nothing else in the level attacks the enemy, so its death is the work of the freed
        // allies.
        Assert.True(w.host.RunUntil(() => !e.isAlive, 12f));
        Assert.NotEqual(Game.States.Lose, w.game.state);
    }

    /// <summary>
    /// The field starts with a comma because it follows the Mutation field inside the same object.
    /// </summary>
    private static World HostageLevel(bool runSpot) =>
        Level(HOSTAGE.Replace("RUNSPOT", runSpot ? ", \"runSpot\": \"Spot\"" : ""), Levels.Enemy("G", 3, 14));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AHostageHitByThePlayersSkillsLosesTheLevelOnce(int hits)
    {
        using World w = HostageLevel(false);
        int loses = 0;
        // Counts changes to Lose, since the final state alone would not reveal a second loss.
        w.game.onStateChanged += s => { if (s == Game.States.Lose) loses++; };
        Hostage h = World.Find<Hostage>()!;
        Hit(w, h.transform.position, Enumerable.Repeat("PlayerSkill", hits).ToArray());
        w.host.Step(3);
        Assert.Equal(Game.States.Lose, w.game.state);
        Assert.Equal(1, loses);
        Assert.False(h.Bubble!.activeSelf);
    }

    [Fact]
    public void AMutationReachingAHostageLosesTheLevelAndLeavesItsMutatedForm()
    {
        using World w = HostageLevel(false);
        Hostage h = World.Find<Hostage>()!;
        // Taken before the hit, because the hostage is gone afterwards and can no longer be asked
        // for it.
        GameObject mutant = h.Mutation!;
        Hit(w, h.transform.position, "Mutation", "Mutation");
        Assert.Equal(Game.States.Lose, w.game.state);
        Assert.False(Object.Alive(h));
        Assert.True(Object.Alive(mutant) && mutant.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHostageRunsToItsSpotWhenItsGuardWakesAndIsFreedWhenItsGuardsAreGone(bool runSpot)
    {
        using World w = HostageLevel(runSpot);
        Hostage h = World.Find<Hostage>()!;
        Vector3 start = h.transform.position;
        // The guard wakes and the hostage runs from (-3, 6) to (-6, 2), which is 5 units or 1.25 s
        // at speed 4.
        w.host.RunFor(3f);
        Vector3 spot = new(-6, 0, 2);
        // Height is left out, and 1.1 allows for the agent stopping a little short.
        if (runSpot) Assert.True(Vector3.Distance(h.transform.position with { Y = 0 }, spot) < 1.1f);
        else Assert.Equal(start, h.transform.position);
        // Reaching the spot is not enough; the hostage is freed only once its guards are dead.
        Assert.False(h.isFreed);
        Levels.Find("G").StartDie();
        w.host.RunFor(3f);
        Assert.True(h.isFreed);
        Text t = h.Bubble!.GetComponent<Text>()!;
        Assert.Equal(Hostage.KEY_THANKS, t.text);
        Assert.Equal(Color.green, t.color);
        Assert.NotEqual(Game.States.Lose, w.game.state);
    }

    [Fact]
    public void TheShippedCageHoldsTwoInertAlliesEachWithAPlaceOutsideAndTheHostageCanBreak()
    {
        using World w = World.Create(o => o.content = r => r.CopyShippedWithDependencies("Props/Cage", "Allies/Hostage"));
        w.Start();
        // The ninja has to exist before the hostage is created, whose constraint is expected to
        // look at it.
        Character ninja = Levels.AddNinja();
        Cage cage = Object.Instantiate(Resources.LoadOrThrow<GameObject>("Props/Cage")).GetComponent<Cage>()!;
        GameObject hostage = Object.Instantiate(Resources.LoadOrThrow<GameObject>("Allies/Hostage"));
        w.host.Step(2);
        Assert.Equal(2, cage.allies.Count);
        Assert.All(cage.allies, a => Assert.False(a.ally!.enabled || a.collider!.enabled));
        // One place outside for each of the two allies.
        Assert.Equal(2, cage._destinationsParent!.childCount);
        Assert.NotNull(hostage.GetComponent<DestructibleObjet>());
        Assert.NotNull(hostage.GetComponent<Hostage>()!.Bubble);
        Assert.Equal(ninja.transform, hostage.GetComponentInChildren<LookAtConstraint>()!.sources[0].sourceTransform);
    }
}
