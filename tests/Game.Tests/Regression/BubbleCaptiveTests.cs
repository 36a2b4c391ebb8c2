using System.Numerics;
using Quorvel.Tests.Skills;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Regression;

public class BubbleCaptiveTests
{
    // The captive rode inside the bubble; a bubble whose life ended before the captive's 3 s took it along, and the
    // enemy went without its debris, its coins or its ki (every capture later than about 2.7 s at level 0).
    [Fact]
    public void ACaptiveWhoseBubbleEndsFirstStillDiesAndPays()
    {
        using SkillStage s = SkillStage.Create(0, new[] { Levels.Enemy("E0", 12f, 20f, "\"waitAction\": true") },
            r => Levels.AddEnemy(r, coins: 2));
        Enemy captive = s.enemies.Single();
        Transform debris = captive.transform.Find("Debris")!;
        int coins = s.world.game.menuGame!.nbCoins;
        s.ninja.ShootBubble();
        Transform bubble = s.Spawned("Bubble").Single();

        // Level 0 bubbles live 5 s and fade for 0.8 s: a capture at 4 s outlives its bubble.
        s.world.host.RunFor(4f);
        bubble.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        bubble.position = captive.transform.position + Vector3.UnitY;
        s.world.host.Step(3);
        Assert.True(bubble.GetComponent<Bubble>()!.isActive);

        s.world.host.RunFor(2.2f);
        Assert.False(Object.Alive(bubble));
        s.world.host.RunFor(0.3f);
        Assert.False(Object.Alive(captive));
        Assert.Same(s.trash, debris.parent);
        s.world.host.RunFor(3f);
        Assert.Equal(coins + 2, s.world.game.menuGame.nbCoins);
    }

    [Fact]
    public void ACaptiveRidesWithItsBubbleAndDiesThreeSecondsAfterTheCapture()
    {
        using SkillStage s = SkillStage.Create(0, new[] { Levels.Enemy("E0", 12f, 20f, "\"waitAction\": true") });
        Enemy captive = s.enemies.Single();
        s.ninja.ShootBubble();
        Transform bubble = s.Spawned("Bubble").Single();
        s.world.host.RunFor(0.5f);
        bubble.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        bubble.position = captive.transform.position + Vector3.UnitY;
        s.world.host.Step(3);

        s.world.host.RunFor(1f);
        Vector3 offset = captive.transform.position - bubble.position;
        bubble.position += new Vector3(0f, 2f, 1f);
        s.world.host.Step();
        Near.Equal(offset, captive.transform.position - bubble.position, 0.05f);
        Assert.True(captive.isAlive);

        s.world.host.RunFor(2.1f);
        Assert.False(Object.Alive(captive));
        Assert.True(Object.Alive(bubble));
    }
}
