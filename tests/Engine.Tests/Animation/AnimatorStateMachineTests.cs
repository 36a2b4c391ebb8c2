/*
 * Checks how an Animator moves between the states of a controller: triggers, conditions, exit
 * times, direct jumps, clock settings and rebinding. Most tests start a HeadlessHost, build the
 * controller from Ninja, attach it through AnimationFixtures, set parameters, then step frames and
 * ask In which state is current. The expected numbers rest on 60 frames to the second, so 30
 * frames move a one-second clip to normalized time 0.5. Parameter writes take effect on
 * transitions at the next step, while Play and Rebind are checked without one. Validation is
 * tested on a bare controller with no host.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Animation;

public class AnimatorStateMachineTests
{
    /// <summary>Idle (looping) with ways to Attack on a trigger and to Walk on a bool; Attack returns to Idle at its end.</summary>
    private static AnimatorController Ninja()
    {
        // The order of the calls below matters, since tests reach states and parameters by index:
        // states 0 to 3 are Idle, Attack, Walk and Special, and parameter 3 is Speed. New entries
        // belong at the end.
        var c = new AnimatorController("Ninja");
        c.AddParameter("Attack", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Walk", AnimatorControllerParameterType.Bool);
        c.AddParameter("Index", AnimatorControllerParameterType.Int);
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        // A default other than zero lets the rebind test tell a restored default from a cleared
        // value.
        c.parameters[3].defaultFloat = 1f;
        c.AddState("Idle", new AnimationClip("idle") { duration = 1f }, loop: true);
        c.AddState("Attack", new AnimationClip("attack") { duration = 0.5f });
        c.AddState("Walk", new AnimationClip("walk") { duration = 1f }, loop: true);
        // Special has no way in or out here; tests add their own transition to it, so being in
        // Special proves that the added transition was taken.
        c.AddState("Special", new AnimationClip("special") { duration = 1f });
        c.states[0].AddTransition("Attack").AddCondition(AnimatorConditionMode.If, 0, "Attack");
        c.states[0].AddTransition("Walk").AddCondition(AnimatorConditionMode.If, 0, "Walk");
        // With no condition, this transition rests on exit time alone. A transition that has
        // neither is reported as a fault by Validate.
        c.states[1].AddTransition("Idle").hasExitTime = true;
        c.states[2].AddTransition("Idle").AddCondition(AnimatorConditionMode.IfNot, 0, "Walk");
        // States, transitions and defaults were edited directly, so the change is marked before an
        // Animator uses the controller. Tests that extend the result mark it again after their own
        // edits.
        c.MarkChanged();
        return c;
    }

    private static bool In(Animator a, string state) => a.GetCurrentAnimatorStateInfo(0).IsName(state);

    /// <summary>
    /// Attack lasts 30 frames, so 40 more steps reach its end and leave about ten frames in Idle. A
    /// trigger still set would have started Attack again by then, and the last assertion would
    /// fail.
    /// </summary>
    [Fact]
    public void TriggerIsConsumedByTheTransitionThatTakesIt()
    {
        using var host = new HeadlessHost();
        var (_, animator, _) = AnimationFixtures.Animated(Ninja());

        animator.SetTrigger("Attack");
        host.Step();

        Assert.True(In(animator, "Attack"));
        Assert.False(animator.GetBool("Attack"));
        host.Step(40); // Attack ends (0.5 s) and returns to Idle; the trigger does not fire again
        Assert.True(In(animator, "Idle"));
    }

    /// <summary>
    /// A trigger is used up by the transition that takes it, not by the passing of frames, so it
    /// outlasts ten steps in a state that does not test it.
    /// </summary>
    [Fact]
    public void TriggerStaysSetUntilAStateThatTestsItIsReached()
    {
        using var host = new HeadlessHost();
        var (_, animator, _) = AnimationFixtures.Animated(Ninja());
        animator.SetBool("Walk", true);
        host.Step();
        Assert.True(In(animator, "Walk"));

        animator.SetTrigger("Attack"); // Walk has no way to Attack
        host.Step(10);
        Assert.True(animator.GetBool("Attack"));

        animator.SetBool("Walk", false);
        // Both the way out of Walk and the waiting trigger are ready here, yet this step ends in
        // Idle, because a frame takes a single transition and does not chain into the next.
        host.Step(); // Walk -> Idle
        Assert.True(In(animator, "Idle"));
        host.Step(); // Idle -> Attack, one transition per frame
        Assert.True(In(animator, "Attack"));
        Assert.False(animator.GetBool("Attack"));
    }

    /// <summary>
    /// The trigger is set and reset while Walk is current, where nothing can consume it. Five
    /// frames after Walk is cleared are enough for Idle and then Attack, so staying in Idle shows
    /// that the reset removed it.
    /// </summary>
    [Fact]
    public void ResetTriggerCancelsAWaitingTrigger()
    {
        using var host = new HeadlessHost();
        var (_, animator, _) = AnimationFixtures.Animated(Ninja());
        animator.SetBool("Walk", true);
        host.Step();
        animator.SetTrigger("Attack");
        animator.ResetTrigger("Attack");
        animator.SetBool("Walk", false);
        host.Step(5);
        Assert.True(In(animator, "Idle"));
    }

    [Fact]
    public void AnyStateTransitionsComeFirstAndTheFirstThatHoldsWins()
    {
        using var host = new HeadlessHost();
        AnimatorController c = Ninja();
        c.AddParameter("Hurt", AnimatorControllerParameterType.Trigger);
        c.AddState("Hurt", new AnimationClip("hurt") { duration = 1f });
        c.AddState("Die", new AnimationClip("die") { duration = 1f });
        // Both any-state transitions test the same trigger, so their order of adding decides: Hurt
        // comes before Die. The Attack trigger also holds for Idle's own transition, which sets
        // any-state transitions against those of the current state.
        c.AddAnyStateTransition("Hurt").AddCondition(AnimatorConditionMode.If, 0, "Hurt");
        c.AddAnyStateTransition("Die").AddCondition(AnimatorConditionMode.If, 0, "Hurt");
        c.MarkChanged();
        var (_, animator, _) = AnimationFixtures.Animated(c);

        animator.SetTrigger("Attack");
        animator.SetTrigger("Hurt");
        host.Step();

        Assert.True(In(animator, "Hurt"));
        Assert.True(animator.GetBool("Attack")); // Idle's own transition was not taken
    }

    /// <summary>
    /// Go is a bool and stays true, so the any-state condition holds on every frame. If Run could
    /// enter itself it would restart each time and stay near 0; after 30 frames it should be near
    /// 0.5, and 0.45 leaves some slack.
    /// </summary>
    [Fact]
    public void AnyStateTransitionCanBeBarredFromRestartingItsState()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController("Self");
        c.AddParameter("Go", AnimatorControllerParameterType.Bool);
        c.AddState("Idle", new AnimationClip("idle") { duration = 1f }, loop: true);
        c.AddState("Run", new AnimationClip("run") { duration = 1f }, loop: true);
        c.AddAnyStateTransition("Run").AddCondition(AnimatorConditionMode.If, 0, "Go").canTransitionToSelf = false;
        c.MarkChanged();
        var (_, animator, _) = AnimationFixtures.Animated(c);
        animator.SetBool("Go", true);

        host.Step(30);

        Assert.True(In(animator, "Run"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.45f);
    }

    /// <summary>
    /// The Greater case with threshold 3 and value 3 fixes the comparison as strict. The value is
    /// an int and the threshold a float, and Equals and NotEqual are tried with whole numbers.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 2f, 3, true)]
    [InlineData(AnimatorConditionMode.Greater, 3f, 3, false)]
    [InlineData(AnimatorConditionMode.Less, 3f, 2, true)]
    [InlineData(AnimatorConditionMode.Equals, 4f, 4, true)]
    [InlineData(AnimatorConditionMode.Equals, 4f, 5, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 4f, 5, true)]
    public void IntConditionsCompareWithTheThreshold(AnimatorConditionMode mode, float threshold, int value, bool taken)
    {
        using var host = new HeadlessHost();
        AnimatorController c = Ninja();
        // Added after the transitions to Attack and Walk, whose parameters stay false, so the
        // tested condition alone decides whether Idle is left.
        c.states[0].AddTransition("Special").AddCondition(mode, threshold, "Index");
        c.MarkChanged();
        var (_, animator, _) = AnimationFixtures.Animated(c);
        animator.SetInteger("Index", value);
        host.Step();
        Assert.Equal(taken, In(animator, "Special"));
    }

    [Fact]
    public void FloatConditionAndSpeedParameter()
    {
        using var host = new HeadlessHost();
        AnimatorController c = Ninja();
        c.states[2].speedParameter = "Speed";
        // At 0.2 the condition fails and Idle stays. At 2 it holds on each later frame too, so
        // without the bar on self-transitions Walk would keep restarting and its time could not
        // add up.
        c.AddAnyStateTransition("Walk").AddCondition(AnimatorConditionMode.Greater, 0.5f, "Speed").canTransitionToSelf = false;
        c.MarkChanged();
        var (_, animator, _) = AnimationFixtures.Animated(c);
        animator.SetFloat("Speed", 0.2f);
        host.Step();
        Assert.True(In(animator, "Idle"));

        animator.SetFloat("Speed", 2f);
        // Walk returns to Idle when this bool is false, so it must be true for the state to last
        // through the 30 frames.
        animator.SetBool("Walk", true);
        host.Step(30); // enters Walk and plays 30 frames at twice the speed
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Walk"));
        // 30 frames are 0.5 s, and twice the speed gives 1.0. The entering frame counts as playing
        // time as well. The reported length is the one-second clip divided by the speed, 0.5 s.
        Assert.Equal(1f, info.normalizedTime, 3);
        Assert.Equal(2f, info.speedMultiplier);
        Assert.Equal(0.5f, info.length, 4);
    }

    /// <summary>
    /// An exit time below 1 on a looping state comes round at 0.5, 1.5, 2.5 and so on. The
    /// condition must hold when such a point is crossed; becoming true later does not make up for a
    /// missed one.
    /// </summary>
    [Fact]
    public void ExitTimeOnALoopingStateIsMetOncePerLoop()
    {
        using var host = new HeadlessHost();
        AnimatorController c = Ninja();
        c.AddParameter("Ready", AnimatorControllerParameterType.Bool);
        AnimatorStateTransition t = c.states[0].AddTransition("Special");
        t.hasExitTime = true;
        t.exitTime = 0.5f;
        t.AddCondition(AnimatorConditionMode.If, 0, "Ready");
        c.MarkChanged();
        var (_, animator, _) = AnimationFixtures.Animated(c);

        // 45 frames reach 0.75, so the first chance has gone by before Ready is set.
        host.Step(45); // past 0.5 without Ready
        animator.SetBool("Ready", true);
        host.Step(20); // 1.08: the next chance is at 1.5
        Assert.True(In(animator, "Idle"));
        // 95 frames in all reach 1.58, past the second chance at 1.5. Special has no transitions
        // out, so it is still current a few frames later.
        host.Step(30);
        Assert.True(In(animator, "Special"));
    }

    [Fact]
    public void RebindRestoresParametersStateAndPose()
    {
        using var host = new HeadlessHost();
        GameObject figure = AnimationFixtures.Figure("Figure");
        var wave = new AnimationClip("wave");
        // The curve runs from 0 to 2 over one second, so 30 frames in Walk put the arm at Y = 1,
        // well away from its pose at rest.
        wave.SetCurve("Body/Arm", "localPosition.y", AnimationCurve.Linear(0f, 0f, 1f, 2f));
        AnimatorController c = Ninja();
        c.states[2].clip = wave;
        c.MarkChanged();
        var animator = figure.AddComponent<Animator>();
        animator.runtimeAnimatorController = c;
        Transform arm = figure.transform.Find("Body/Arm")!;

        animator.SetBool("Walk", true);
        animator.SetInteger("Index", 7);
        host.Step(30);
        animator.SetTrigger("Attack"); // waits: Walk has no way to Attack
        Assert.True(In(animator, "Walk"));
        Assert.Equal(1f, arm.localPosition.Y, 3);

        // No step follows, so parameters, state, time and pose must be restored by the call
        // itself. Speed returns to its default of 1, not to 0, and the arm to the position it had
        // before the clip moved it.
        animator.Rebind();

        Assert.False(animator.GetBool("Walk"));
        Assert.False(animator.GetBool("Attack"));
        Assert.Equal(0, animator.GetInteger("Index"));
        Assert.Equal(1f, animator.GetFloat("Speed"));
        Assert.True(In(animator, "Idle"));
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(new Vector3(1f, 0f, 0f), arm.localPosition);
    }

    /// <summary>
    /// Walk is set so that the state's own way back to Idle stays shut. Playing the current state
    /// again without a time leaves it at 0.5, while giving a time moves it to 0.25 even though it
    /// is already playing.
    /// </summary>
    [Fact]
    public void PlayJumpsAndKeepsAPlayingStateUnlessATimeIsGiven()
    {
        using var host = new HeadlessHost();
        var (_, animator, _) = AnimationFixtures.Animated(Ninja());
        animator.SetBool("Walk", true);
        animator.Play("Walk");
        host.Step(30);
        animator.Play("Walk");
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        animator.Play("Walk", 0, 0.25f);
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    /// <summary>
    /// At half speed, 30 frames advance the one-second clip by 0.25. A time scale of 0 then holds
    /// it there, and unscaled time adds another 0.25, which shows that the animator's own speed
    /// still applies in that mode.
    /// </summary>
    [Fact]
    public void AnimatorSpeedAndTimeScaleDriveTheClock()
    {
        using var host = new HeadlessHost();
        var (_, animator, _) = AnimationFixtures.Animated(Ninja());
        animator.speed = 0.5f;
        host.Step(30);
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        Time.timeScale = 0f;
        host.Step(30);
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        host.Step(30);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void UnknownParametersAndStatesAreReportedAndIgnored()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var (_, animator, _) = AnimationFixtures.Animated(Ninja());

        animator.SetTrigger("Jump");
        // Walk exists but is a Bool, so this is a mismatch of type, not an unknown name. Idle
        // being current after the step shows that the bool was not turned on by it.
        animator.SetFloat("Walk", 1f);
        animator.Play("Fly");
        Assert.False(animator.GetBool("Jump"));
        host.Step();

        Assert.True(In(animator, "Idle"));
        // The four warnings match the four bad calls, reading an unknown parameter included.
        Assert.Equal(4, capture.lines.Count(l => l.type == LogType.Warning));
    }

    [Fact]
    public void ControllerValidationNamesEachFault()
    {
        var c = new AnimatorController("Broken");
        c.AddParameter("Go", AnimatorControllerParameterType.Bool);
        c.AddState("A");
        // Each transition carries a single fault, so each expected message has one cause. Errors
        // are matched in order: transitions as they were added, then the default state.
        c.states[0].AddTransition("Nowhere").AddCondition(AnimatorConditionMode.If, 0, "Go");
        c.states[0].AddTransition("A").AddCondition(AnimatorConditionMode.Greater, 1, "Go");
        c.states[0].AddTransition("A").AddCondition(AnimatorConditionMode.If, 0, "Missing");
        c.states[0].AddTransition("A");
        c.defaultState = "B";
        var errors = new List<string>();

        c.Validate(errors);

        Assert.Collection(errors,
            e => Assert.Contains("'Nowhere': no such state", e),
            e => Assert.Contains("cannot test the Bool parameter 'Go'", e),
            e => Assert.Contains("unknown parameter 'Missing'", e),
            e => Assert.Contains("needs a condition or an exit time", e),
            e => Assert.Contains("default state 'B'", e));
    }

    /// <summary>
    /// Hashes tell upper from lower case. Writing through the hash and reading through the name
    /// shows that both overloads reach the same parameter.
    /// </summary>
    [Fact]
    public void StringToHashIsStableAndMatchesTheNameOverloads()
    {
        using var host = new HeadlessHost();
        var (_, animator, _) = AnimationFixtures.Animated(Ninja());
        int walk = Animator.StringToHash("Walk");
        Assert.Equal(walk, Animator.StringToHash("Walk"));
        Assert.NotEqual(walk, Animator.StringToHash("walk"));
        animator.SetBool(walk, true);
        Assert.True(animator.GetBool("Walk"));
    }
}
