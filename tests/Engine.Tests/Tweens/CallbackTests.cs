/*
 * Checks when tween callbacks fire, in what order, and what they may do to tweens while the loop
 * is running. A test opens a HeadlessHost, builds tweens on Probe fields and steps the host by
 * whole frames, 60 to the second, so a 0.5 s tween ends on frame 30. The host has to exist before
 * the tweens do, because they join its loop. The last two tests cover exceptions, first rethrown
 * to the caller and then logged through a sink.
 */
using System;
using System.Collections.Generic;
using Engine;
using Xunit;

namespace Engine.Tests.Tweening;

public class CallbackTests
{
    private sealed class Probe
    {
        public float value;

        /// <summary>
        /// Linear easing makes the value proportional to elapsed frames, which lets the tests work
        /// out exact numbers.
        /// </summary>
        public Tweener To(float end, float duration) => Tweens.To(() => value, v => value = v, end, duration).SetEase(Ease.Linear);
    }

    private sealed class CaptureSink : ILogSink
    {
        public readonly List<string> errors = new();

        public void Write(LogType type, string message)
        {
            if (type is LogType.Error or LogType.Exception) errors.Add(message);
        }
    }

    [Fact]
    public void CallbacksFireInTheirOrder()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        var log = new List<string>();
        var first = p.To(1f, 0.5f).SetLoops(2)
            .OnStart(() => log.Add("start"))
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        // The guard lets one entry through: the log holds only "start" at the first update, and
        // once "update" is added the count is past 1.
        first.OnUpdate(() => { if (log.Count == 1) log.Add("update"); });
        var q = new Probe();
        // Both tweens end on frame 60 (two loops of 0.5 s against 1 s), so the log also shows that
        // tweens finishing together are handled in creation order.
        q.To(1f, 1f).OnComplete(() => log.Add("second tween"));

        host.Step(60);

        Assert.Equal(new[] { "start", "update", "step", "step", "complete", "kill", "second tween" }, log);
    }

    [Fact]
    public void StepsCompleteBeforeTheirSequence()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        var log = new List<string>();
        // Append and Join give both tweens the slot 0 to 0.5 s, and the callback sits at 0.5 s, so
        // all four entries fall on frame 30 and only their order is tested.
        Tweens.Sequence()
            .Append(p.To(1f, 0.5f).OnComplete(() => log.Add("a")))
            .Join(p.To(1f, 0.5f).OnComplete(() => log.Add("b")))
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("sequence"));
        host.Step(30);
        Assert.Equal(new[] { "a", "b", "callback", "sequence" }, log);
    }

    [Fact]
    public void CallbackMayKillItsOwnTween()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        int updates = 0;
        bool completed = false;
        // Declared before it is assigned because the lambda captures the variable and reads it
        // only when the callback runs.
        Tweener t = null!;
        t = p.To(1f, 1f).OnUpdate(() => { if (++updates == 10) t.Kill(); }).OnComplete(() => completed = true);
        host.Step(60);
        Assert.Equal(10, updates);
        Assert.False(completed);
        // Ten updates of 1/60 s leave the linear value at about 0.1667, so the killing frame still
        // counts but nothing after it.
        Assert.InRange(p.value, 0.16f, 0.17f);
    }

    [Fact]
    public void CallbackThatKillsALaterTweenStopsItBeforeItMoves()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        var victim = new Probe();
        Tweener later = null!;
        p.To(1f, 0.5f).OnComplete(() => later.Kill());
        later = victim.To(1f, 1f);
        // Stops one frame short of the first tween's end. On frame 30 that tween, created earlier,
        // completes first and kills the other before its turn, so the value stays as it was on
        // frame 29.
        host.Step(29);
        float before = victim.value;
        host.Step(5);
        Assert.Equal(before, victim.value);
        Assert.False(later.IsActive());
    }

    [Fact]
    public void CallbackMayStartTweensThatRunFromTheNextFrame()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        var q = new Probe();
        Tweener? chained = null;
        p.To(1f, 0.5f).OnComplete(() => chained = q.To(1f, 0.5f));
        host.Step(30);
        Assert.NotNull(chained);
        // The tween born on frame 30 has not moved in that frame; its own 30 frames then end on
        // frame 60.
        Assert.Equal(0f, q.value);
        host.Step(30);
        Assert.Equal(1f, q.value);
    }

    [Fact]
    public void RestartFromOnCompleteKeepsTheTweenAlive()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        int rounds = 0;
        Tweener t = null!;
        // A round takes 15 frames, so completions fall on frames 15, 30 and 45; the first two
        // restart the tween and the third lets it end.
        t = p.To(1f, 0.25f).OnComplete(() => { if (++rounds < 3) t.Restart(); });
        host.Step(15);
        Assert.True(t.IsActive());
        host.Step(30);
        Assert.Equal(3, rounds);
        Assert.False(t.IsActive());
        Assert.Equal(1f, p.value);
    }

    [Fact]
    public void SequenceCallbackMayKillTheSequence()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        Sequence s = null!;
        bool completed = false;
        s = Tweens.Sequence()
            .AppendCallback(() => s.Kill())
            .Append(p.To(1f, 0.5f))
            .OnComplete(() => completed = true);
        host.Step(60);
        Assert.False(s.IsActive());
        Assert.Equal(0f, p.value);
        Assert.False(completed);
    }

    [Fact]
    public void ThrowingCallbackPropagatesInTests()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        p.To(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        // The tween ends after 6 frames, so the exception leaves Step partway through the ten
        // requested.
        Assert.Throws<InvalidOperationException>(() => host.Step(10));
        host.Step(5); // the loop is still usable afterwards
    }

    [Fact]
    public void ThrowingCallbackInPlayIsLoggedAndKillsOnlyItsTween()
    {
        ILogSink previous = Debug.sink;
        var sink = new CaptureSink();
        Debug.sink = sink;
        try
        {
            using var host = new HeadlessHost(rethrowExceptions: false);
            var bad = new Probe();
            var good = new Probe();
            Tweener t = bad.To(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
            float x = 0f;
            Tweener badSetter = Tweens.To(() => x, _ => throw new InvalidOperationException("setter"), 1f, 1f);
            good.To(1f, 0.5f);
            // Over 30 frames each failing tween logs a single error, which shows it is killed at
            // its first failure, while the good tween runs to its end.
            host.Step(30);
            Assert.False(t.IsActive());
            Assert.False(badSetter.IsActive());
            Assert.Equal(1f, good.value);
            Assert.Equal(2, sink.errors.Count);
            Assert.Contains("OnUpdate callback", sink.errors[0]);
            Assert.Contains("boom", sink.errors[0]);
            Assert.Contains("setter", sink.errors[1]);
        }
        finally
        {
            // Debug.sink is static, so it is restored even when an assertion fails; the host,
            // scoped to the try block, is disposed before that.
            Debug.sink = previous;
        }
    }
}
