/*
 * Checks the tweens that act on a Transform: moves, scales, jumps, rotations, punches, shakes and
 * paths, with the getter and setter forms of punch and shake. Tests create objects inside a
 * HeadlessHost, step it at 60 frames a second and compare the pose on chosen frames. Ends are
 * mostly compared exactly, since a finished tween should write its end and not a rounded
 * neighbour. Rotations halfway are compared by angle through AssertClose, and effects that wobble
 * are sampled frame by frame for their extremes.
 */
using System;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Tweening;

public class TransformTweenTests
{
    private static Transform NewTransform(string name = "t") => new GameObject(name).transform;

    /// <summary>
    /// Compares by angle because a quaternion and its negation describe the same rotation, so
    /// comparing components could fail on equal poses.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(Quaternion.Angle(expected, actual) < degrees, $"{Quaternion.Angle(expected, actual)} degrees apart");

    [Fact]
    public void MovesLandOnTheirEndsInWorldAndLocalSpace()
    {
        using var host = new HeadlessHost();
        Transform parent = NewTransform("parent");
        // Moves the parent off the origin so that local and world positions of the child differ:
        // local X 0.3 is world X 10.3.
        parent.position = new Vector3(10f, 0f, 0f);
        Transform child = NewTransform("child");
        child.SetParent(parent, false);
        Transform other = NewTransform("other");

        child.LocalMoveTo(new Vector3(0.3f, 0.7f, 1.1f), 0.5f);
        other.MoveTo(new Vector3(3.3f, -0.7f, 2f), 0.5f).SetEase(Ease.InOutElastic);
        host.Step(30);

        Assert.Equal(new Vector3(0.3f, 0.7f, 1.1f), child.localPosition);
        Assert.Equal(new Vector3(3.3f, -0.7f, 2f), other.position);
    }

    [Fact]
    public void AxisMoveLeavesTheOtherAxesToOthers()
    {
        using var host = new HeadlessHost();
        Transform t = NewTransform();
        t.MoveYTo(2f, 1f).SetEase(Ease.Linear);
        t.LocalMoveXTo(4f, 1f).SetEase(Ease.Linear);
        host.Step(30);
        // Z is changed from outside while two tweens run on X and Y. It survives only if each
        // tween writes its own axis and leaves the rest of the current position alone.
        t.position = t.position with { Z = 7f };
        host.Step(30);
        Assert.Equal(new Vector3(4f, 2f, 7f), t.position);
    }

