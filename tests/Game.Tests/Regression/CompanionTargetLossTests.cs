/*
 * Checks that a companion bear moves on when its first target is lost before the bite. The test
 * waits until the bear is turning towards A, removes A in one of three ways, then requires B to
 * die while the level is still being played.
 */
using Quorvel.Tests.Companions;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Regression;

/// <summary>A companion whose chosen enemy goes before the bite carries on with the next enemy of the wave.</summary>
public class CompanionTargetLossTests
{
    [Theory]
    [InlineData("killed in the air")]
    [InlineData("killed while it turns")]
    [InlineData("gone while it turns")]
    public void TheCompanionGoesOnToTheNextEnemy(string loss)
    {
        using World w = CompanionStage.Create(false, Levels.Wave(0, 0, 2, Levels.Enemy("A", 0, 8), Levels.Enemy("B", -3, 18)));
        AnimalBehaviour bear = CompanionStage.Spawn(w, "Bear");
        Enemy a = Levels.Find("A"), b = Levels.Find("B");
        Assert.True(w.host.RunUntil(() => bear.isRotating, 2f));
        Assert.Same(a, bear.target);
        switch (loss)
        {
            case "killed in the air":
                // Waits for the turn to end, so that A dies during the leap.
                Assert.True(w.host.RunUntil(() => !bear.isRotating, 1f));
                a.StartDie();
                break;
            case "killed while it turns": a.StartDie(); break;
            // Destroys the object without StartDie, so the bear is left holding a destroyed
            // target, not a dying one.
            case "gone while it turns": Object.Destroy(a.gameObject); break;
        }

        Assert.True(w.host.RunUntil(() => !b.isAlive, 6f));
        Assert.False(Object.Alive(a));
        Assert.Equal(Game.States.Playing, w.game.state);
    }
}
