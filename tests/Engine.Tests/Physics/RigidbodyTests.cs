/*
 * Checks how bodies fall, settle, sleep and answer to forces, limits, drag and explosions. Each
 * test makes a host and a body, usually steps once so that the body joins the world, then applies
 * one influence, steps again and compares position or velocity with a value worked out by hand.
 * Gravity is switched off where only the applied push should show. RigidbodyTests covers resting
 * contact with the ground; ForceTests works mostly on single bodies in empty space.
 */
using System;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    [InlineData("mesh")]
    public void FallingBodyComesToRestOnTheGround(string kind)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var go = new GameObject(kind);
        go.transform.position = new Vector3(0.3f, 3f, -0.2f);
        // Distance from the centre to the lowest point at rest, which is the expected height on
        // ground at y = 0.
        float halfHeight;
        switch (kind)
        {
            case "sphere": go.AddComponent<SphereCollider>().radius = 0.5f; halfHeight = 0.5f; break;
            case "box": go.AddComponent<BoxCollider>().size = new Vector3(1f, 0.6f, 1f); halfHeight = 0.3f; break;
            case "capsule": var c = go.AddComponent<CapsuleCollider>(); c.radius = 0.3f; c.height = 1.6f; halfHeight = 0.8f; break;
            default: go.AddComponent<MeshCollider>().points = Cube(0.8f); halfHeight = 0.4f; break;
        }
        var rb = go.AddComponent<Rigidbody>();
        // Without this the capsule could tip over from its round end and rest at its radius, 0.3,
        // instead of 0.8.
        if (kind == "capsule") rb.constraints = RigidbodyConstraints.FreezeRotation;

        host.RunFor(4f);

        // Allows a little more sinking into the ground than hovering above it.
        Assert.InRange(go.transform.position.Y, halfHeight - 0.05f, halfHeight + 0.02f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
    }

    [Fact]
    public void StackOfBoxesSettlesAndSleeps()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var boxes = new Rigidbody[4];
        // Centres start at 0.5, 1.55, 2.6 and 3.65, leaving gaps of 0.05 between the unit boxes;
        // closed up, they rest at 0.5, 1.5, 2.5 and 3.5.
        for (int i = 0; i < boxes.Length; i++) boxes[i] = PhysicsScene.Box(new Vector3(0f, 0.5f + i * 1.05f, 0f), Vector3.One);

        host.RunFor(6f);

        for (int i = 0; i < boxes.Length; i++)
            Assert.InRange(boxes[i].transform.position.Y, 0.45f + i, 0.55f + i);
        Assert.True(boxes[3].IsSleeping());
    }

    private static Vector3[] Cube(float size)
    {
        var p = new Vector3[8];
        // The three low bits of i pick the side on x, y and z: i = 5 (binary 101) gives (0.5,
        // -0.5, 0.5) * size, which is (0.4, -0.4, 0.4) for size 0.8.
        for (int i = 0; i < 8; i++) p[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f) * size;
        return p;
    }
}

public class ForceTests
{
    /// <summary>
    /// Used as the frame length too, so that StepSeconds(DT) runs one fixed step.
    /// </summary>
    private const float DT = 0.02f;

