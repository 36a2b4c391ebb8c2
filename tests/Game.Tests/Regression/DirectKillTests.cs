using System.Numerics;
using Quorvel.Tests.Skills;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Regression;

public class DirectKillTests
{
    // One star or one ball, thrown at chest height at an enemy standing 6 units ahead (the ball rises a little).
    private static GameObject Throw(SkillStage s, string skill)
    {
        var hand = new Vector3(0f, 1f, 0.5f);
        if (skill == "Shuriken") return Object.Instantiate(Resources.Load<GameObject>("Skills/Projectiles/Shuriken0")!, hand, Quaternion.Identity, s.trash);
        GameObject balls = Object.Instantiate(Resources.Load<GameObject>("Skills/Projectiles/ShootingBalls0")!, hand, Quaternion.Identity, s.trash);
        // The middle ball alone, which flies straight ahead: a second one's kill volume would finish the enemy
        // through its tag and hide the fault.
        Object.DestroyImmediate(balls.transform.Find("Ball0")!.gameObject);
        Object.DestroyImmediate(balls.transform.Find("Ball2")!.gameObject);
        return balls;
    }

    // The shuriken and the exploding ball kill what they hit, armour or not; the enemy's only collider is a
    // trigger, so their collision hook never heard of it and an armoured enemy only lost its armour.
    [Theory]
    [InlineData("Shuriken")]
    [InlineData("ExplosionBall")]
    public void TheStarAndTheBallKillAnArmouredEnemyOnContact(string skill)
    {
        using SkillStage s = SkillStage.Create(0, new[] { Levels.Enemy("E0", 0f, 6f, "\"isArmor\": true, \"waitAction\": true") });
        Enemy enemy = s.enemies.Single();
        Assert.True(enemy.isArmor);

        Throw(s, skill);
        s.world.host.RunFor(1.5f);

        Assert.False(enemy.isArmor);
        Assert.False(enemy.isAlive);
    }

    [Fact]
    public void AStarThatHitsAnEnemySticksInIt()
    {
        using SkillStage s = SkillStage.Create(0, new[] { Levels.Enemy("E0", 0f, 6f, "\"waitAction\": true") });
        Enemy enemy = s.enemies.Single();
        GameObject star = Throw(s, "Shuriken");
        Assert.True(s.world.host.RunUntil(() => !enemy.isAlive, 1f));
        Assert.True(star.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Same(enemy.transform, star.transform.parent);
    }
}
