/*
 * Checks which way a LookAtConstraint turns its object after a frame is stepped. Rig places the
 * constrained head at the origin with two possible targets on the X and Z axes; each test adds the
 * sources it needs, steps the host and compares the forward direction. Sources, weights and the
 * active flag can be changed between steps, and the next step picks them up.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Animation;

public class LookAtConstraintTests
{
    /// <summary>
    /// The targets are returned without being added as sources, so a test chooses which to use and
    /// with what weight.
    /// </summary>
    private static (LookAtConstraint constraint, Transform a, Transform b) Rig()
    {
        var head = new GameObject("Head");
        var constraint = head.AddComponent<LookAtConstraint>();
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        a.position = new Vector3(10f, 0f, 0f);
        b.position = new Vector3(0f, 0f, 10f);
        return (constraint, a, b);
    }

    /// <summary>
    /// The expected vector is normalized first, so callers may pass a plain position or sum as seen
    /// from the origin.
    /// </summary>
    private static void AssertForward(Vector3 expected, Transform t)
    {
        Vector3 f = t.forward;
        Assert.True(Vector3.Distance(Vector3.Normalize(expected), f) < 1e-3f, $"forward {f}, expected {Vector3.Normalize(expected)}");
    }

    [Fact]
    public void LooksAtTheWeightedAverageOfItsSources()
    {
        using var host = new HeadlessHost();
        var (constraint, a, b) = Rig();
        constraint.AddSource(new ConstraintSource(a, 1f));
        constraint.AddSource(new ConstraintSource(b, 3f));

        host.Step();

        // The aim point is (1·(10,0,0) + 3·(0,0,10)) / 4 = (2.5, 0, 7.5).
        AssertForward(new Vector3(2.5f, 0f, 7.5f), constraint.transform);
    }

    [Fact]
    public void FollowsASourceRepointedAtRunTime()
    {
        using var host = new HeadlessHost();
        var (constraint, a, b) = Rig();
        constraint.AddSource(new ConstraintSource(a, 1f));
        host.Step();
        AssertForward(Vector3.UnitX, constraint.transform);

        ConstraintSource s = constraint.GetSource(0);
        s.sourceTransform = b;
        // The edited source is handed back at its index before the next step is expected to follow
        // it.
        constraint.SetSource(0, s);
        host.Step();

        AssertForward(Vector3.UnitZ, constraint.transform);
    }

    [Fact]
    public void WeightBlendsFromTheRotationAtRest()
    {
        using var host = new HeadlessHost();
        var (constraint, a, _) = Rig();
        constraint.AddSource(new ConstraintSource(a, 1f));
        constraint.rotationAtRest = Vector3.zero;
        constraint.weight = 0.5f;

        host.Step();

        AssertForward(new Vector3(1f, 0f, 1f), constraint.transform); // halfway between +Z and +X
    }

    [Fact]
    public void InactiveOrWeightlessConstraintsLeaveOrRestTheRotation()
    {
        using var host = new HeadlessHost();
        var (constraint, a, _) = Rig();
        // With a total weight of zero there is no average to look at, so the rotation at rest
        // applies: a half turn about Y, facing -Z.
        constraint.AddSource(new ConstraintSource(a, 0f));
        constraint.rotationAtRest = new Vector3(0f, 180f, 0f);
        host.Step();
        AssertForward(-Vector3.UnitZ, constraint.transform);

        constraint.constraintActive = false;
        constraint.transform.rotation = Quaternion.Identity;
        // The source now has weight, so an active constraint would turn the head to +X. Still
        // facing +Z shows that an inactive one leaves the rotation alone.
        constraint.SetSource(0, new ConstraintSource(a, 1f));
        host.Step();
        AssertForward(Vector3.UnitZ, constraint.transform);
    }
}
