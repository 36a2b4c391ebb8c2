/*
 * Checks that a Rigidbody and its Transform agree on the pose, whichever of the two is written,
 * and that joints and late component changes reach the simulation. The tests place bodies through
 * PhysicsScene, run a HeadlessHost for some steps or seconds, and read the pose back. Property
 * writes are expected to show on the other side at once, while MovePosition, MoveRotation and
 * Destroy take effect only once the host steps. Expected rest heights are half the body's height,
 * since the ground's surface is at y = 0.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public class BodyPoseTests
{
    [Fact]
    public void JointCarriesABodyAndFallsFreeWhenTheOtherIsDestroyed()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        // A carrier that slides along X above the ground, with a kunai welded under it.
        Rigidbody carrier = PhysicsScene.Box(new Vector3(0f, 3f, 0f), Vector3.One, "Carrier");
        carrier.isKinematic = true;
        // The kunai is 0.4 tall, so its top at 2.5 just meets the carrier's underside.
        Rigidbody kunai = PhysicsScene.Box(new Vector3(0f, 2.3f, 0f), new Vector3(0.2f, 0.4f, 0.2f), "Kunai");
        var joint = kunai.gameObject.AddComponent<FixedJoint>();
        joint.connectedBody = carrier;

        // Sixty moves of 0.05 add up to 3 units, which sets the upper end of the range below.
        for (int f = 0; f < 60; f++)
        {
            carrier.MovePosition(carrier.position + new Vector3(0.05f, 0f, 0f));
            host.Step();
        }
        Assert.InRange(carrier.transform.position.X, 2f, 3.1f);
        Assert.Equal(carrier.transform.position.X, kunai.transform.position.X, 1);
        Assert.Equal(2.3f, kunai.transform.position.Y, 1);

        Object.Destroy(carrier.gameObject);
        // Two seconds are enough for the drop from 2.3; the destroyed carrier must neither hold
        // the kunai nor leave the joint pointing at it.
        host.RunFor(2f);

        Assert.True(joint.connectedBody == null);
        // Its half extents are 0.1, 0.2 and 0.1, so the centre rests between about 0.1 and 0.2
        // whichever way it lands.
        Assert.InRange(kunai.transform.position.Y, 0.1f, 0.3f); // lying on the ground
    }

    [Fact]
    public void DestroyingTheJointComponentLetsGo()
    {
        using var host = new HeadlessHost();
        Rigidbody anchor = PhysicsScene.Box(new Vector3(0f, 5f, 0f), Vector3.One, "Anchor");
        anchor.isKinematic = true;
        Rigidbody hanging = PhysicsScene.Ball(new Vector3(0f, 3.5f, 0f));
        var joint = hanging.gameObject.AddComponent<FixedJoint>();
        joint.connectedBody = anchor;
        host.RunFor(1f);
        // The ball still hangs at its starting height after a second, so the fall below can only
        // come from removing the joint.
        Assert.Equal(3.5f, hanging.transform.position.Y, 1);

        Object.Destroy(joint);
        host.RunFor(0.5f);
        // Half a second of falling at 9.81 is about 1.2 units, well past this limit; there is no
        // ground in this scene.
        Assert.True(hanging.transform.position.Y < 3f);
    }

    [Fact]
    public void SettingTheTransformTeleportsADynamicBody()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        Rigidbody ball = PhysicsScene.Ball(new Vector3(0f, 0.5f, 0f));
        host.RunFor(2f);

        ball.transform.position = new Vector3(7f, 0.5f, -3f);
        // Read before any step: the body must report the new pose straight away.
        Assert.Equal(new Vector3(7f, 0.5f, -3f), ball.position);
        // A few steps show that the simulation carries on from the new place and does not write
        // the old pose back.
        host.Step(3);
        Assert.Equal(7f, ball.transform.position.X, 2);
        Assert.Equal(-3f, ball.transform.position.Z, 2);

        ball.position = new Vector3(-4f, 3f, 0f);
        Assert.Equal(new Vector3(-4f, 3f, 0f), ball.transform.position);
        host.Step();
        // One step of gravity lowers the ball, while x stays exactly at -4 because nothing pushes
        // it sideways.
        Assert.True(ball.transform.position.Y < 3f && ball.transform.position.X == -4f);
    }

    [Fact]
    public void DynamicBodyUnderAMovingParentKeepsSimulatingInWorldSpace()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var trash = new GameObject("Trash");
        trash.transform.position = new Vector3(10f, 0f, 0f);
        trash.transform.localScale = new Vector3(2f, 2f, 2f);
        Rigidbody ball = PhysicsScene.Ball(new Vector3(10f, 2f, 0f), 0.25f);
        // Passing true keeps the world pose, so the parent's scale of 2 must not enlarge the 0.25
        // radius.
        ball.transform.SetParent(trash.transform, true);
        host.RunFor(3f);
        Assert.Equal(0.25f, ball.transform.position.Y, 1); // re-parenting kept the world scale
        Assert.Equal(10f, ball.transform.position.X, 1);

        // From 2 to 4 the parent's scale doubles, so the radius becomes 0.5 and the ball has to
        // rest at 0.5. It sits at the parent's x, so scaling does not move it sideways.
        trash.transform.localScale = new Vector3(4f, 4f, 4f); // the ball's world scale doubles
        host.RunFor(2f);
        Assert.Equal(0.5f, ball.transform.position.Y, 1);
        Assert.Equal(10f, ball.transform.position.X, 1);
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndPushesDynamicOnes()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        Rigidbody ball = PhysicsScene.Ball(new Vector3(2f, 0.5f, 0f));
        Rigidbody pusher = PhysicsScene.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, "Pusher");
        pusher.isKinematic = true;
        host.RunFor(0.5f);

        for (int f = 0; f < 60; f++)
        {
            // The transform is written directly, not through MovePosition; a kinematic body must
            // still push what it meets.
            pusher.transform.position += new Vector3(0.05f, 0f, 0f);
            host.Step();
        }

        Assert.Equal(3f, pusher.transform.position.X, 2);
        // The pusher ends at x = 3 with its face at 3.5, so a ball left at its starting x of 2
        // would be inside it.
        Assert.True(ball.transform.position.X > 3.4f, $"the ball was not pushed: {ball.transform.position}");
    }

    [Fact]
    public void RigidbodyAddedLaterTakesOverTheCollidersAndRemovingItLeavesThemStatic()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var go = new GameObject("Crate");
        go.transform.position = new Vector3(0f, 3f, 0f);
        var box = go.AddComponent<BoxCollider>();
        host.RunFor(0.5f);
        // Compared exactly, with no precision argument, because a collider without a body must not
        // move at all.
        Assert.Equal(3f, go.transform.position.Y);
        Assert.Null(box.attachedRigidbody);

        var rb = go.AddComponent<Rigidbody>();
        // The collider is claimed as soon as the body is added, before any step.
        Assert.Same(rb, box.attachedRigidbody);
        host.RunFor(2f);
        Assert.Equal(0.5f, go.transform.position.Y, 1);

        // DestroyImmediate rather than Destroy, because the next line expects the collider to be
        // free without a step.
        Object.DestroyImmediate(rb);
        Assert.Null(box.attachedRigidbody);
        go.transform.position = new Vector3(0f, 5f, 0f);
        host.RunFor(0.5f);
        Assert.Equal(5f, go.transform.position.Y);
        // Inside this namespace the bare name Physics means Engine.Tests.Physics, so the class
        // needs its Engine prefix. The ray meets the crate at 5 before the ground, which proves
        // that the static collider followed the move.
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(box, hit.collider);
    }

    [Fact]
    public void KinematicBodyMovedByMovePositionWritesItsTransform()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = PhysicsScene.Box(Vector3.Zero, Vector3.One);
        rb.isKinematic = true;
        rb.MovePosition(new Vector3(1f, 2f, 3f));
        rb.MoveRotation(Quaternion.Euler(0f, 90f, 0f));
        // The single step must carry the body all the way to both targets, not part of the way.
        host.StepSeconds(0.02f);
        Assert.Equal(new Vector3(1f, 2f, 3f), rb.transform.position, new ApproxComparer(1e-3f));
        Assert.Equal(90f, rb.transform.eulerAngles.Y, 1);
    }
}
