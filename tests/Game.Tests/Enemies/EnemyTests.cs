/*
 * Plays small levels on the headless host and checks an enemy's life: armour, lethal touches,
 * death and its debris, charm, the kill move and movement. Standing or Levels.Create builds the
 * level, Start begins it, and a test then acts through Touch or a direct call and runs the host
 * for a set time. Creation and Start are separate because some tests must fill the catalogue or
 * save data in between. Chasing and the charm's clock need the Playing state, which those tests
 * set themselves.
 */
using System.IO;
using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.enemies;

/// <summary>A ki generator that counts its releases (each time its object is switched on).</summary>
public class KiWitness : KiGenerator
{
    /// <summary>
    /// Static because the component is made from JSON and the test has no instance at hand. The
    /// count outlives a world, so a test resets it before the moment it measures.
    /// </summary>
    public static int released;

    protected override void OnEnable()
    {
        released++;
        base.OnEnable();
    }
}

/// <summary>
/// The fixture enemy has a speed of 3 and the ninja stands at the origin. Distances follow from
/// that: z 30 leaves about ten seconds before contact, z 4 brings it almost at once.
/// </summary>
public class EnemyTests
{
    /// <summary>
    /// The fields are spliced into the enemy's JSON, as in "\"isArmor\": true". The world is
    /// returned before Start so that the caller can still prepare it.
    /// </summary>
    private static World Standing(string fields = "", float z = 8f) =>
        Levels.Create(Levels.Map(Levels.Wave(0, 0, 2, Levels.Enemy("E", 0, z, fields))));

    /// <summary>A skill object with <paramref name="tag"/> that touches the enemy's trigger, then goes away.</summary>
    private static void Touch(World w, Enemy e, string tag, SkillType type = SkillType.None, Action<GameObject>? setup = null)
    {
        var go = new GameObject("Skill") { tag = tag };
        go.transform.position = e.transform.position + new Vector3(0, 1, 0);
        var c = go.AddComponent<SphereCollider>();
        c.isTrigger = true;
        c.radius = 0.5f;
        // For None the component is left out altogether, so that case tests a skill without infos.
        if (type != SkillType.None) go.AddComponent<SkillInfos>().type = type;
        setup?.Invoke(go);
        // Setup has to come before this, as the contact happens during these steps. With the step
        // at the end a touch costs three frames, which timed tests subtract.
        w.host.Step(2);
        // A bubble stays in the world because its hold on the enemy goes on after the contact;
        // other skills are removed so that they cannot touch twice.
        if (Object.Alive(go) && go.GetComponent<Bubble>() is null) Object.Destroy(go);
        w.host.Step();
    }

    private static Transform Child(Enemy e, string name) => e.transform.Find(name)!;

    [Theory]
    [InlineData("PlayerSkill")]
    [InlineData("Mutation")]
    [InlineData("Bumper")]
    public void ALethalTouchOnArmourBreaksOnlyTheArmourAndTheNextOneEndsTheEnemy(string tag)
    {
        using World w = Standing("\"isArmor\": true");
        w.Start();
        Enemy e = Levels.Find("E");
        // Fetched before the touch: the broken armour moves to the trash, where a search below the
        // enemy would no longer find it.
        Transform frac = Child(e, "ArmorFrac");
        Assert.True(Child(e, "Armor").gameObject.activeSelf);

        Touch(w, e, tag);
        Assert.False(e.isArmor);
        Assert.True(e.isAlive);
        Assert.False(Child(e, "Armor").gameObject.activeSelf);
        Assert.Same(w.game.trash, frac.parent);
        Assert.True(frac.gameObject.activeSelf);
        Assert.NotNull(frac.GetComponent<Rigidbody>());

        Touch(w, e, tag);
        // Long enough for the slowest of the three: a bump takes 2 s to kill and the body lasts
        // 0.1 s more, 2.1 s in total.
        w.host.RunFor(2.2f);
        Assert.False(Object.Alive(e));
    }

