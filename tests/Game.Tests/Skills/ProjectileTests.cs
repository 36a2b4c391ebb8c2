/*
 * Tests how projectiles behave on contact, mostly without the ninja casting them. Projectile and
 * Trigger build a bare ball and something for it to touch, while shurikens and kunais are copied
 * from their real templates. Each test places the objects so that they overlap or meet, steps the
 * host, and then checks explosions, parents, joints or velocities. The explosions are counted
 * through the stage's Spawned.
 */
using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Skills;

/// <summary>The projectiles' own behaviour: delayed and chance explosions, sticking stars and kunais, the black hole.</summary>
public class ProjectileTests
{
    /// <summary>
    /// Without a given wave, one enemy stands at 18 across and 40 ahead, away from the places where
    /// these tests put their objects.
    /// </summary>
    private static SkillStage Stage(params string[] enemies) =>
        SkillStage.Create(0, enemies.Length > 0 ? enemies : new[] { Levels.Enemy("E0", 18f, 40f) });

    private static GameObject Trigger(string tag, Vector3 at)
    {
        var go = new GameObject("Touch") { tag = tag };
        go.transform.position = at;
        SphereCollider c = go.AddComponent<SphereCollider>();
        c.isTrigger = true;
        c.radius = 0.5f;
        return go;
    }

    /// <summary>
    /// The ball has no gravity and no speed, so it stays where it overlaps its trigger. A delay of
    /// -1 explodes on contact; a chance of 0 leaves nothing to luck, and 3 lets about one contact
    /// in three explode.
    /// </summary>
    private static SkillBehaviour Projectile(Vector3 at, float delay, int chance)
    {
        var go = new GameObject("Ball");
        go.transform.position = at;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        SphereCollider c = go.AddComponent<SphereCollider>();
        c.isTrigger = true;
        c.radius = 0.3f;
        SkillBehaviour b = go.AddComponent<SkillBehaviour>();
        b.delay = delay;
        b.chance = chance;
        b.explosionName = "FireExplosion";
        b.triggerTags = new[] { "Target" };
        return b;
    }

    [Fact]
    public void ADelayedProjectileExplodesOnceAfterItsDelayWhateverElseItTouches()
    {
        using SkillStage s = Stage();
        SkillBehaviour ball = Projectile(new Vector3(0, 5, 5), 0.5f, 0);
        Trigger("Target", new Vector3(0, 5, 5));
        s.world.host.Step(2);
        // A second target touched during the countdown must not add a second explosion.
        Trigger("Target", new Vector3(0, 5, 5.2f));
        // Two frames and 0.4 s stay under the 0.5 s delay; another 0.2 s goes past it.
        s.world.host.RunFor(0.4f);
        Assert.True(Object.Alive(ball));
        Assert.Empty(s.Spawned("FireExplosion"));
        s.world.host.RunFor(0.2f);
        Assert.False(Object.Alive(ball));
        Assert.Single(s.Spawned("FireExplosion"));
    }

    [Fact]
    public void AnUntaggedTriggerLeavesTheProjectileFlying()
    {
        using SkillStage s = Stage();
        SkillBehaviour ball = Projectile(new Vector3(0, 5, 5), -1f, 0);
        // The ball reacts only to tags in its triggerTags, here "Target".
        Trigger("Other", new Vector3(0, 5, 5));
        s.world.host.Step(3);
        Assert.True(Object.Alive(ball));
    }

    [Fact]
    public void WithChanceThreeAboutOneContactInThreeExplodes()
    {
        using SkillStage s = Stage();
        const int TRIES = 90;
        for (int i = 0; i < TRIES; i++)
        {
            // Pairs stand 3 apart while the radii add up to 0.8, so each ball touches only its own
            // trigger.
            Projectile(new Vector3(i * 3f, 5, 5), -1f, 3);
            Trigger("Target", new Vector3(i * 3f, 5, 5));
        }
        s.world.host.Step(3);
        int exploded = s.Spawned("FireExplosion").Count;
        // 30 explosions are expected of 90 and 18 to 42 accepted, about 2.7 standard deviations
        // either way.
        Assert.InRange(exploded, TRIES / 3 - 12, TRIES / 3 + 12);
    }

