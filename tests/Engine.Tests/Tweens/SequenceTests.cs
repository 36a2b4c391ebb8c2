/*
 * Checks how a sequence lays its steps on a timeline and plays them. Tests build a sequence from
 * Probe tweens, intervals and callbacks, then step a HeadlessHost at 60 frames a second and
 * compare values with the time reached. Log entries carry the frame number, so a single list
 * proves both order and timing. Once added, a step is driven by its sequence alone, and the
 * sequence takes steps only until it has begun to play.
 */
using System.Collections.Generic;
using Engine;
using Xunit;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    private sealed class Probe
    {
        public float value;

        public Tweener To(float end, float duration) => Tweens.To(() => value, v => value = v, end, duration).SetEase(Ease.Linear);
    }

    /// <summary>Records "name@frame" for callbacks, so timing and order read in one assertion.</summary>
    private sealed class Log
    {
        public readonly List<string> lines = new();

        /// <summary>
        /// The name is fixed when Mark is called, but the frame is read when the callback fires;
        /// the first step of a host counts as frame 1.
        /// </summary>
        public TweenCallback Mark(string name) => () => lines.Add($"{name}@{Time.frameCount}");
    }

    [Fact]
    public void AppendedStepsPlayOneAfterAnotherFromWhereThePreviousLeftOff()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        Sequence s = Tweens.Sequence().Append(p.To(1f, 0.5f)).Append(p.To(3f, 0.5f));
        Assert.Equal(1f, s.Duration());

        host.Step(15);
        Assert.Equal(0.5f, p.value, 3);
        host.Step(30);
        // At 0.75 s the second step is halfway from 1 to 3, giving 2. Had it read its start when
        // it was created, it would run from 0 and give 1.5.
        Assert.Equal(2f, p.value, 3);
        host.Step(15);
        Assert.Equal(3f, p.value);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void JoinInsertIntervalsAndCallbacksLandOnTheirTimes()
    {
        using var host = new HeadlessHost();
        var a = new Probe();
        var b = new Probe();
        var c = new Probe();
        var d = new Probe();
        var log = new Log();
        Sequence s = Tweens.Sequence()
            .Append(a.To(1f, 1f).OnComplete(log.Mark("a")))   // 0 .. 1
            .Join(b.To(1f, 0.5f).OnComplete(log.Mark("b")))   // 0 .. 0.5
            .Insert(0.25f, c.To(1f, 0.5f).OnStart(log.Mark("c start")))   // 0.25 .. 0.75
            .AppendInterval(0.5f)                             // 1 .. 1.5
            .AppendCallback(log.Mark("callback"))            // 1.5
            .Append(d.To(1f, 0.5f))                          // 1.5 .. 2
            .InsertCallback(0.5f, log.Mark("at half"))
            .OnComplete(log.Mark("sequence"));
        Assert.Equal(2f, s.Duration());

        // At 0.5 s, a is halfway, b has just ended and c, which began at 0.25 s, is also halfway
        // through its 0.5 s.
        host.Step(30);
        Assert.Equal(0.5f, a.value, 3);
        Assert.Equal(1f, b.value);
        Assert.Equal(0.5f, c.value, 3);
        host.Step(90);

        // Join starts b together with a, and Insert leaves the end of the timeline where it was,
        // so the interval begins at 1 s. On frame 30 the tween that ends there reports before the
        // callback placed at the same time.
        Assert.Equal(new[] { "c start@15", "b@30", "at half@30", "a@60", "callback@90", "sequence@120" }, log.lines);
        Assert.Equal(1f, d.value);
    }

    [Fact]
    public void PrependAndPrependIntervalPushTheRestLater()
    {
        using var host = new HeadlessHost();
        var first = new Probe();
        var later = new Probe();
        var log = new Log();
        // Each prepend moves what is already there: later goes from 0 to 0.5 s behind first, then
        // the interval pushes them to 0.5 s and 1 s. The callback takes no time and lands at 0,
        // which plays on frame 1.
        Tweens.Sequence()
            .Append(later.To(1f, 0.5f).OnStart(log.Mark("later")))
            .Prepend(first.To(1f, 0.5f).OnStart(log.Mark("first")))
            .PrependInterval(0.5f)
            .PrependCallback(log.Mark("begin"));

        host.Step(29);
        Assert.Equal(0f, first.value);
        host.Step(91);
        Assert.Equal(new[] { "begin@1", "first@30", "later@60" }, log.lines);
        Assert.Equal(1f, later.value);
    }

    [Fact]
    public void DelayOfAStepIsPartOfItsSlot()
    {
        using var host = new HeadlessHost();
        var a = new Probe();
        var b = new Probe();
        Sequence s = Tweens.Sequence().Append(a.To(1f, 0.5f)).Append(b.To(1f, 0.5f).SetDelay(0.5f));
        // The slots are 0.5 s for a, then 0.5 s of delay plus 0.5 s of motion for b, so b moves
        // only after frame 60.
        Assert.Equal(1.5f, s.Duration());
        host.Step(59);
        Assert.Equal(0f, b.value);
        host.Step(31);
        Assert.Equal(1f, b.value);
    }

    [Fact]
    public void RestartLoopsReplayEveryStepFromItsStart()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        var log = new Log();
        Tweens.Sequence()
            .Append(p.To(1f, 0.5f))
            .Append(p.To(2f, 0.5f))
            .AppendCallback(log.Mark("end"))
            .SetLoops(2)
            .OnStepComplete(log.Mark("loop"));

        host.Step(75);
        // Frame 75 is 0.25 s into the second loop, so the first step is halfway from 0 to 1. The
        // steps go back to their first start values; reading them again would begin this loop at
        // 2.
        Assert.Equal(0.5f, p.value, 3);
        host.Step(45);
        Assert.Equal(2f, p.value);
        // At the end of each loop, the callback on the timeline fires before the loop reports its
        // own completion.
        Assert.Equal(new[] { "end@60", "loop@60", "end@120", "loop@120" }, log.lines);
    }

    [Fact]
    public void YoyoSequencePlaysBackAndEndsAtTheStart()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        var log = new Log();
        Sequence s = Tweens.Sequence()
            .Append(p.To(1f, 0.5f))
            .Append(p.To(3f, 0.5f))
            .InsertCallback(0.75f, log.Mark("forward"))
            .SetLoops(3, LoopType.Yoyo);

        // Frame 75 is 0.25 s into the backward pass, which puts the timeline at 0.75 s, halfway
        // from 1 to 3. Frame 105 puts it at 0.25 s, halfway from 0 to 1.
        host.Step(75);
        Assert.Equal(2f, p.value, 3);
        host.Step(30);
        Assert.Equal(0.5f, p.value, 3);
        host.Step(75);
        // With three loops the last pass runs forward, so the value finishes at 3.
        Assert.Equal(3f, p.value);
        Assert.False(s.IsActive());
        // The callback at 0.75 s fires on the forward passes, frames 45 and 120 + 45. The backward
        // pass crosses the same point on frame 75 without firing it.
        Assert.Equal(new[] { "forward@45", "forward@165" }, log.lines);
    }

    [Fact]
    public void EaseOnTheSequenceShapesItsWholeTimeline()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        Tweens.Sequence().Append(p.To(1f, 0.5f)).Append(p.To(2f, 0.5f)).SetEase(Ease.InQuad);
        host.Step(30);
        // InQuad bends the sequence's clock, not the single steps: 0.5 * 0.5 = 0.25 s, which is
        // halfway through the first linear step.
        Assert.Equal(0.5f, p.value, 3); // the timeline is at 0.25 s of 1 s
        host.Step(30);
        Assert.Equal(2f, p.value);
    }

    [Fact]
    public void NestedSequencePlaysInsideItsParent()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        var q = new Probe();
        Sequence inner = Tweens.Sequence().Append(p.To(1f, 0.5f)).Append(p.To(0f, 0.5f));
        // The inner sequence lasts 1 s and fills the slot 0.5 to 1.5 s; Join gives q that same
        // slot. On frame 60 both are 0.5 s in, so p is at its peak and q is halfway.
        Sequence outer = Tweens.Sequence().AppendInterval(0.5f).Append(inner).Join(q.To(1f, 1f));
        Assert.Equal(1.5f, outer.Duration());
        host.Step(60);
        Assert.Equal(1f, p.value, 3);
        Assert.Equal(0.5f, q.value, 3);
        host.Step(30);
        Assert.Equal(0f, p.value);
        Assert.Equal(1f, q.value);
        Assert.False(inner.IsActive());
    }

    [Fact]
    public void OnlyTheSequenceAdvancesItsSteps()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        Tweener step = p.To(1f, 1f);
        Sequence s = Tweens.Sequence().AppendInterval(1f).Append(step);
        host.Step(30);
        // The step was created as a tween of its own and would be at 0.5 by now if the loop still
        // drove it. The count of 1 shows that only the outermost tween is counted.
        Assert.Equal(0f, p.value);
        Assert.Same(s, step.parent);
        Assert.Equal(1, Tweens.TotalActiveTweens());
    }

    [Fact]
    public void KillWithCompletePlaysTheRestOfTheTimelineAtOnce()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        var q = new Probe();
        var log = new Log();
        Sequence s = Tweens.Sequence()
            .Append(p.To(1f, 1f))
            .AppendCallback(log.Mark("middle"))
            .Append(q.To(2f, 1f).OnStart(log.Mark("q")))
            .SetLoops(-1, LoopType.Yoyo)
            .OnComplete(log.Mark("done"));
        host.Step(5);
        // An endless sequence has no last loop, so completing it plays the current forward pass to
        // its end. The steps not yet reached start, write their ends and fire their callbacks in
        // timeline order, all on frame 5.
        s.Kill(complete: true);
        Assert.Equal(1f, p.value);
        Assert.Equal(2f, q.value);
        Assert.Equal(new[] { "middle@5", "q@5", "done@5" }, log.lines);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void EmptySequenceCompletesAtOnce()
    {
        using var host = new HeadlessHost();
        bool done = false;
        Tweens.Sequence().OnComplete(() => done = true);
        // Having no duration does not complete it while it is being built; it takes the first
        // step, which leaves time to attach OnComplete.
        host.Step();
        Assert.True(done);
    }

    [Fact]
    public void SequenceRefusesStepsItCannotPlay()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        Tweener started = p.To(1f, 1f);
        host.Step();
        Sequence s = Tweens.Sequence();

        // Each refusal has its own cause: a tween that has already run, one that loops forever and
        // so has no length, the sequence itself, one owned by another sequence, and a negative
        // position. The parameter names are checked too, so renaming them breaks this test.
        Assert.Throws<System.ArgumentException>("t", () => s.Append(started));
        Assert.Throws<System.ArgumentException>("t", () => s.Append(p.To(1f, 1f).SetLoops(-1)));
        Assert.Throws<System.ArgumentException>("t", () => s.Append(s));
        Tweener inOther = p.To(1f, 1f);
        Tweens.Sequence().Append(inOther);
        Assert.Throws<System.ArgumentException>("t", () => s.Join(inOther));
        Assert.Throws<System.ArgumentOutOfRangeException>("atPosition", () => s.Insert(-1f, p.To(1f, 1f)));

        host.Step();
        // After a step the sequence has been played, so adding is refused because of its state,
        // even though the argument is valid.
        Assert.Throws<System.InvalidOperationException>(() => s.Append(p.To(1f, 1f)));
    }

    [Fact]
    public void SequenceWithADelayReadsStartValuesWhenItsStepsBegin()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        Tweens.Sequence().SetDelay(0.5f).Append(p.To(1f, 0.5f));
        host.Step(10);
        p.value = 0.5f;
        host.Step(35);
        // The delay ends on frame 30, after the value was set to 0.5, so frame 45 is halfway from
        // 0.5 to 1. A start read at creation would give 0.5 instead.
        Assert.Equal(0.75f, p.value, 3);
    }
}