    [Fact]
    public void ADirectDeathKillsAnArmouredEnemyAtOnceWithTheArmourBreaking()
    {
        using World w = Standing("\"isArmor\": true");
        w.Start();
        Enemy e = Levels.Find("E");
        // Unlike a touch, a direct call is not absorbed by the armour: both are gone when it
        // returns, without a step of the host.
        e.StartDie();
        Assert.False(e.isArmor);
        Assert.False(e.isAlive);
        Assert.False(Child(e, "Armor").gameObject.activeSelf);
    }

    /// <summary>
    /// The columns are the seconds from touch to death and from death to the body's removal. A
    /// "Bug" touch kills at 1 s and leaves the body 3 s, so it is gone after about 4 s.
    /// </summary>
    [Theory]
    [InlineData("PlayerSkill", 0f, 0.1f)]
    [InlineData("Bug", 1f, 3f)]
    [InlineData("Bubble", 3f, 0.1f)]
    [InlineData("Bumper", 2f, 0.1f)]
    public void EachLethalEffectStartsTheDeathAndEndsTheBodyOnTime(string tag, float dieAt, float corpse)
    {
        using World w = Standing("", 30f);
        w.Start();
        w.host.Step();
        Enemy e = Levels.Find("E");
        Touch(w, e, tag, setup: tag == "Bubble" ? go => go.AddComponent<Bubble>() : null);
        float elapsed = 3 * HeadlessHost.FRAME_SECONDS;

        if (dieAt > 0f)
        {
            // Checks 0.05 s on either side of the death: for "Bug" alive at 0.95 s and dead at
            // 1.05 s, with the touch's three frames counted in. A row with 0 skips this, as the
            // enemy is dead when Touch returns.
            w.host.RunFor(dieAt - elapsed - 0.05f);
            Assert.True(e.isAlive);
            w.host.RunFor(0.1f);
        }
        Assert.False(e.isAlive);
        Assert.True(Object.Alive(e));
        w.host.RunFor(corpse + 0.05f);
        Assert.False(Object.Alive(e));
    }

