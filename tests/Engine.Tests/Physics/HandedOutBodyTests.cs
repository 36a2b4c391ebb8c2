/*
 * Checks that a body joining the physics world behaves like a new one when the world has parked
 * bodies to hand out. The tests let a body leave, or prewarm some, then drop a ball and judge by
 * where it comes to rest and what it touched. Each one makes its own host first, since the
 * builders and the world need a running engine.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// The world hands the solver body and the collider proxy of something that left to the next one that joins: the
/// newcomer must behave exactly as a new one would, whatever the last owner was doing when it left.
/// </summary>
public class HandedOutBodyTests
{
    [Theory]
    [InlineData("destroyed")]
    [InlineData("deactivated")]
    [InlineData("body removed")]
    public void NewBall_FallsLandsAndTouchesOnce_OnTheBodyAKinematicBoxLeft(string howItLeft)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        Rigidbody box = PhysicsScene.Box(new Vector3(0f, 3f, 0f), new Vector3(1f, 2f, 1f));
        box.isKinematic = true;
        box.velocity = Vector3.Zero;
        host.RunFor(0.5f);
        switch (howItLeft)
        {
            case "destroyed": Object.Destroy(box.gameObject); break;
            case "deactivated": box.gameObject.SetActive(false); break;
            default: Object.Destroy(box); break;
        }
        // Destroy takes effect only at the end of a frame, so this step lets the box really leave
        // before the ball joins.
        host.Step();

        Rigidbody ball = PhysicsScene.Ball(new Vector3(4f, 2f, 0f), radius: 0.25f);
        ContactRecorder log = ball.gameObject.AddComponent<ContactRecorder>();
        host.RunFor(2f);

        // A ball of radius 0.25 on ground at y = 0 rests with its centre at 0.25.
        Assert.InRange(ball.transform.position.Y, 0.2f, 0.3f);
        // The box stood at x = 0, so a pose left over from it would show here.
        Assert.InRange(ball.transform.position.X, 3.9f, 4.1f);
        Assert.Single(log.collisions);
        Assert.False(ball.isKinematic);
    }

    [Fact]
    public void DeactivatedBody_LeavesNoStaticColliderBehind_ForWhatFallsWhereItWas()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        Rigidbody box = PhysicsScene.Box(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        host.RunFor(1f);
        box.gameObject.SetActive(false);
        // Dropped straight above the box, whose top was at y = 2; a collider left behind would
        // hold the ball at about 2.25.
        Rigidbody ball = PhysicsScene.Ball(new Vector3(0f, 3f, 0f), radius: 0.25f);
        host.RunFor(2f);

        Assert.InRange(ball.transform.position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void PrewarmedBodies_AreTakenByTheNextJoins_AndBehaveAsNewOnes()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        host.Step();
        Engine.Physics.PrewarmBodies(3);
        Engine.Physics.PrewarmBodies(2);
        PhysicsWorld world = EngineSystems.Use<PhysicsWorld>("The test");
        // The count is a level to reach and not an amount to add: 3 and then 2 leaves 3, not 5.
        Assert.Equal(3, world.parkedBodies);

        Rigidbody ball = PhysicsScene.Ball(new Vector3(0f, 2f, 0f), radius: 0.25f);
        host.RunFor(1.5f);

        // The ball took one of the three parked bodies.
        Assert.Equal(2, world.parkedBodies);
        Assert.InRange(ball.transform.position.Y, 0.2f, 0.3f);
        Assert.Throws<System.ArgumentOutOfRangeException>(() => Engine.Physics.PrewarmBodies(-1));
    }
}
