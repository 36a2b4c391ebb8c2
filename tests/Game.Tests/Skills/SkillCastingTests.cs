/*
 * Calls casting operations straight on the ninja of a SkillStage, without going through the
 * animation clips. A test picks the skill level when it creates the stage, casts, then reads the
 * outcome from the trash, the map, the enemies or the animator. Timed effects are checked by
 * running the host to moments before and after their expected end. The fire ball tests swap the
 * shipped table for SHORT_FIRE, so that lifetimes are short and one level has no entry.
 */
using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Skills;

/// <summary>The casting operations' fans, lines, level gates, timed ends and wave effects, on the shipped skills.</summary>
public class SkillCastingTests
{
    // Enemies off to the side, out of every projectile's path.
    private static readonly string[] ASIDE = { Levels.Enemy("E0", 18f, 40f) };

    /// <summary>
    /// Heading around the Y axis in whole degrees, with +Z as 0 and +X as 90: a forward of about
    /// (0.174, 0, 0.985) gives 10. Rounding removes the float error, so the fans can be compared
    /// exactly.
    /// </summary>
    private static float Yaw(Transform t)
    {
        Vector3 f = t.rotation * Vector3.forward;
        return MathF.Round(MathF.Atan2(f.X, f.Z) * 180f / MathF.PI);
    }

    [Theory]
    [InlineData(0, new[] { 0f })]
    [InlineData(1, new[] { 0f, -10f, 10f })]
    [InlineData(2, new[] { 0f, -10f, 10f, -20f, 20f })]
    public void ShurikensFanOutOneThreeOrFiveByLevel(int level, float[] yaws)
    {
        using SkillStage s = SkillStage.Create(level, ASIDE);
        // The yaws are compared in the order of the trash's children, so the centre one must be
        // spawned first, then the left and right of each wider pair.
        s.ninja.InvokeShuriken();
        Assert.Equal(yaws, s.Spawned("Shuriken").Select(Yaw).ToArray());
    }

    [Theory]
    [InlineData(0, new[] { 0f })]
    [InlineData(2, new[] { 0f, -10f, 10f })]
    public void BubbleBlastReleasesABubblePerLevelPlusOne(int level, float[] yaws)
    {
        using SkillStage s = SkillStage.Create(level, ASIDE);
        s.ninja.ShootBubble();
        List<Transform> bubbles = s.Spawned("Bubble");
        Assert.Equal(yaws, bubbles.Select(Yaw).ToArray());
        // The bubbles share one starting point; only their headings differ.
        Assert.All(bubbles, b => Assert.Equal(bubbles[0].position, b.position));
    }