    // A body of mass 2 without gravity; after exactly one fixed step its velocity shows what each mode did.
    [Theory]
    [InlineData(ForceMode.Force, 10f, 10f / 2f * DT)]
    [InlineData(ForceMode.Acceleration, 10f, 10f * DT)]
    [InlineData(ForceMode.Impulse, 10f, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void EachForceModeChangesVelocityAsDocumented(ForceMode mode, float amount, float expected)
    {
        using var host = new HeadlessHost();
        // Set explicitly because the Force and Acceleration results depend on the length of the
        // step.
        Time.fixedDeltaTime = DT;
        Rigidbody rb = PhysicsScene.Ball(Vector3.Zero);
        rb.mass = 2f;
        rb.useGravity = false;
        rb.angularDrag = 0f;
        host.StepSeconds(DT); // the body joins and runs one quiet step

        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        Assert.Equal(0f, rb.velocity.X, 5); // nothing happens before the step
        host.StepSeconds(DT);

        // For an amount of 10 and mass 2: Force gives 0.1, Acceleration 0.2, Impulse 5 and
        // VelocityChange 10.
        Assert.Equal(expected, rb.velocity.X, 3);
    }

    [Fact]
    public void RelativeForceAndTorqueUseTheBodysAxes()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = PhysicsScene.Ball(Vector3.Zero);
        rb.useGravity = false;
        rb.angularDrag = 0f;
        rb.transform.rotation = Quaternion.Euler(0f, 90f, 0f); // forward is +X
        host.Step();

        rb.AddRelativeForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        rb.AddRelativeTorque(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        host.StepSeconds(DT);

        // Local forward points along world X, so the push of 3 shows on X and leaves Z at zero;
        // the turn about local Z likewise becomes one about world X.
        Assert.Equal(3f, rb.velocity.X, 3);
        Assert.Equal(0f, rb.velocity.Z, 3);
        Assert.Equal(2f, rb.angularVelocity.X, 2);
    }

    [Theory]
    [InlineData(Rigidbody.DEFAULT_MAX_ANGULAR_VELOCITY, "torque", false)]
    [InlineData(Rigidbody.DEFAULT_MAX_ANGULAR_VELOCITY, "set", false)]
    [InlineData(50f, "torque", false)]
    [InlineData(float.PositiveInfinity, "torque", false)]
    [InlineData(Rigidbody.DEFAULT_MAX_LINEAR_VELOCITY, "force", true)]
    [InlineData(Rigidbody.DEFAULT_MAX_LINEAR_VELOCITY, "set", true)]
    [InlineData(float.PositiveInfinity, "force", true)]
    public void MotionStaysWithinTheBodysLimits(float max, string how, bool linear)
    {
        using var host = new HeadlessHost();
        Rigidbody rb = PhysicsScene.Ball(Vector3.Zero);
        rb.useGravity = false;
        rb.angularDrag = 0f;
        // The limit is set before the body joins, so it also has to carry over to the solver body.
        if (linear) rb.maxLinearVelocity = max;
        else rb.maxAngularVelocity = max;
        host.Step();

        // The lengths are 1000 and 500, and in both Y is 0.6 of the length.
        var kick = linear ? new Vector3(0f, 600f, 800f) : new Vector3(0f, 300f, 400f);
        if (how == "set" && linear) rb.velocity = kick;
        else if (how == "set") rb.angularVelocity = kick;
        else if (linear) rb.AddForce(kick, ForceMode.VelocityChange);
        else rb.AddTorque(kick, ForceMode.VelocityChange);
        host.Step(3);

        Vector3 v = linear ? rb.velocity : rb.angularVelocity;
        // With a limit of 50 the spin of 500 ends at 50; with an infinite limit the full length
        // must survive.
        Assert.Equal(MathF.Min(max, kick.Length()), v.Length(), 2);
        // The limit has to shorten the vector as a whole. Cutting each axis to the limit would
        // make Y and Z equal, a ratio of about 0.71.
        Assert.Equal(0.6f, v.Y / v.Length(), 3);
    }

    [Fact]
    public void KinematicBodyIgnoresForcesAndGravity()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = PhysicsScene.Ball(new Vector3(0f, 5f, 0f));
        rb.isKinematic = true;
        rb.AddForce(Vector3.UnitX * 100f, ForceMode.VelocityChange);
        host.RunFor(0.5f);
        // Compared exactly: neither the push nor gravity may move it at all.
        Assert.Equal(new Vector3(0f, 5f, 0f), rb.transform.position);
    }

    [Fact]
    public void GravitySwitchedOnWakesASleepingBody()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = PhysicsScene.Ball(new Vector3(0f, 5f, 0f));
        rb.useGravity = false;
        host.RunFor(3f);
        // Makes sure the body is really asleep; otherwise the fall below would say nothing about
        // waking.
        Assert.True(rb.IsSleeping());

        rb.useGravity = true;
        host.RunFor(0.5f);
        Assert.True(rb.transform.position.Y < 4f, $"still hanging at {rb.transform.position}");
    }

    // Linear fall-off: the push measured at each body's nearest surface point, gone at the radius.
    [Theory]
    [InlineData(1.5f, 1f - 1f / 8f)]   // surface 1 unit from the centre
    [InlineData(4.5f, 1f - 4f / 8f)]
    [InlineData(7.5f, 1f - 7f / 8f)]
    [InlineData(9.5f, 0f)]             // beyond the radius
    public void ExplosionFallsOffLinearlyWithDistance(float centreDistance, float factor)
    {
        using var host = new HeadlessHost();
        Rigidbody rb = PhysicsScene.Ball(new Vector3(centreDistance, 0f, 0f));
        rb.useGravity = false;
        host.Step();

        rb.AddExplosionForce(10f, Vector3.Zero, 8f, 0f, ForceMode.VelocityChange);
        host.StepSeconds(DT);

        // At centre distance 4.5 the ball's surface is 4 away, so the factor is 1 - 4 / 8 = 0.5
        // and the speed 5. At 9.5 the surface is 9 away, outside the radius of 8, and nothing
        // happens.
        Assert.Equal(10f * factor, rb.velocity.X, 2);
        Assert.Equal(0f, rb.velocity.Y, 3);
    }

    [Fact]
    public void ExplosionUpwardsModifierLiftsAndDefaultModeScalesWithMass()
    {
        using var host = new HeadlessHost();
        Rigidbody light = PhysicsScene.Ball(new Vector3(2f, 0f, 0f));
        Rigidbody heavy = PhysicsScene.Ball(new Vector3(-2f, 0f, 0f));
        heavy.mass = 4f;
        light.useGravity = heavy.useGravity = false;
        host.Step();

        // No mode is passed here, so the default applies. The bodies stand at mirrored places and
        // get the same push, which leaves mass as the only difference in speed.
        light.AddExplosionForce(500f, Vector3.Zero, 8f, 1f);
        heavy.AddExplosionForce(500f, Vector3.Zero, 8f, 1f);
        host.StepSeconds(DT);

        Assert.True(light.velocity.Y > 0f && light.velocity.X > 0f);
        // Four times the mass must give a quarter of the speed.
        Assert.Equal(light.velocity.Length() / 4f, heavy.velocity.Length(), 2);
    }

    [Fact]
    public void DragSlowsTheBody()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = PhysicsScene.Ball(Vector3.Zero);
        rb.useGravity = false;
        rb.drag = 2f;
        // Set before the body's first step, so the result also depends on this velocity being kept
        // when the body joins.
        rb.velocity = Vector3.UnitX * 10f;
        host.StepSeconds(0.1f); // five steps of 0.02 s, each dividing by 1 + 2 × 0.02

        // 1.04 to the fifth is about 1.217, which leaves a speed of about 8.22.
        Assert.Equal(10f / MathF.Pow(1.04f, 5f), rb.velocity.X, 1);
    }
}