    [Fact]
    public void ABubbleThatAlreadyHoldsAnEnemyLeavesASecondOneAlone()
    {
        using World w = Standing();
        w.Start();
        Enemy e = Levels.Find("E");
        Touch(w, e, "Bubble", setup: go => go.AddComponent<Bubble>().isActive = true);
        // A free bubble kills after 3 s, so surviving 3.5 s shows that this one took no hold.
        w.host.RunFor(3.5f);
        Assert.True(e.isAlive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABumpedEnemyDiesOnItsNextHardCollisionOrAfterTwoSeconds(bool wallBehind)
    {
        using World w = Standing();
        if (wallBehind)
        {
            // The wall fills z 5.75 to 6.25, some two units from the enemy at z 8, in the path of
            // the bump.
            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(0, 1, 6);
            wall.AddComponent<BoxCollider>().size = new Vector3(10, 2, 0.5f);
        }
        w.Start();
        w.host.Step();
        Enemy e = Levels.Find("E");
        Touch(w, e, "Bumper");
        Assert.True(e.isPunched);
        // Half a second is well before the 2 s at which a bump kills by itself, so a death here
        // can be put down to the wall.
        w.host.RunFor(0.5f);
        Assert.Equal(!wallBehind, e.isAlive);
    }

    [Fact]
    public void DeathFlingsTheDebrisAndDropsTheFallingPartsIntoTheTrashAndClearsTheWave()
    {
        using World w = Standing();
        w.Start();
        Enemy e = Levels.Find("E");
        // References are taken while the enemy is whole, since its death moves the debris and the
        // hat out of it and destroys the rest.
        Transform debris = Child(e, "Debris"), hat = Child(e, "Hat"), body = Child(e, "Body");
        Transform wave = e.transform.parent!;

        e.StartDie();
        Assert.True(debris.gameObject.activeSelf);
        Assert.False(body.gameObject.activeSelf);
        // The body goes 0.1 s after a direct death, so 0.15 s is just past the moment when the
        // parts are handed to the trash.
        w.host.RunFor(0.15f);

        Assert.False(Object.Alive(e));
        Assert.Equal(1, wave.childCount);
        Assert.Same(w.game.trash, debris.parent);
        Assert.Same(w.game.trash, hat.parent);
        Assert.False(hat.GetComponent<Rigidbody>()!.isKinematic);
        // The map moves on to the next step in a frame after the enemy is gone, hence the extra
        // step before reading it.
        w.host.Step();
        Assert.Equal(1, w.game.map!.actualStep);
        // Debris is cleared within about two seconds, while a fallen part such as the hat stays.
        w.host.RunFor(2f);
        Assert.False(Object.Alive(debris));
        Assert.True(Object.Alive(hat));
    }

    /// <summary>
    /// A shipped enemy's debris and falling parts bring their own bodies, resting kinematic on the living enemy:
    /// the death only lets them fall, adding no component (which would cost every death its allocations).
    /// </summary>
    [Theory]
    [InlineData("Enemies/Scout")]
    [InlineData("Enemies/Swordsman")]
    [InlineData("Enemies/Armored")]
    [InlineData("Enemies/Brute")]
    [InlineData("Enemies/Rider")]
    [InlineData("Enemies/Shinobi")]
    public void AShippedEnemysDeathLetsItsPartsOwnBodiesFallAndAddsNoComponent(string template)
    {
        using World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2, Levels.Enemy("E", 0, 30))), o =>
            o.content += r => r.CopyShippedWithDependencies(template));
        w.Start();
        // Placed beside the fixture enemy and outside the wave, so the wave's own enemy keeps the
        // level in its first step.
        GameObject enemy = Object.Instantiate(Resources.Load<GameObject>(template)!, new Vector3(3, 0, 30), Quaternion.Identity);
        w.host.Step();
        Enemy e = enemy.GetComponent<Enemy>()!;
        GameObject[] parts = e.objectsToFall.Concat(e.objectsToShow.Select(t => t.gameObject)).ToArray();
        // Assert.All passes on an empty list, so a template that names no parts would otherwise
        // satisfy the checks below.
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.True(Object.Alive(p.GetComponent<Rigidbody>()), p.name + " carries no body"));
        Rigidbody[] bodies = parts.Select(p => p.GetComponent<Rigidbody>()!).ToArray();
        Assert.All(bodies, b => Assert.True(b.isKinematic, b.gameObject.name + " is not kinematic while the enemy lives"));
        // Counted before the death, so that a component added during it shows up as a difference
        // for that part.
        int[] components = parts.Select(p => p.GetComponents<Component>().Length).ToArray();

        e.StartDie();
        w.host.RunFor(0.15f);

        // Compares the bodies themselves, in order, so a body removed and added anew would fail
        // even though the count stays equal.
        Assert.Equal(bodies, parts.Select(p => p.GetComponent<Rigidbody>()!));
        Assert.Equal(components, parts.Select(p => p.GetComponents<Component>().Length));
        Assert.All(bodies, b => Assert.False(b.isKinematic, b.gameObject.name + " stays kinematic after the death"));
    }

    [Theory]
    [InlineData(SkillType.Fire, "SmallBurn")]
    [InlineData(SkillType.Ice, "SmallIce")]
    [InlineData(SkillType.Thunder, "SmallThunder")]
    [InlineData(SkillType.Wind, null)]
    [InlineData(SkillType.Bump, null)]
    [InlineData(SkillType.None, null)]
    public void ASkillHitMarksTheDebrisWithItsElementAndThunderLeavesASkeleton(SkillType type, string? fx)
    {
        using World w = Standing("", 30f);
        GameObject Fx(string n) { var go = GameObject.CreateTemplate(n); return go; }
        // Offers five effects although the rows expect three, so a mark wrongly thrown for another
        // type would be found. The catalogue is filled before Start.
        w.catalogue.fxPrefab = new[] { "SmallBurn", "SmallIce", "SmallThunder", "SmallGust", "SmallStars" }.Select(n => new Dictionary { name = n, element = Fx(n) }).ToArray();
        w.catalogue.prefabs = new[] { new Dictionary { name = "Skeleton", element = Fx("Skeleton") } };
        w.Start();
        Enemy e = Levels.Find("E");
        Transform debris = Child(e, "Debris");

        Touch(w, e, "PlayerSkill", type);
        w.host.RunFor(0.2f);

        // The debris has a child of its own, so marks are told apart by the prefix "Small";
        // instances carry the suffix "(Clone)".
        string[] marks = Enumerable.Range(0, debris.childCount).Select(i => debris.GetChild(i).name).Where(n => n.StartsWith("Small")).ToArray();
        Assert.Equal(fx is null ? Array.Empty<string>() : new[] { fx + "(Clone)" }, marks);
        // Copies resting in the level's pools wait under the trash too, inactive.
        bool skeleton = Enumerable.Range(0, w.game.trash!.childCount).Select(i => w.game.trash.GetChild(i).gameObject).Any(g => g.activeSelf && g.name == "Skeleton(Clone)");
        Assert.Equal(type == SkillType.Thunder, skeleton);
    }

    [Fact]
    public void ADeathWithoutASkillHitThrowsNoElementOnTheDebris()
    {
        using World w = Standing("", 30f);
        w.catalogue.fxPrefab = new[] { new Dictionary { name = "SmallBurn", element = GameObject.CreateTemplate("SmallBurn") } };
        w.Start();
        Enemy e = Levels.Find("E");
        Transform debris = Child(e, "Debris");
        Touch(w, e, "Bug", SkillType.Fire);
        // A "Bug" touch takes 1 s to kill and 3 s to clear the body, so 4.2 s covers the whole
        // death. The one child left is the debris's own.
        w.host.RunFor(4.2f);
        Assert.Equal(1, debris.childCount);
    }

    /// <summary>
    /// A duration of 1 restores the speed of 3 by 1.05 s; a duration of 0 means no end, so the
    /// speed is still 0 after five seconds.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 5f)]
    public void SetSpeedChangesTheSpeedForItsDurationOrForGood(float duration, float checkAt)
    {
        using World w = Standing();
        w.Start();
        Enemy e = Levels.Find("E");
        e.SetSpeed(0f, duration);
        Assert.Equal(0f, e.GetSpeed());
        w.host.RunFor(checkAt + 0.05f);
        Assert.Equal(duration > 0f ? 3f : 0f, e.GetSpeed());
    }

    /// <summary>
    /// Levels count from 0: level 2 gives 5 × (2 + 1) = 15 seconds, and the speed grows by the same
    /// factor, 3 × 3 = 9.
    /// </summary>
    [Theory]
    [InlineData(0, 5f)]
    [InlineData(2, 15f)]
    public void ACharmLastsFiveSecondsPerLevelAndRunsOnlyWhilePlaying(int charmLevel, float seconds)
    {
        using World w = Standing("", 30f);
        w.data.SetSkillLevel("Charm", charmLevel);
        w.Start();
        Enemy e = Levels.Find("E");
        e.IsCharmed();
        Assert.Equal(seconds, e.charmedTime);
        Assert.True(Child(e, "CharmFx").gameObject.activeSelf);
        Assert.Equal(3f * (charmLevel + 1), e.GetSpeed());

        // The game is not yet in Playing, so two seconds pass without using up the charm. Once it
        // is, one second takes about 1 off, with 0.05 allowed for whole frames.
        w.host.RunFor(2f);
        Assert.Equal(seconds, e.charmedTime);
        w.game.state = Game.States.Playing;
        w.host.RunFor(1f);
        Assert.InRange(e.charmedTime, seconds - 1.05f, seconds - 0.95f);
    }

    [Fact]
    public void ACharmedEnemyAttacksTheClosestUncharmedOneThenTurnsBackOnTheNinja()
    {
        using World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2, Levels.Enemy("A", 0, 20), Levels.Enemy("B", 4, 24), Levels.Enemy("C", -6, 30))));
        w.Start();
        w.game.state = Game.States.Playing;
        w.host.RunFor(0.6f);
        Enemy a = Levels.Find("A"), b = Levels.Find("B");

        a.IsCharmed();
        // From A at (0, 20), B at (4, 24) is about 5.7 away and C at (-6, 30) about 11.7, so B is
        // the closer one.
        Assert.Same(b.transform, a.GetCurrentTarget());
        // At a speed of 3, A covers about 0.9 units in 0.3 s, far less than the way to B. The
        // charm therefore has to hold past its time until the attack is done.
        a.charmedTime = 0.3f;
        Assert.True(w.host.RunUntil(() => !Object.Alive(b), 5f));
        w.host.Step(2);

        Assert.True(a.isAlive);
        Assert.Same(World.Find<Player>()!.Character!.transform, a.GetCurrentTarget());
        Assert.False(Child(a, "CharmFx").gameObject.activeSelf);
    }

    [Fact]
    public void ACharmedEnemyAloneInItsWaveEndsItselfWithItsKillMove()
    {
        using World w = Standing("\"isArmor\": true", 30f);
        w.Start();
        w.game.state = Game.States.Playing;
        w.host.RunFor(0.6f);
        Enemy e = Levels.Find("E");
        e.IsCharmed();
        // With no other enemy in the wave, the charmed one becomes its own target, so its kill
        // move lands on itself.
        Assert.Same(e.transform, e.GetCurrentTarget());
        // A kill move strikes half a second in, so 0.6 s holds one strike, which the armour
        // absorbs; the next 0.6 s holds the one that kills.
        w.host.RunFor(0.6f);
        Assert.False(e.isArmor);
        Assert.True(e.isAlive);
        w.host.RunFor(0.6f);
        Assert.False(e.isAlive);
    }

    [Theory]
    [InlineData(false, Game.States.Lose)]
    [InlineData(true, Game.States.Playing)]
    public void TheKillMoveLosesTheLevelOnlyIfTheEnemyStillLivesHalfASecondIn(bool killedInTime, Game.States expected)
    {
        using World w = Standing("", 4f);
        w.Start();
        w.game.state = Game.States.Playing;
        Enemy e = Levels.Find("E");
        // Waits until the enemy is near enough to begin its kill move, so that the times below
        // count from the move and not from the walk.
        Assert.True(w.host.RunUntil(() => Vector3.Distance(e.transform.position, Vector3.Zero) < 2.6f, 5f));
        // Splits the move around its strike at 0.5 s: the rescue comes at 0.3 s, and the state is
        // read at 0.7 s.
        w.host.RunFor(0.3f);
        if (killedInTime) e.StartDie();
        w.host.RunFor(0.4f);
        Assert.Equal(expected, w.game.state);
    }

    [Fact]
    public void AKillMoveOnAPointWithNoOneThereLeavesTheEnemyHarmlessForGood()
    {
        using World w = Standing("", 10f);
        w.Start();
        w.game.state = Game.States.Playing;
        w.host.RunFor(0.6f);
        Enemy e = Levels.Find("E");
        var fearPoint = new GameObject("FearPoint");
        // One unit away is within the kill range, so the move begins without a walk and strikes at
        // a point where nobody stands.
        fearPoint.transform.position = e.transform.position + new Vector3(0, 0, 1);
        e.Aggro(fearPoint.transform);
        w.host.RunFor(0.5f);
        Object.Destroy(fearPoint);

        // It walks back to the ninja and stands by it, but never strikes again.
        w.host.RunFor(6f);
        Assert.True(Vector3.Distance(e.transform.position, World.Find<Player>()!.Character!.transform.position) < e.killRange);
        Assert.Equal(Game.States.Playing, w.game.state);
    }

    [Theory]
    [InlineData("chest", false)]
    [InlineData("ultimate-power", true)]
    [InlineData("ultimate-power-keep", true)]
    public void TheKiGeneratorStaysOnlyForPlayersOfAnUltimateSampleAndWakesAtDeath(string sample, bool kept)
    {
        // The sample is static and chosen before the world is built, because it decides which
        // generators survive the start of the level.
        ABTestingManager.commandLineSample = sample;
        using World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2, Levels.Enemy("E", 0, 30))), o =>
        {
            o.config = c => c.ABSamples = new List<string> { "ultimate-power", "ultimate-power-keep", "chest" };
            // Added with += so that it runs after the default content, whose enemy template it
            // reads back and extends. The generator's object starts inactive, so switching it on
            // at death is what KiWitness counts.
            o.content += r => r.Write(Levels.ENEMY, File.ReadAllText(Path.Combine(r.root, Levels.ENEMY + ".json"))
                .Replace("{\"name\": \"Body\"}", "{\"name\": \"Body\"}, {\"name\": \"Ki\", \"active\": false, \"components\": [{\"type\": \"KiWitness\"}]}"));
        });
        w.Start();
        w.host.Step();
        Enemy e = Levels.Find("E");
        GameObject ki = e.transform.Find("Ki")!.gameObject;
        // Just the component is removed for other samples; the object "Ki" is still found in each
        // row.
        Assert.Equal(kept, Object.Alive(ki.GetComponent<KiGenerator>()));

        // Clears what earlier rows or the start of this level may have counted.
        KiWitness.released = 0;
        e.StartDie();
        // Brackets the release: nothing at 0.05 s and one at 0.15 s, around the 0.1 s at which the
        // dead body goes.
        w.host.RunFor(0.05f);
        Assert.Equal(0, KiWitness.released);
        w.host.RunFor(0.1f);
        Assert.Equal(kept ? 1 : 0, KiWitness.released);
    }

    [Fact]
    public void NothingChasesWhileTheStateIsHome()
    {
        using World w = Standing();
        w.Start();
        w.host.RunFor(3f);
        Enemy e = Levels.Find("E");
        // The enemy is active, so its standing still comes from the missing target and not from
        // being switched off.
        Assert.True(e.isActive);
        Assert.Null(e.GetCurrentTarget());
        Assert.Equal(new Vector3(0, 0, 8), e.transform.position);
    }

    [Fact]
    public void ADestinationOffTheMeshSendsTheEnemyToTheNearestReachablePoint()
    {
        using World w = Standing();
        w.Start();
        w.game.state = Game.States.Playing;
        w.host.RunFor(0.6f);
        Enemy e = Levels.Find("E");
        var beacon = new GameObject("Beacon");
        // The point at x 30 is off the mesh. Three seconds at a speed of 3 allow about 9 units, so
        // ending between 8 and 10.1 means it walked to the edge nearest the beacon.
        beacon.transform.position = new Vector3(30, 0, 8);
        e.Aggro(beacon.transform);
        w.host.RunFor(3f);
        Assert.InRange(e.transform.position.X, 8f, 10.1f);
    }

    [Fact]
    public void AnEnemyThatFallsOffTheLevelIsRemovedAndItsWaveClears()
    {
        using World w = Standing();
        w.Start();
        Enemy e = Levels.Find("E");
        // The agent is switched off first so that it cannot hold the enemy on the mesh when the
        // position is set below the level.
        e.GetComponent<NavMeshAgent>()!.enabled = false;
        e.transform.position = new Vector3(0, -30, 8);
        w.host.Step(3);
        Assert.False(Object.Alive(e));
        // A fall has to count for the wave like a kill, or the level could not go on.
        Assert.Equal(1, w.game.map!.actualStep);
    }
}