    [Fact]
    public void AShurikenHittingAnotherNeitherSticksNorStops()
    {
        using SkillStage s = Stage();
        // Passing false makes projectiles collide with each other, without which the two stars
        // could pass through and the test would prove nothing.
        Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Projectile"), LayerMask.NameToLayer("Projectile"), false);
        GameObject template = Resources.Load<GameObject>("Skills/Projectiles/Shuriken0")!;
        GameObject a = Object.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);
        // Turned by 180 degrees, so the stars fly at each other from 3 units apart.
        GameObject b = Object.Instantiate(template, new Vector3(0, 5, 3), Quaternion.Euler(0, 180, 0));
        s.world.host.Step(12);
        Assert.Null(a.transform.parent);
        Assert.False(a.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(b.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void AShurikenSticksInTheGroundItHits()
    {
        using SkillStage s = Stage();
        GameObject template = Resources.Load<GameObject>("Skills/Projectiles/Shuriken0")!;
        // Pitched 60 degrees downwards from a height of 1, so the star soon meets the ground.
        GameObject star = Object.Instantiate(template, new Vector3(0, 1, 2), Quaternion.Euler(60, 0, 0));
        s.world.host.RunFor(0.5f);
        // Sticking means two things: physics no longer moves the star, and it becomes a child of
        // what it hit.
        Assert.True(star.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal("Ground", star.transform.parent!.name);
    }

    [Fact]
    public void AnEnemyInTheBlackHolesReachIsPulledAndStopsDeadWhenItGoes()
    {
        using SkillStage s = Stage(Levels.Enemy("E0", 0f, 30f));
        Enemy enemy = s.enemies.Single();
        enemy.StopMoving();
        NavMeshAgent agent = enemy.GetComponent<NavMeshAgent>()!;
        // The agent would steer the enemy and a kinematic body ignores velocity, so both are
        // changed to let the pull alone move it.
        agent.enabled = false;
        Rigidbody body = enemy.GetComponent<Rigidbody>()!;
        body.isKinematic = false;
        var hole = new GameObject("Hole");
        hole.transform.SetParent(s.trash, false);
        hole.transform.position = new Vector3(0, 1, 20);
        // The enemy is 10 units away, inside the reach of 15, and the hole lies on its lower Z
        // side, so the pull shows as a negative Z velocity.
        hole.AddComponent<BlackHole>().radiusPull = 15f;

        s.world.host.Step(5);
        Assert.True(body.velocity.Z < -5f);
        Vector3 before = enemy.transform.position;
        s.world.host.Step(5);
        Assert.True(enemy.transform.position.Z < before.Z);

        Object.Destroy(hole);
        s.world.host.Step();
        // The velocity is cleared when the hole goes; otherwise the enemy would drift on with the
        // speed it had gained.
        Assert.Equal(Vector3.Zero, body.velocity);
    }

    [Fact]
    public void AKunaiStuckToABodyFallsOnceTheBodyIsGone()
    {
        using SkillStage s = Stage();
        var target = new GameObject("Target");
        target.transform.position = new Vector3(0, 5, 4);
        Rigidbody targetBody = target.AddComponent<Rigidbody>();
        targetBody.useGravity = false;
        // A heavy target barely moves when hit, so the kunai meets it where it was placed.
        targetBody.mass = 100f;
        target.AddComponent<BoxCollider>().size = new Vector3(2, 2, 0.5f);
        GameObject kunai = Object.Instantiate(Resources.Load<GameObject>("Skills/Projectiles/Kunai")!, new Vector3(0, 5, 1), Quaternion.Identity);
        kunai.GetComponent<Rigidbody>()!.useGravity = false;
        // At 20 units per second the kunai covers the 2.75 to the target's front face in about
        // 0.14 s, well within the half second.
        kunai.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, 20), ForceMode.VelocityChange);
        s.world.host.RunFor(0.5f);
        Assert.NotNull(kunai.GetComponent<FixedJoint>());

        Object.Destroy(target);
        s.world.host.Step(2);
        // The joint must go with the body it held, or the kunai would not be free to fall.
        Assert.Null(kunai.GetComponent<FixedJoint>());
    }
}