    [Theory]
    [InlineData(0, new[] { 0f })]
    [InlineData(1, new[] { 0f, 4f })]
    [InlineData(2, new[] { 0f, 4f, -4f })]
    public void LineBumpersStandFourUnitsApartSideBySide(int level, float[] xs)
    {
        using SkillStage s = SkillStage.Create(level, ASIDE);
        s.ninja.ShootBumper(3f);
        List<Transform> bumpers = s.Spawned("LineBumper");
        Assert.Equal(xs, bumpers.Select(b => MathF.Round(b.position.X, 3)).ToArray());
        // 3.5 is the distance of 3 passed to ShootBumper plus the 0.5 by which the stage sets
        // shootingPos ahead of the ninja.
        Assert.All(bumpers, b => Assert.Equal(3.5f, b.position.Z, 3));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void TheLaserBallFliesOnlyAtLevelTwo(int level, int balls)
    {
        using SkillStage s = SkillStage.Create(level, ASIDE);
        s.ninja.ShootLaserBall();
        Assert.Equal(balls, s.Spawned("LaserBall").Count);
    }

    // A table whose fire ball lives 0.3 s and ends in an explosion from level 1 on; level 2 has no life entry.
    private const string SHORT_FIRE = """
        {"kind": "asset", "type": "SkillTable", "datas": {
          "prices": [0, 1, 2], "fxPrefab": [{"asset": "Skills/Projectiles/FireBall"}, {"asset": "Skills/Projectiles/FireBall"}, {"asset": "Skills/Projectiles/FireBall"}],
          "shootingSpeed": [1, 1, 1], "lifeDuration": [0.3, 0.3], "explodeInTheEndAtLevel": 1,
          "explosionPrefab": [{"asset": "Fx/Skills/Explosions/FireExplosion"}, {"asset": "Fx/Skills/Explosions/FireExplosion"}]}}
        """;

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    public void AProjectileFadesBelowItsExplosionLevelAndExplodesFromIt(int level, bool fading, bool exploded)
    {
        using SkillStage s = SkillStage.Create(level, ASIDE, r => r.Write("SkillDatas/FireBall", SHORT_FIRE));
        // With explodeInTheEndAtLevel at 1, the 0.3 s life ends in a fade at level 0 and in an
        // explosion at level 1; 0.4 s is just past that end.
        s.ninja.ShootFireBall();
        GameObject ball = s.Spawned("FireBall").Single().gameObject;
        s.world.host.RunFor(0.4f);

        Assert.Equal(fading, Object.Alive(ball));
        Assert.Equal(exploded, s.Spawned("FireExplosion").Count == 1);
        // At level 1 the ball is already destroyed, so the checks on a fading ball apply to level
        // 0 alone.
        if (!fading) return;
        // A fading ball stays in the scene for a while but must no longer hit or be pushed, and
        // its particles have to run out instead of looping.
        Assert.False(ball.GetComponentInChildren<Collider>(true)!.enabled);
        Assert.True(ball.GetComponent<Rigidbody>()!.isKinematic);
        Assert.All(ball.GetComponentsInChildren<ParticleSystem>(true), p => Assert.False(p.main.loop));
        // Brings the total to 1.3 s after the shot, by which time the faded ball must be
        // destroyed.
        s.world.host.RunFor(0.9f);
        Assert.False(Object.Alive(ball));
    }

    [Fact]
    public void ALevelPastTheLifeTableHasNoTimedEnd()
    {
        using SkillStage s = SkillStage.Create(2, ASIDE, r => r.Write("SkillDatas/FireBall", SHORT_FIRE));
        // lifeDuration holds entries for levels 0 and 1 only, so level 2 indexes past its end; the
        // ball must then live on, still able to hit, well beyond 0.3 s.
        s.ninja.ShootFireBall();
        GameObject ball = s.Spawned("FireBall").Single().gameObject;
        s.world.host.RunFor(1f);
        Assert.True(Object.Alive(ball));
        Assert.True(ball.GetComponentInChildren<Collider>(true)!.enabled);
        Assert.Empty(s.Spawned("FireExplosion"));
    }

    [Fact]
    public void AMissingTableSpawnsNothingAndLogsOnce()
    {
        using SkillStage s = SkillStage.Create(0, ASIDE, r => System.IO.File.Delete(System.IO.Path.Combine(r.root, "SkillDatas", "Tornado.json")));
        s.ninja.ShootTornado();
        // The second cast shows that the missing table is reported once, not once per cast.
        s.ninja.ShootTornado();
        Assert.Empty(s.Spawned("Tornado"));
        Assert.Single(s.world.log.lines, l => l.message == "[Character] no skill table named Tornado");
    }

    [Theory]
    [InlineData(0, 5f)]
    [InlineData(1, 10f)]
    [InlineData(2, 100f)]
    public void ParalysisStopsTheWaveForItsLevelsDuration(int level, float duration)
    {
        using SkillStage s = SkillStage.Create(level, SkillStage.Row(3, 30f));
        // Taken before the cast, as paralysis brings the speed to 0. The enemies property searches
        // the scene again on each read, so the later comparison relies on the same order.
        float[] speeds = s.enemies.Select(e => e.GetSpeed()).ToArray();
        s.ninja.ParalysisStart();
        // Looks half a second before the end and, after one more second, half a second past it: at
        // 4.5 s and 5.5 s for level 0.
        s.world.host.RunFor(duration - 0.5f);
        Assert.All(s.enemies, e => Assert.Equal(0f, e.GetSpeed()));
        Assert.All(s.enemies, e => Assert.True(e.fxParalysis[level].activeSelf));

        s.world.host.RunFor(1f);
        Assert.Equal(speeds, s.enemies.Select(e => e.GetSpeed()).ToArray());
        Assert.All(s.enemies, e => Assert.False(e.fxParalysis[level].activeSelf));
    }

    [Fact]
    public void ResizingHalvesTheWaveAndItsPaceForGood()
    {
        using SkillStage s = SkillStage.Create(0, SkillStage.Row(2, 30f));
        float[] speeds = s.enemies.Select(e => e.GetSpeed()).ToArray();
        s.ninja.Resizing();
        Assert.Equal(2, s.Spawned("ResizeSparkle").Count);
        s.world.host.RunFor(1.1f);
        Assert.All(s.enemies, e => Assert.Equal(0.5f, e.transform.localScale.X, 3));
        // Compared without a tolerance, since halving a float of this size loses no precision.
        Assert.Equal(speeds.Select(v => v / 2f), s.enemies.Select(e => e.GetSpeed()));
        s.world.host.RunFor(0.5f);
        Assert.Empty(s.Spawned("ResizeSparkle"));
    }

    [Fact]
    public void TheSeismBurstsTheGroundUnderEveryEnemyItKills()
    {
        using SkillStage s = SkillStage.Create(0, SkillStage.Row(3, 30f));
        s.ninja.ActivateSeism();
        Assert.Equal(3, s.Spawned("SeismBurst").Count);
        // No time has passed since the cast, so the kills must happen within the call itself.
        Assert.All(s.enemies, e => Assert.False(e.isAlive));
        s.world.host.RunFor(2.2f);
        Assert.Empty(s.Spawned("SeismBurst"));
    }

    [Theory]
    [InlineData(0, 2f)]
    [InlineData(2, 5f)]
    public void FearSendsTheWaveAwayFasterForFiveSeconds(int level, float factor)
    {
        using SkillStage s = SkillStage.Create(level, SkillStage.Row(2, 30f));
        float[] speeds = s.enemies.Select(e => e.GetSpeed()).ToArray();
        s.ninja.FearEnemies();
        Assert.All(s.enemies, e => Assert.Equal("FearTarget", e.GetCurrentTarget()!.name));
        // The factor multiplies the speed read before the cast: a speed of 3 would become 6 at
        // level 0 and 15 at level 2.
        Assert.Equal(speeds.Select(v => v * factor), s.enemies.Select(e => e.GetSpeed()));
        Assert.Equal(2, s.Spawned("fxFear").Count);
        s.world.host.RunFor(5.2f);
        Assert.Empty(s.Spawned("FearTarget"));
        Assert.Empty(s.Spawned("fxFear"));
    }

    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 2.5f)]
    [InlineData(2, 3f)]
    public void BoostSpeedsTheNinjaUpForEightSecondsFromItsLastActivation(int level, float speed)
    {
        using SkillStage s = SkillStage.Create(level, ASIDE);
        Animator anim = s.ninja.gameObject.AddComponent<Animator>();
        s.ninja.fxBoostL = new GameObject("BoostL");
        s.ninja.fxBoostL.SetActive(false);
        s.ninja.ActivateBoost();
        s.world.host.RunFor(5f);
        // The second activation at 5 s must move the end from 8 s to 13 s. The check at 10 s fails
        // if the first activation's end still applies, and the one at 13.1 s fails if the boost
        // outlasts the second.
        s.ninja.ActivateBoost();
        s.world.host.RunFor(5f);
        Assert.Equal(speed, anim.speed);
        Assert.True(s.ninja.fxBoostL.activeSelf);
        s.world.host.RunFor(3.1f);
        Assert.Equal(1f, anim.speed);
        Assert.False(s.ninja.fxBoostL.activeSelf);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void BugQueensComeOneToThreeByLevel(int level, int queens)
    {
        using SkillStage s = SkillStage.Create(level, ASIDE);
        s.ninja.InvokeQueenBugStart();
        // Queens are children of the map, not of the trash, so Spawned() cannot find them and the
        // map's direct children are counted by name.
        Assert.Equal(queens, Enumerable.Range(0, s.world.game.map!.transform.childCount).Count(i => s.world.game.map.transform.GetChild(i).name.StartsWith("InvokeBugQueen", StringComparison.Ordinal)));
    }
}