    [Fact]
    public void ScaleUniformAndPerAxis()
    {
        using var host = new HeadlessHost();
        Transform a = NewTransform("a");
        Transform b = NewTransform("b");
        // OutBounce does not rise evenly towards its end, yet the last frame must still give
        // exactly 2.5 on all axes.
        a.ScaleTo(2.5f, 0.5f).SetEase(Ease.OutBounce);
        b.ScaleYTo(0.5f, 0.5f);
        host.Step(30);
        Assert.Equal(new Vector3(2.5f), a.localScale);
        Assert.Equal(new Vector3(1f, 0.5f, 1f), b.localScale);
    }

    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 1f)]
    [InlineData(3, 4f)]
    public void JumpArcsReachTheirHeightAndLand(int jumps, float power)
    {
        using var host = new HeadlessHost();
        Transform t = NewTransform();
        var end = new Vector3(6f, 0f, 3f);
        // The 72 frames divide evenly into 1, 2 or 3 hops, whose tops fall on frames 36, 18 and
        // 12, so the frame samples hit the full height.
        t.JumpTo(end, power, jumps, 1.2f).SetEase(Ease.Linear);

        float peak = 0f;
        int landings = 0;
        float lastY = 0f;
        bool rising = true;
        for (int i = 0; i < 72; i++)
        {
            host.Step();
            float y = t.position.Y;
            peak = MathF.Max(peak, y);
            if (rising && y < lastY) rising = false;
            else if (!rising && y > lastY) { rising = true; landings++; }
            lastY = y;
        }
        Assert.Equal(power, peak, 2);
        Assert.Equal(jumps - 1, landings);
        Assert.Equal(end, t.position);
    }

    [Fact]
    public void JumpRisesAboveTheLineBetweenDifferentHeights()
    {
        using var host = new HeadlessHost();
        Transform t = NewTransform();
        t.JumpTo(new Vector3(0f, 2f, 0f), 1f, 1, 1f).SetEase(Ease.Linear);
        host.Step(30);
        Assert.Equal(2f, t.position.Y, 3); // halfway up the line (1) plus the hop's top (1)
    }

    [Fact]
    public void FastRotationTakesTheShortWay()
    {
        using var host = new HeadlessHost();
        Transform t = NewTransform();
        t.RotateTo(new Vector3(0f, 270f, 0f), 1f).SetEase(Ease.Linear);
        host.Step(30);
        // A turn to 270 degrees is 90 degrees the other way, so halfway stands at -45 and not at
        // 135. The end is the same pose under either reading.
        AssertClose(Quaternion.Euler(0f, -45f, 0f), t.rotation);
        host.Step(30);
        AssertClose(Quaternion.Euler(0f, 270f, 0f), t.rotation, 1e-3f);
    }

    [Theory]
    [InlineData(RotateMode.FastBeyond360)]
    [InlineData(RotateMode.WorldAxisAdd)]
    [InlineData(RotateMode.LocalAxisAdd)]
    public void FullTurnModesSpinAllTheWayRound(RotateMode mode)
    {
        using var host = new HeadlessHost();
        Transform t = NewTransform();
        t.RotateTo(new Vector3(0f, 360f, 0f), 1f, mode).SetEase(Ease.Linear);
        // A full turn ends where it began, so only the poses on the way prove it happened. The
        // quarter mark also proves the direction, because at 180 degrees both directions look the
        // same.
        host.Step(15);
        AssertClose(Quaternion.Euler(0f, 90f, 0f), t.rotation);
        host.Step(15);
        AssertClose(Quaternion.Euler(0f, 180f, 0f), t.rotation);
        host.Step(30);
        AssertClose(Quaternion.Identity, t.rotation);
    }

    [Fact]
    public void AddedAnglesTurnAboutWorldOrOwnAxes()
    {
        using var host = new HeadlessHost();
        Transform world = NewTransform("world");
        Transform local = NewTransform("local");
        // A starting roll of 90 degrees pulls the world Y axis and the object's own Y axis apart;
        // without it both modes would give the same result.
        world.rotation = local.rotation = Quaternion.Euler(0f, 0f, 90f);
        world.RotateTo(new Vector3(0f, 90f, 0f), 0.5f, RotateMode.WorldAxisAdd);
        local.RotateTo(new Vector3(0f, 90f, 0f), 0.5f, RotateMode.LocalAxisAdd);
        host.Step(30);
        // A turn about a world axis multiplies on the left of the start rotation, a turn about its
        // own axis on the right.
        AssertClose(Quaternion.Euler(0f, 90f, 0f) * Quaternion.Euler(0f, 0f, 90f), world.rotation);
        AssertClose(Quaternion.Euler(0f, 0f, 90f) * Quaternion.Euler(0f, 90f, 0f), local.rotation);
    }

    [Fact]
    public void RelativeRotationAddsToTheStartAngles()
    {
        using var host = new HeadlessHost();
        Transform t = NewTransform();
        t.localEulerAngles = new Vector3(0f, 30f, 0f);
        // Relative makes the end 30 + 360 = 390 degrees: halfway is 30 + 180 = 210, and the finish
        // looks the same as the start.
        t.LocalRotateTo(new Vector3(0f, 360f, 0f), 1f).SetRelative().SetEase(Ease.Linear);
        host.Step(30);
        AssertClose(Quaternion.Euler(0f, 210f, 0f), t.localRotation);
        host.Step(30);
        AssertClose(Quaternion.Euler(0f, 30f, 0f), t.localRotation);
    }

    [Fact]
    public void QuaternionAndLookAtRotationsLandOnTheirTargets()
    {
        using var host = new HeadlessHost();
        Transform a = NewTransform("a");
        Transform b = NewTransform("b");
        b.position = new Vector3(1f, 0f, 1f);
        Quaternion end = Quaternion.Euler(20f, 130f, 0f);
        a.RotateQuaternionTo(end, 0.5f).SetEase(Ease.OutBack);
        b.LookAtTo(new Vector3(1f, 0f, -5f), 0.5f);
        host.Step(30);
        // OutBack swings past the target before settling, so exact equality shows that the end
        // rotation itself is written last.
        Assert.Equal(end, a.rotation);
        // From (1, 0, 1) to (1, 0, -5) the view points straight down negative Z, which is a yaw of
        // 180 degrees.
        AssertClose(Quaternion.Euler(0f, 180f, 0f), b.rotation);
    }

    [Fact]
    public void PunchesReachTheirStrengthAndReturnToTheStart()
    {
        using var host = new HeadlessHost();
        Transform t = NewTransform();
        t.localPosition = new Vector3(1f, 2f, 3f);
        t.localRotation = Quaternion.Euler(0f, 40f, 0f);
        Vector3 startPosition = t.localPosition;
        Quaternion startRotation = t.localRotation;
        // The three punches run at once on position, rotation and scale, and each has to return to
        // its own start without disturbing the others.
        t.PunchPosition(new Vector3(0f, 2f, 0f), 1f, 4, 0.5f).SetEase(Ease.Linear);
        t.PunchRotation(new Vector3(20f, 0f, 0f), 1f, 4, 1f).SetEase(Ease.Linear);
        t.PunchScale(new Vector3(0.2f), 1f, 4).SetEase(Ease.Linear);

        float highest = 0f, lowest = 0f, maxAngle = 0f;
        // Stops at frame 59 because frame 60 writes the start values, which are then checked
        // exactly. The peaks are compared loosely since a swing's top may fall between two frames.
        for (int i = 0; i < 59; i++)
        {
            host.Step();
            float dy = t.localPosition.Y - startPosition.Y;
            highest = MathF.Max(highest, dy);
            lowest = MathF.Min(lowest, dy);
            maxAngle = MathF.Max(maxAngle, Quaternion.Angle(startRotation, t.localRotation));
        }
        Assert.Equal(2f, highest, 1);
        Assert.InRange(-lowest, 0.4f, 0.9f); // elasticity 0.5 halves the swings back past the start
        Assert.Equal(20f, maxAngle, 0);

        host.Step();
        Assert.Equal(startPosition, t.localPosition);
        Assert.Equal(startRotation, t.localRotation);
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void EndlessPunchReturnsToTheStartEveryLoop()
    {
        using var host = new HeadlessHost();
        Transform t = NewTransform("lock");
        t.PunchRotation(Vector3.UnitX * 20f, 2f, 4, 1f).SetEase(Ease.Linear).SetLoops(-1);
        host.Step(120);
        // Frame 120 closes the first 2 s loop. The tolerance is there because an endless tween
        // goes straight on and has no final landing.
        AssertClose(Quaternion.Identity, t.localRotation, 0.05f);
        host.Step(60);
        // After another half loop the tween must still be alive, so killing by target finds
        // exactly one.
        Assert.True(t.KillTweens() == 1);
    }

    [Fact]
    public void ShakesStayWithinTheirStrengthAndReturnToTheStart()
    {
        using var host = new HeadlessHost();
        // A fixed seed makes the shakes repeatable, so the limits below give the same verdict on
        // each run. The namespace is spelled out because System has a Random as well.
        Engine.Random.InitState(7);
        Transform t = NewTransform();
        t.localPosition = new Vector3(0f, 5f, 0f);
        Transform r = NewTransform("rotating");
        Transform s = NewTransform("scaling");
        t.ShakePosition(1f, 0.5f, 20);
        // 1.59 s is 95.4 frames, so this shake finishes on frame 96, one step after the sampling
        // loop.
        r.ShakeRotation(1.59f, 9f, 50, 90f);
        s.ShakeScale(0.5f, new Vector3(0.3f, 0f, 0f), 10, 0f, fadeOut: false);

        float far = 0f, maxAngle = 0f, scaleOffAxis = 0f;
        for (int i = 0; i < 95; i++)
        {
            host.Step();
            far = MathF.Max(far, Vector3.Distance(t.localPosition, new Vector3(0f, 5f, 0f)));
            maxAngle = MathF.Max(maxAngle, Quaternion.Angle(Quaternion.Identity, r.localRotation));
            scaleOffAxis = MathF.Max(scaleOffAxis, MathF.Abs(s.localScale.Y - 1f) + MathF.Abs(s.localScale.Z - 1f));
        }
        // The upper limit is the diagonal when all three axes reach 0.5, about 0.87; for the
        // rotation, 9 * 1.732 is about 15.6, hence 16. The lower limits make sure that the shakes
        // move at all.
        Assert.InRange(far, 0.2f, 0.5f * MathF.Sqrt(3f) + 1e-4f);
        Assert.InRange(maxAngle, 3f, 16f);
        // The strength has only an X part, so Y and Z must stay at exactly 1 on each sampled
        // frame.
        Assert.Equal(0f, scaleOffAxis);
        Assert.Equal(new Vector3(0f, 5f, 0f), t.localPosition);
        Assert.Equal(Vector3.One, s.localScale);
        host.Step(1);
        Assert.Equal(Quaternion.Identity, r.localRotation);
    }

    [Fact]
    public void PathRunsThroughItsPointsAtSteadySpeed()
    {
        using var host = new HeadlessHost();
        Transform t = NewTransform();
        // The path starts at the current position and is 2 + 2 = 4 units long, so it covers 1 unit
        // in 15 frames. After 45 frames it is 3 units along, one past the corner, at (2, 0, 1).
        t.PathTo(new[] { new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 2f) }, 1f).SetEase(Ease.Linear);
        host.Step(15);
        Near.Equal(new Vector3(1f, 0f, 0f), t.position, 1e-4f);
        host.Step(30);
        Near.Equal(new Vector3(2f, 0f, 1f), t.position, 1e-4f);
        host.Step(15);
        Assert.Equal(new Vector3(2f, 0f, 2f), t.position);
    }

    [Fact]
    public void VirtualPunchAndShakeDriveAnyVector()
    {
        using var host = new HeadlessHost();
        Vector3 v = new(1f, 1f, 1f), w = Vector3.Zero;
        // No Transform is involved: the getter supplies the start and the setter receives each
        // value, so local variables do as well as a pose.
        Tweens.Punch(() => v, x => v = x, new Vector3(0f, 0f, 1f), 0.5f);
        Tweens.Shake(() => w, x => w = x, 0.5f, 2f);
        host.Step(10);
        Assert.NotEqual(new Vector3(1f, 1f, 1f), v);
        Assert.NotEqual(Vector3.Zero, w);
        host.Step(20);
        Assert.Equal(new Vector3(1f, 1f, 1f), v);
        Assert.Equal(Vector3.Zero, w);
    }

    [Fact]
    public void CompleteTweensJumpsTheTargetsTweensToTheirEnd()
    {
        using var host = new HeadlessHost();
        Transform t = NewTransform();
        t.MoveTo(new Vector3(1f, 0f, 0f), 3f);
        t.ScaleTo(3f, 3f);
        host.Step(2);
        // Only 2 of 180 frames have run, so the end values come from the call, which returns how
        // many tweens it completed.
        Assert.Equal(2, t.CompleteTweens());
        Assert.Equal(new Vector3(1f, 0f, 0f), t.position);
        Assert.Equal(new Vector3(3f), t.localScale);
    }

    [Fact]
    public void ExtensionsRefuseANullTransform()
    {
        using var host = new HeadlessHost();
        Transform? none = null;
        // An extension method can be called on null, so the call reaches the method's own argument
        // check instead of failing at the call site.
        Assert.Throws<ArgumentNullException>("target", () => none!.MoveTo(Vector3.One, 1f));
    }
}
