/*
 * Tests components that shape a skill's object for the stored skill level. A test stores the
 * level, through SkillStage.Create or SetSkillLevel, and only then calls Spawn, whose activation
 * runs the set-up. It then reads back which children are active, their names, or the sizes of
 * lines and colliders. The last test shows that a later change of level leaves an object already
 * set up alone.
 */
using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Skills;

/// <summary>The level components set their object up once, at its first activation, for the stored level.</summary>
public class LevelVisualsTests
{
    /// <summary>
    /// The copy is parented before it is activated, so the set-up runs with the ninja above it. The
    /// level has to be stored before this call.
    /// </summary>
    private static GameObject Spawn(SkillStage s, string path)
    {
        GameObject shown = Object.Instantiate(Resources.Load<GameObject>(path)!, s.ninja.transform);
        shown.SetActive(true);
        return shown;
    }

    private static bool Active(GameObject root, string child) => root.transform.Find(child)!.gameObject.activeSelf;

    [Theory]
    [InlineData(0, "FxUp1")]
    [InlineData(1, "FxUp2")]
    [InlineData(2, "FxUp3")]
    public void AFireBallShowsOnlyTheFlameOfItsLevel(int level, string shown)
    {
        using SkillStage s = SkillStage.Create(level, SkillStage.Row(1, 40f));
        GameObject ball = Spawn(s, "Skills/Projectiles/FireBall");
        // Checks all three flames, so a second one left burning fails too.
        foreach (string fx in new[] { "FxUp1", "FxUp2", "FxUp3" }) Assert.Equal(fx == shown, Active(ball, fx));
    }

    [Theory]
    [InlineData(0, 50)]
    [InlineData(2, 150)]
    public void AFirePunchShowsItsLevelsFlameAndBurstsMoreParticlesHigher(int level, int burst)
    {
        using SkillStage s = SkillStage.Create(level, SkillStage.Row(1, 40f));
        GameObject punch = Spawn(s, "Skills/Hands/FirePunch");
        FirePunchUpgrade up = punch.GetComponent<FirePunchUpgrade>()!;
        Assert.Equal(new[] { level == 0, level == 1, level == 2 }, up.fx.Select(f => f.activeSelf).ToArray());
        // The flame of the level is renamed to ACTIVE_NAME, so it is reached here by its index and
        // not by its old name.
        Assert.Equal(FirePunchUpgrade.ACTIVE_NAME, up.fx[level].name);
        // The particle limit must rise with the burst; with a lower limit, part of a burst of 150
        // would not appear.
        Assert.Equal(burst, up.fxHit!.main.maxParticles);
        Assert.Equal(burst, up.fxHit.emission.GetBurst(0).count.constant);
    }

    [Theory]
    [InlineData(0, 1f, 0f)]
    [InlineData(1, 1.5f, 0.5f)]
    [InlineData(2, 2.25f, 1f)]
    public void TheMutationBeamGrowsPerLevelAndItsImpactFollowsItsEnd(int level, float length, float wider)
    {
        using SkillStage s = SkillStage.Create(0, SkillStage.Row(1, 40f));
        // The expected sizes are worked out from the template's own values, so changing the asset
        // does not break the test.
        LineRenderer template = Resources.Load<GameObject>("Skills/Hands/MutationBeam")!.GetComponent<LineRenderer>()!;
        Vector3 end = template.GetPosition(1);
        float radius = Resources.Load<GameObject>("Skills/Hands/MutationBeam")!.GetComponent<CapsuleCollider>()!.radius;
        s.world.data.SetSkillLevel("Mutation", level);

        GameObject beam = Spawn(s, "Skills/Hands/MutationBeam");
        LineRenderer line = beam.GetComponent<LineRenderer>()!;
        // Length grows by a factor of 1.5 per level, so level 2 gives 1.5 * 1.5 = 2.25 times the
        // template.
        Assert.Equal(end.Z * length, line.GetPosition(1).Z, 3);
        // Width grows by addition, 0.5 per level, on top of the template's.
        Assert.Equal(template.widthMultiplier + wider, line.widthMultiplier, 3);
        // The collider grows by a factor of 1.25 per level: 1.5625 times at level 2.
        Assert.Equal(radius * MathF.Pow(1.25f, level), beam.GetComponent<CapsuleCollider>()!.radius, 3);
        Assert.Equal(line.GetPosition(1), beam.GetComponent<MutationUpgrade>()!.hit!.localPosition);
    }

    [Theory]
    [InlineData(0, "lvl1")]
    [InlineData(2, "lvl3")]
    public void TheWaterCannonNamesAndShowsOnlyItsLevelsJet(int level, string jet)
    {
        using SkillStage s = SkillStage.Create(level, SkillStage.Row(1, 40f));
        GameObject cannon = Spawn(s, "Skills/Hands/Hydrocanon");
        Hydrocanon h = cannon.GetComponent<Hydrocanon>()!;
        string[] names = { "lvl1", "lvl2", "lvl3" };
        for (int i = 0; i < 3; i++)
        {
            bool current = names[i] == jet;
            // Only the current jet loses its "lvl" name; the other two keep theirs and stay off.
            Assert.Equal(current ? Hydrocanon.ACTIVE_NAME : names[i], h.lasers[i].name);
            Assert.Equal(current, h.lasers[i].activeSelf);
        }
    }

    [Theory]
    [InlineData(0, 13f)]
    [InlineData(2, 21f)]
    public void TheLaserBeamTakesItsLengthFromTheTable(int level, float length)
    {
        using SkillStage s = SkillStage.Create(level, SkillStage.Row(1, 40f));
        GameObject beam = Spawn(s, "Skills/Hands/LaserBeam");
        // The beam's length is its scale along Y, so it depends on the level alone and not on the
        // template's line.
        Assert.Equal(length, beam.transform.localScale.Y);
        Assert.Equal(level == 0 ? 0.5f : 0.9f, beam.GetComponent<CapsuleCollider>()!.radius);
    }

    [Fact]
    public void AnObjectActivatedOnceKeepsTheLookOfThatLevel()
    {
        using SkillStage s = SkillStage.Create(0, SkillStage.Row(1, 40f));
        GameObject ball = Spawn(s, "Skills/Projectiles/FireBall");
        s.world.data.SetSkillLevel("FireBall", 2);
        ball.SetActive(false);
        // Switching off and on would repeat a set-up tied to every activation, and the ball would
        // then show the flame of level 2.
        ball.SetActive(true);
        Assert.True(Active(ball, "FxUp1"));
        Assert.False(Active(ball, "FxUp3"));
    }
}
