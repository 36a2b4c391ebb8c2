/*
 * Checks when clip events fire, how often, in what order, with which arguments and on which
 * components. Most tests build a clip, play it through a one-state controller on an object that
 * carries an EventLog, step a HeadlessHost and compare the log with counts worked out by hand.
 * Step advances frames of 1/60 s, while StepSeconds makes one frame of the given length, and the
 * animator's speed scales both into clip time. The host has to exist before the objects are made
 * and stepped.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// The 0 tests the closed start of the first frame. At the three speeds the other times fall
    /// between frame ends, so rounding cannot move them to a neighbouring frame: at speed 1, 0.105
    /// s is 6.3 frames in and belongs to frame 7.
    /// </summary>
    private static readonly float[] TIMES = [0f, 0.105f, 0.31f, 0.555f, 0.81f];

    /// <summary>The first frame whose advance reaches the event: frame k covers ((k-1)·s/60, k·s/60], the first frame [0, s/60].</summary>
    private static int ExpectedFrame(float eventTime, float speed) => Math.Max(1, (int)Math.Ceiling(eventTime * 60f / speed));

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void EventsFireOnceEachInTheFrameThatPassesThem(float speed)
    {
        using var host = new HeadlessHost();
        AnimationClip clip = AnimationFixtures.EventClip("Swing", 1f, "Hit", TIMES);
        var (_, animator, log) = AnimationFixtures.Animated(AnimationFixtures.Single(clip, loop: false));
        animator.speed = speed;

        // The first term plays the clip to its end, 120 frames at speed 0.5; the 30 extra frames
        // would show an event firing again after a clip that does not loop.
        host.Step((int)Math.Ceiling(60f / speed) + 30);

        Assert.Equal(TIMES.Length, log.calls.Count);
        for (int i = 0; i < TIMES.Length; i++) Assert.Equal(ExpectedFrame(TIMES[i], speed), log.calls[i].frame);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void LoopingClipFiresItsEventsAgainOnEveryLoop(float speed)
    {
        using var host = new HeadlessHost();
        AnimationClip clip = AnimationFixtures.EventClip("Walk", 1f, "Hit", 0.105f, 0.555f);
        var (_, animator, log) = AnimationFixtures.Animated(AnimationFixtures.Single(clip, loop: true));
        animator.speed = speed;

        host.Step(240); // 4 s of game time: 2, 4 or 12 loops
        float played = 4f * speed;
        int expected = TIMES_IN(played, 0.105f) + TIMES_IN(played, 0.555f);
        Assert.Equal(expected, log.calls.Count);
    }

    /// <summary>
    /// Counts the passes n = 0, 1, 2... of a one-second clip for which n + e has been reached. With
    /// 4 s played and e = 0.105, floor(3.895) + 1 gives 4; with less than e played it gives 0.
    /// </summary>
    private static int TIMES_IN(float played, float e) => (int)Math.Floor(played - e) + 1;

    [Fact]
    public void OneFrameThatJumpsOverSeveralEventsFiresThemAllInOrder()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("Combo") { duration = 1f };
        // The events are added out of time order on purpose, so the expected a, b, c shows that
        // they fire by time and not by order of adding.
        clip.AddEvent(new AnimationEvent(0.35f, "Mark") { stringParameter = "c" });
        clip.AddEvent(new AnimationEvent(0.05f, "Mark") { stringParameter = "a" });
        clip.AddEvent(new AnimationEvent(0.2f, "Mark") { stringParameter = "b" });
        var (_, animator, log) = AnimationFixtures.Animated(AnimationFixtures.Single(clip, loop: false));
        animator.speed = 4f;

        host.StepSeconds(0.1f); // 0.4 s of clip time in one frame

        Assert.Equal(["Mark:a", "Mark:b", "Mark:c"], log.Names());
        Assert.All(log.calls, c => Assert.Equal(1, c.frame));
    }

    [Fact]
    public void FrameThatCoversSeveralLoopsFiresEachLoopsEvents()
    {
        using var host = new HeadlessHost();
        AnimationClip clip = AnimationFixtures.EventClip("Spin", 0.1f, "Hit", 0.02f, 0.07f);
        var (_, animator, log) = AnimationFixtures.Animated(AnimationFixtures.Single(clip, loop: true));
        animator.speed = 3.5f;

        host.StepSeconds(0.1f); // 0.35 s: loops 0..3, the fourth only up to 0.05

        // Three whole loops fire two events each, and the fourth reaches 0.02 but not 0.07, which
        // makes 7. The normalized time keeps the loop count: 0.35 / 0.1 is 3.5.
        Assert.Equal(7, log.calls.Count);
        Assert.Equal(3.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void EventsAtTheStartAndEndOfALoopFireOncePerLoop()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("Beat") { duration = 0.5f };
        clip.AddEvent(new AnimationEvent(0f, "Mark") { stringParameter = "start" });
        clip.AddEvent(new AnimationEvent(0.5f, "Mark") { stringParameter = "end" });
        var (_, _, log) = AnimationFixtures.Animated(AnimationFixtures.Single(clip, loop: true));

        // The 61st frame carries the time clearly past 1.0 s, so that both the second end and the
        // third start have been reached.
        host.Step(61); // a little over 1 s: loops start at 0, 0.5 and 1.0

        Assert.Equal(3, log.Names().Count(n => n == "Mark:start"));
        Assert.Equal(2, log.Names().Count(n => n == "Mark:end"));
    }

    [Fact]
    public void ArgumentsReachTheMethodThatTakesThem()
    {
        using var host = new HeadlessHost();
        var target = new GameObject("Enemy");
        var clip = new AnimationClip("Args") { duration = 1f };
        clip.AddEvent(new AnimationEvent(0.1f, "Count") { intParameter = 3 });
        clip.AddEvent(new AnimationEvent(0.2f, "Scale") { floatParameter = 1.5f });
        clip.AddEvent(new AnimationEvent(0.3f, "Mark") { stringParameter = "x" });
        clip.AddEvent(new AnimationEvent(0.4f, "Target") { objectReferenceParameter = target });
        clip.AddEvent(new AnimationEvent(0.5f, "Whole"));
        // EventLog.Secret is private and must be called all the same.
        clip.AddEvent(new AnimationEvent(0.6f, "Secret"));
        // A clip is not a GameObject, so Target must receive null instead of the call failing or
        // being dropped.
        clip.AddEvent(new AnimationEvent(0.7f, "Target") { objectReferenceParameter = clip });
        // Later is an iterator that must be run as a coroutine: its second entry comes after a
        // yield, and the event at 0.8 s leaves enough of the 60 frames for it.
        clip.AddEvent(new AnimationEvent(0.8f, "Later"));
        var (_, _, log) = AnimationFixtures.Animated(AnimationFixtures.Single(clip, loop: false));

        host.Step(60);

        Assert.Equal(["Count:3", "Scale:1.5", "Mark:x", "Target:Enemy", "Whole:0.5", "Secret", "Target:null", "Later:start", "Later:next"], log.Names());
    }

    [Fact]
    public void EveryComponentWithTheMethodHearsTheEvent()
    {
        using var host = new HeadlessHost();
        AnimationClip clip = AnimationFixtures.EventClip("Both", 1f, "Hit", 0.5f);
        var (go, _, log) = AnimationFixtures.Animated(AnimationFixtures.Single(clip, loop: false));
        var other = go.AddComponent<OtherLog>();

        host.Step(60);

        Assert.Single(log.calls);
        Assert.Equal(1, other.hits);
    }

    [Fact]
    public void RebindFromAnEventStopsTheRestOfThatPassAndRestarts()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("Cast") { duration = 1f };
        clip.AddEvent(new AnimationEvent(0.2f, "Mark") { stringParameter = "first" });
        clip.AddEvent(new AnimationEvent(0.25f, "Mark") { stringParameter = "second" });
        var (_, animator, log) = AnimationFixtures.Animated(AnimationFixtures.Single(clip, loop: false));
        // onCall runs inside the receiver's own call, so Rebind happens while the animator is
        // still handing out events.
        log.onCall = what => { if (what == "Mark:first") animator.Rebind(); };
        animator.speed = 6f; // 0.1 s per frame: frame 2 covers both events

        host.Step(2);

        Assert.Equal(["Mark:first"], log.Names());
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        // Two more frames take the restarted clip from 0 to 0.2 s again, so the first mark is
        // heard a second time.
        host.Step(2);
        Assert.Equal(["Mark:first", "Mark:first"], log.Names());
    }

    [Fact]
    public void AnEventWithoutReceiverIsReportedOnce()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        AnimationClip clip = AnimationFixtures.EventClip("Lost", 0.5f, "Nobody", 0.1f);
        AnimationFixtures.Animated(AnimationFixtures.Single(clip, loop: true));

        // Two seconds are four loops, so the event finds no receiver several times, yet a single
        // line may name it.
        host.Step(120);

        Assert.Single(capture.lines, l => l.message.Contains("Nobody", StringComparison.Ordinal));
    }

    [Fact]
    public void AThrowingReceiverIsSwitchedOffInPlayAndTheAnimatorGoesOn()
    {
        // Without rethrowing, the receiver's exception ends up in the log and Step carries on,
        // which the checks below depend on.
        using var host = new HeadlessHost(rethrowExceptions: false);
        using var capture = new LogCapture();
        AnimationClip clip = AnimationFixtures.EventClip("Boom", 0.5f, "Hit", 0.1f);
        var (go, animator, log) = AnimationFixtures.Animated(AnimationFixtures.Single(clip, loop: true));
        go.AddComponent<Thrower>();

        host.Step(60);

        // In 1 s the clip of 0.5 s passes its event at 0.1 s and again at 0.6 s. The log hears
        // both, while Thrower is switched off after the first and so causes one error only. The
        // normalized time ends near 2, and 1.9 leaves room for rounding.
        Assert.Equal(2, log.calls.Count);
        Assert.Single(capture.lines, l => l.type == LogType.Error && l.message.Contains("Thrower", StringComparison.Ordinal));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 1.9f);
    }

    public sealed class Thrower : ScriptBehaviour
    {
        public void Hit() => throw new InvalidOperationException("broken receiver");
    }
}
