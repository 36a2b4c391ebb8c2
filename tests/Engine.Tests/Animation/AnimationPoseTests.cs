/*
 * Checks what playing clips do to a figure: which descendants move, how two states blend, what is
 * put back afterwards, and how curves are evaluated. Most tests build the tree with
 * AnimationFixtures.Figure, attach an animator through Play, step a HeadlessHost at 60 frames per
 * second and read the transforms. Expected values follow from the frames stepped so far, since
 * successive Step calls add up. The last two tests evaluate AnimationCurve directly and need no
 * host.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Animation;

public class AnimationPoseTests
{
    /// <summary>One second: the arm rises, turns and grows, the hat hides halfway.</summary>
    private static AnimationClip Wave()
    {
        var clip = new AnimationClip("wave");
        clip.SetCurve("Body/Arm", "localPosition.y", AnimationCurve.Linear(0f, 0f, 1f, 2f));
        clip.SetCurve("Body/Arm", "localEulerAngles.z", AnimationCurve.Linear(0f, 0f, 1f, 90f));
        clip.SetCurve("Body/Arm", "localScale.x", AnimationCurve.Linear(0f, 1f, 1f, 3f));
        // The constant first key holds 1 until the key at 0.5 s switches to 0, so the hat shows at
        // a quarter and is gone at three quarters.
        clip.SetCurve("Hat", "active", new AnimationCurve(new Keyframe(0f, 1f, KeyInterpolation.Constant), new Keyframe(0.5f, 0f)));
        return clip;
    }

    private static Animator Play(GameObject figure, AnimatorController controller)
    {
        var animator = figure.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    [Fact]
    public void CurvesDriveTheDescendantsByPath()
    {
        using var host = new HeadlessHost();
        GameObject figure = AnimationFixtures.Figure("Ninja");
        Play(figure, AnimationFixtures.Single(Wave(), loop: false));
        Transform arm = figure.transform.Find("Body/Arm")!;
        GameObject hat = figure.transform.Find("Hat")!.gameObject;

        host.Step(15); // a quarter
        // At 0.25 s y is a quarter of 2, the angle a quarter of 90, and the scale 1 + 0.25 · 2 =
        // 1.5. No curve drives x, so it keeps the arm's own offset of 1.
        Assert.Equal(new Vector3(1f, 0.5f, 0f), arm.localPosition);
        Assert.Equal(22.5f, arm.localEulerAngles.Z, 2);
        Assert.Equal(1.5f, arm.localScale.X, 4);
        Assert.True(hat.activeSelf);

        host.Step(30); // three quarters
        Assert.Equal(1.5f, arm.localPosition.Y, 4);
        Assert.False(hat.activeSelf);

        // 75 frames make 1.25 s, beyond the one-second curves; without looping the arm has to stay
        // at 2 and not start again from 0.
        host.Step(30); // held at the end
        Assert.Equal(2f, arm.localPosition.Y, 4);
    }

    [Fact]
    public void OneClipPlaysOnEveryObjectOfTheSameShape()
    {
        using var host = new HeadlessHost();
        AnimatorController shared = AnimationFixtures.Single(Wave(), loop: true);
        GameObject first = AnimationFixtures.Figure("First");
        GameObject template = AnimationFixtures.Figure("Template");
        Play(first, shared);
        // The speed is set before the copy is made, because the copy is expected to carry it over.
        Play(template, shared).speed = 0.5f;
        GameObject copy = Object.Instantiate(template);

        host.Step(30);

        // After 0.5 s the full-speed arm is at 1 and the half-speed ones at 0.5. Checking both
        // copy and template shows that each animator moves its own children, although they share a
        // controller.
        Assert.Equal(1f, first.transform.Find("Body/Arm")!.localPosition.Y, 4);
        Assert.Equal(0.5f, copy.transform.Find("Body/Arm")!.localPosition.Y, 4);
        Assert.Equal(0.5f, template.transform.Find("Body/Arm")!.localPosition.Y, 4);
    }

    [Fact]
    public void MissingPathsAreSkippedAndTheRestStillPlays()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        AnimationClip clip = Wave();
        // Figure makes no child called Tail, so this curve has nothing to drive. It must be
        // reported once, not in each of the 30 frames, and must not stop the arm's curves.
        clip.SetCurve("Tail", "localPosition.x", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        GameObject figure = AnimationFixtures.Figure("Ninja");
        Play(figure, AnimationFixtures.Single(clip, loop: false));

        host.Step(30);

        Assert.Equal(1f, figure.transform.Find("Body/Arm")!.localPosition.Y, 4);
        Assert.Single(capture.lines, l => l.message.Contains("'Tail'", System.StringComparison.Ordinal));
    }

    [Fact]
    public void CrossfadeBlendsThePosesAndHandsOverToTheNextState()
    {
        using var host = new HeadlessHost();
        var up = new AnimationClip("up");
        // Up drives only y and Side only x, so during the blend each value has a clip on one side
        // and the object's default on the other.
        up.SetCurve("Body", "localPosition.y", AnimationCurve.Constant(0f, 1f, 2f));
        var side = new AnimationClip("side");
        side.SetCurve("Body", "localPosition.x", AnimationCurve.Constant(0f, 1f, 4f));
        var c = new AnimatorController("Blend");
        c.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        c.AddState("Up", up, loop: true);
        c.AddState("Side", side, loop: true);
        // The crossfade lasts 0.5 s, or 30 frames, which the two steps of 15 below divide into
        // halves.
        c.states[0].AddTransition("Side").AddCondition(AnimatorConditionMode.If, 0, "Go").duration = 0.5f;
        GameObject figure = AnimationFixtures.Figure("Ninja");
        Animator animator = Play(figure, c);
        Transform body = figure.transform.Find("Body")!;

        host.Step();
        Assert.Equal(new Vector3(0f, 2f, 0f), body.localPosition);
        animator.SetTrigger("Go");
        host.Step(15); // halfway: each value halfway between its clip and its default
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Side"));
        // At half weight x is midway between the default 0 and 4, and y midway between 2 and the
        // default 0.
        Assert.Equal(2f, body.localPosition.X, 3);
        Assert.Equal(1f, body.localPosition.Y, 3);

        host.Step(15);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Side"));
        // Side has no y curve, so y must be back at its default of 0 and not stay at the last
        // blended value.
        Assert.Equal(new Vector3(4f, 0f, 0f), body.localPosition);
    }

    [Fact]
    public void LeavingAStateWithoutCrossfadePutsBackWhatOnlyItAnimated()
    {
        using var host = new HeadlessHost();
        var lift = new AnimationClip("lift");
        lift.SetCurve("Hat", "localPosition.y", AnimationCurve.Constant(0f, 1f, 3f));
        var c = new AnimatorController("Hat");
        c.AddState("Lift", lift, loop: true);
        // Rest has no curves, so nothing in it would overwrite the hat; its length is set by hand
        // because there are no keys to give one.
        c.AddState("Rest", new AnimationClip("rest") { duration = 1f }, loop: true);
        GameObject figure = AnimationFixtures.Figure("Ninja");
        Animator animator = Play(figure, c);
        Transform hat = figure.transform.Find("Hat")!;
        host.Step();
        Assert.Equal(3f, hat.localPosition.Y);

        animator.Play("Rest");
        host.Step();

        // The 3 was written by Lift alone, so the animator itself has to restore the hat's default
        // of 0 when Lift is left.
        Assert.Equal(0f, hat.localPosition.Y);
    }

    [Fact]
    public void MaterialColourCurvesGoThroughTheRenderersColourTarget()
    {
        using var host = new HeadlessHost();
        var glow = new AnimationClip("glow");
        glow.SetCurve("Body", "material._EmissionColor.r", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        glow.SetCurve("Body", "material._EmissionColor.a", AnimationCurve.Constant(0f, 1f, 0.5f));
        GameObject figure = AnimationFixtures.Figure("Ninja");
        var target = figure.transform.Find("Body")!.gameObject.AddComponent<FakeColorTarget>();
        // Set before the animator is added, so binding finds these values. Alpha starts at 1 and
        // must end at the curve's 0.5, which shows that it is written too.
        target.colors["_EmissionColor"] = new Color(0f, 0.2f, 0.3f, 1f);
        Play(figure, AnimationFixtures.Single(glow, loop: false));

        host.Step(30);

        Color c = target.colors["_EmissionColor"];
        Assert.Equal(0.5f, c.r, 3);
        Assert.Equal(0.2f, c.g, 3); // not animated: keeps the value found at binding
        Assert.Equal(0.5f, c.a, 3);
    }

    [Fact]
    public void EditingAClipAfterBindingRebindsIt()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("grow") { duration = 1f };
        GameObject figure = AnimationFixtures.Figure("Ninja");
        Play(figure, AnimationFixtures.Single(clip, loop: true));
        // This step binds the clip while it is still empty; only then is the curve added, so the
        // next step passes only if the change is noticed.
        host.Step();

        clip.SetCurve("Hat", "localScale.y", AnimationCurve.Constant(0f, 1f, 2f));
        host.Step();

        Assert.Equal(2f, figure.transform.Find("Hat")!.localScale.Y);
    }

    /// <summary>
    /// Smooth follows 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. Constant keeps the
    /// left key's 0 up to the next key. Times of -1 and 2 lie outside the keys and give the first
    /// and last value, with no extrapolation.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.25f, 0.25f)]
    [InlineData(KeyInterpolation.Constant, 0.75f, 0f)]
    [InlineData(KeyInterpolation.Smooth, 0.5f, 0.5f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 0.15625f)]
    [InlineData(KeyInterpolation.Linear, -1f, 0f)]
    [InlineData(KeyInterpolation.Linear, 2f, 1f)]
    public void CurveSegmentsFollowTheirInterpolation(KeyInterpolation kind, float time, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, kind), new Keyframe(1f, 1f, kind));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void FreeTangentsShapeTheSegmentAndKeysAreKeptInOrder()
    {
        var curve = new AnimationCurve();
        // The later key is added first, so finding time 0 at index 0 shows that AddKey sorts. Both
        // key values are 0, so the 0.5 expected at the middle comes from the tangents alone.
        curve.AddKey(new Keyframe(1f, 0f, 0f, 0f));
        curve.AddKey(new Keyframe(0f, 0f, 4f, 4f));
        Assert.Equal(0f, curve.keys[0].time);
        // Hermite with slope 4 leaving 0 and flat at 1: h(t) = 4 (t^3 - 2t^2 + t)
        Assert.Equal(4f * (0.125f - 0.5f + 0.5f), curve.Evaluate(0.5f), 4);
    }
}
