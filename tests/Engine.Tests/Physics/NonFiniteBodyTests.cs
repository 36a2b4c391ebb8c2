/*
 * Checks that a NaN or infinite value, or a throw inside the solver's step, costs at most the
 * object at fault and is logged once, while the rest of the scene plays on. Each test captures the
 * log, breaks one object, runs for two seconds and then looks at the error lines, at the broken
 * object's solver handles and at the resting height of a healthy body. A null jbody or shape means
 * that the object is out of the simulation.
 */
using System;
using System.Linq;
using System.Numerics;
using Engine;
using Quorvel.Testing;
using Xunit;

namespace Engine.Tests.Physics;

public class NonFiniteBodyTests
{
    [Theory]
    [InlineData("position")]
    [InlineData("velocity")]
    [InlineData("angularVelocity")]
    [InlineData("scale")]
    public void NonFiniteBody_IsTakenOutOnce_AndTheOthersPlayOn(string what)
    {
        // Declared before the host and so disposed after it, which keeps the capture open while
        // the host shuts down.
        using var capture = new LogCapture();
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var parent = new GameObject("Wave");
        Rigidbody bad = PhysicsScene.Capsule(new Vector3(0f, 2f, 0f), "Bad");
        // The parent gives the object the path 'Wave/Bad', which the error must name.
        bad.transform.SetParent(parent.transform, true);
        Rigidbody good = PhysicsScene.Ball(new Vector3(3f, 2f, 0f));
        host.Step(2);
        switch (what)
        {
            case "position": bad.transform.position = new Vector3(0f, float.NegativeInfinity, 0f); break;
            case "velocity": bad.velocity = new Vector3(float.NaN, 0f, 0f); break;
            case "angularVelocity": bad.angularVelocity = new Vector3(0f, float.PositiveInfinity, 0f); break;
            default: bad.transform.localScale = new Vector3(float.NaN, 1f, 1f); break;
        }

        host.RunFor(2f);

        // Two seconds are many steps; a body that was reported but not taken out would log again
        // in later ones.
        Assert.Equal(1, capture.lines.Count(l => l.type == LogType.Error && l.message.Contains("'Wave/Bad'", StringComparison.Ordinal)));
        Assert.Null(bad.jbody);
        Assert.Null(bad.GetComponent<CapsuleCollider>()!.shape);
        Assert.InRange(good.transform.position.Y, 0.45f, 0.55f);
        // Holds for the velocity case too: the NaN that was set must not be read back after the
        // removal.
        Assert.Equal(Vector3.Zero, bad.velocity);
    }

    [Theory]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void StaticColliderAtANonFinitePosition_IsLeftOut_AndBodiesOnItPlayOn(float y)
    {
        using var capture = new LogCapture();
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var step = new GameObject("Step");
        // Step is at a bad position before it first joins, while Lantern joins at a good one and
        // is moved after two frames, so both joining and moving are covered.
        step.transform.position = new Vector3(0f, y, 0f);
        BoxCollider box = step.AddComponent<BoxCollider>();
        var moved = new GameObject("Lantern");
        moved.AddComponent<SphereCollider>();
        Rigidbody capsule = PhysicsScene.Capsule(new Vector3(0f, 2f, 0f));
        // Keeps the capsule upright, so its centre rests at half its height: 1.6 / 2 = 0.8.
        capsule.constraints = RigidbodyConstraints.FreezeRotation;
        host.Step(2);
        moved.transform.position = new Vector3(y, 0f, 0f);

        host.RunFor(2f);

        Assert.Null(box.shape);
        Assert.Null(moved.GetComponent<SphereCollider>()!.shape);
        Assert.Equal(1, capture.lines.Count(l => l.type == LogType.Error && l.message.Contains("'Step'", StringComparison.Ordinal)));
        Assert.Equal(1, capture.lines.Count(l => l.type == LogType.Error && l.message.Contains("'Lantern'", StringComparison.Ordinal)));
        Assert.InRange(capsule.transform.position.Y, 0.75f, 0.85f);
        // The ray starts at y = 5 and is 2 long, so it ends at y = 3, well above the ground; a hit
        // could only come from something left in the world with broken bounds.
        Assert.False(Engine.Physics.Raycast(new Vector3(0f, 5f, 3f), -Vector3.UnitY, out _, 2f));
    }

    [Fact]
    public void BodyTakenOut_RejoinsWhenEnabledAgainWithAFinitePose()
    {
        using var capture = new LogCapture();
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        Rigidbody ball = PhysicsScene.Ball(new Vector3(0f, 2f, 0f));
        host.Step(2);
        ball.velocity = new Vector3(float.NaN, 0f, 0f);
        host.Step(2);
        Assert.Null(ball.jbody);

        // The pose is repaired while the object is inactive, so the body has a finite position
        // when it joins again.
        ball.gameObject.SetActive(false);
        ball.transform.position = new Vector3(1f, 3f, 0f);
        ball.gameObject.SetActive(true);
        host.RunFor(2f);

        Assert.NotNull(ball.jbody);
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        // Only the removal was logged; joining again adds no second error.
        Assert.Single(capture.lines, l => l.type == LogType.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThrowInsideTheLibraryStep_IsLogged_AndTheGameGoesOn(bool bodyAtFault)
    {
        using var capture = new LogCapture();
        // Rethrowing is off because one case throws on purpose and the frames after it have to
        // run.
        using var host = new HeadlessHost(rethrowExceptions: false);
        PhysicsScene.Ground();
        Rigidbody bad = PhysicsScene.Capsule(new Vector3(0f, 2f, 0f), "Bad");
        Rigidbody good = PhysicsScene.Ball(new Vector3(3f, 2f, 0f));
        // The body has to join first: world and jbody are used below.
        host.Step(1);
        int throws = 0;
        // Past the checks before the step: only the library sees the fault.
        bad.world!.jitter.PreStep += _ =>
        {
            // Only the first call does harm; the later steps must run undisturbed for the good
            // ball to land.
            if (throws++ > 0) return;
            if (bodyAtFault) bad.jbody!.Position = new Jitter2.LinearMath.JVector(float.NaN, 0f, 0f);
            else throw new InvalidOperationException("a fault of the library");
        };

        host.RunFor(2f);

        // A body with a NaN position is taken out, but a throw that no body caused must not cost
        // any body its place.
        Assert.Equal(bodyAtFault, bad.jbody is null);
        Assert.Single(capture.lines, l => l.type == LogType.Error && l.message.StartsWith("The physics step failed", StringComparison.Ordinal));
        Assert.InRange(good.transform.position.Y, 0.45f, 0.55f);
        if (!bodyAtFault) Assert.InRange(bad.transform.position.Y, 0.75f, 0.85f);
    }
}
