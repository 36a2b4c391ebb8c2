using Quorvel.Tests.Support;

namespace Quorvel.Tests.Skills.Regression;

public class ExplodingBallTests
{
    // The burst effect leaves the ball when it blows; its kill volume once went with it and stayed in the level,
    // an invisible trap for every enemy that walked there later.
    [Fact]
    public void NoKillVolumeOutlivesTheExplodingBalls()
    {
        using SkillStage s = SkillStage.Create(2, new[] { Levels.Enemy("E0", 18f, 40f) });
        s.ninja.InvokeExplosionBall();
        s.world.host.RunFor(1.2f);
        Assert.NotEmpty(s.Spawned("Blast"));
        s.world.host.RunFor(3.5f);
        Assert.DoesNotContain(s.trash.GetComponentsInChildren<Collider>(), c => c.gameObject.CompareTag("PlayerSkill"));
        Assert.Empty(s.Spawned("Blast"));
    }
}
