/*
 * Checks when a tween starts, moves, completes and dies by stepping a headless engine and reading
 * the driven value between steps. The frame counts rest on sixty frames to a second, so a tween of
 * 0.5 seconds takes 30 steps. A test creates its host first, because making a tween without one
 * throws, then builds the tween, steps and asserts. Probe holds the float being driven, and Waiter
 * is the script that waits on a tween from a coroutine. A different step length, or a tween that
 * first advanced a frame later, would shift these counts.
 */
using System.Collections;
using System.Collections.Generic;
using Engine;
using Xunit;

namespace Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>A float that tweens can drive, with a count of writes.</summary>
    private sealed class Probe
    {
        public float value;
        /// <summary>
        /// Goes up only through the tween's setter, so a test can tell a tween that wrote nothing
        /// from one that wrote the same value again. Direct assignments to value don't count.
        /// </summary>
        public int writes;

        /// <summary>
        /// The getter is a closure over this probe, so the tween reads the value when it needs it,
        /// not when it is made. Linear easing keeps the expected values proportional to elapsed
        /// frames.
        /// </summary>
        public Tweener To(float end, float duration) =>
            Tweens.To(() => value, v => { value = v; writes++; }, end, duration).SetEase(Ease.Linear);
    }

    [Fact]
    public void TweenCompletesInTheFrameItsDurationIsReached()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        Tweener t = p.To(10f, 1f);

        // One frame short of the full second: 10 * 59/60 is about 9.833, inside the range below.
        host.Step(59);
        Assert.True(t.IsPlaying());
        Assert.InRange(p.value, 9.8f, 9.9f);

        host.Step();
        Assert.True(t.IsComplete());
        Assert.Equal(10f, p.value);
        Assert.Equal(1f, t.Elapsed());
    }

    [Fact]
    public void DelayHoldsTheStartAndTheStartValueIsReadWhenItEnds()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        Tweener t = p.To(10f, 1f).SetDelay(0.5f);

        // A quarter second is half the delay, so the setter must not have run yet.
        host.Step(15);
        Assert.Equal(0, p.writes);
        Assert.False(t.IsStarted());
        p.value = 4f; // moved by someone else during the delay: the tween starts from here

        host.Step(15);
        Assert.True(t.IsStarted());
        Assert.Equal(0.5f, t.ElapsedDelay(), 4);

        // Half of the one-second tween from 4 to 10 gives 4 + 6 * 0.5 = 7. Had the start been read
        // at creation, this would be 5.
        host.Step(30);
        Assert.Equal(7f, p.value, 3);
        host.Step(30);
        Assert.Equal(10f, p.value);
        // Reaching the end also kills the tween, since SetAutoKill was not turned off.
        Assert.False(t.IsActive());
    }

    /// <summary>
    /// A restarted loop ends on the end value whatever the count. A yoyo ends on the start after an
    /// even count and on the end after an odd one. An incremental loop adds the full distance on
    /// each pass, so three passes of 10 end at 30.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Restart, 10f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    [InlineData(3, LoopType.Incremental, 30f)]
    public void LoopsEndWhereTheLoopCountSays(int loops, LoopType type, float expected)
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        int steps = 0, completes = 0;
        p.To(10f, 0.5f).SetLoops(loops, type).OnStepComplete(() => steps++).OnComplete(() => completes++);

        // Each pass of 0.5 seconds is 30 frames, so this stops one frame before the last pass
        // ends. OnComplete must wait for the final pass, while OnStepComplete also fires for the
        // earlier ones.
        host.Step(30 * loops - 1);
        Assert.Equal(0, completes);
        host.Step(1);

        Assert.Equal(expected, p.value);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
    }

    /// <summary>
    /// A pass is 30 frames. Yoyo at frame 40 is 10 frames into the way back: 10 - 10 * 10/30 =
    /// 6.6667. Incremental at frame 45 has one whole pass behind it and half of the next: 10 + 5 =
    /// 15.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 15, 5f)]
    [InlineData(LoopType.Restart, 45, 5f)]
    [InlineData(LoopType.Yoyo, 15, 5f)]
    [InlineData(LoopType.Yoyo, 40, 6.6667f)]
    [InlineData(LoopType.Incremental, 45, 15f)]
    public void LoopPlaysItsPass(LoopType type, int frames, float expected)
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        p.To(10f, 0.5f).SetLoops(4, type);
        host.Step(frames);
        Assert.Equal(expected, p.value, 3);
    }

    [Fact]
    public void EndlessYoyoKeepsGoingUntilKilled()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        bool completed = false, killed = false;
        // A loop count of -1 means endless, which is why Duration is infinite below and OnComplete
        // must not fire.
        Tweener t = p.To(1f, 0.25f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true).OnKill(() => killed = true);

        // Seeded the wrong way round, min at the top and max at the bottom, so that only values
        // seen while stepping can satisfy the check after the loop.
        float min = 1f, max = 0f;
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            min = System.MathF.Min(min, p.value);
            max = System.MathF.Max(max, p.value);
        }
        Assert.True(t.IsPlaying());
        // 600 frames are 10 seconds, and 10 / 0.25 is 40 passes.
        Assert.Equal(40, t.CompletedLoops());
        Assert.True(min < 0.01f && max > 0.99f);
        Assert.Equal(float.PositiveInfinity, t.Duration());

        // Kill leaves the value where it is and raises OnKill, not OnComplete.
        t.Kill();
        float frozen = p.value;
        host.Step(10);
        Assert.Equal(frozen, p.value);
        Assert.False(t.IsActive());
        Assert.True(killed);
        Assert.False(completed);
    }

    [Fact]
    public void UnscaledTweenPlaysAtTimeScaleZeroWhileScaledOnesStandStill()
    {
        using var host = new HeadlessHost();
        var scaled = new Probe();
        var unscaled = new Probe();
        var delayedScaled = new Probe();
        scaled.To(1f, 0.5f);
        unscaled.To(1f, 0.5f).SetUpdate(true).SetDelay(0.25f);
        delayedScaled.To(1f, 0.5f).SetDelay(0.1f);

        Time.timeScale = 0f;
        // 45 frames cover the unscaled tween's 15 frames of delay and 30 of play. The delay has to
        // run on unscaled time too, or the tween would never start here.
        host.Step(45);
        Assert.Equal(1f, unscaled.value);
        Assert.Equal(0f, scaled.value);
        Assert.Equal(0, delayedScaled.writes);

        Time.timeScale = 2f;
        // At double speed 15 frames are worth 0.5 scaled seconds, the whole length of the scaled
        // tween. It passes only if no time was gathered while the scale was zero.
        host.Step(15);
        Assert.Equal(1f, scaled.value);
    }

    [Fact]
    public void ZeroDurationTweenJumpsToTheEndInItsFirstFrame()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        bool completed = false;
        p.To(3f, 0f).OnComplete(() => completed = true);
        // A single step is enough, with the completion callback in that same frame.
        host.Step();
        Assert.Equal(3f, p.value);
        Assert.True(completed);
    }

    [Fact]
    public void DelayedCallFiresAfterItsDelay()
    {
        using var host = new HeadlessHost();
        int calls = 0;
        Tweens.DelayedCall(0.5f, () => calls++);
        host.Step(29);
        Assert.Equal(0, calls);
        host.Step(1);
        Assert.Equal(1, calls);
        // Two more delays' worth of frames show that the call is made once and doesn't repeat.
        host.Step(60);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void PausedTweenHoldsItsValueAndResumesWhereItWas()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        Tweener t = p.To(1f, 1f);
        host.Step(30);
        t.Pause();
        float held = p.value;
        host.Step(30);
        Assert.Equal(held, p.value);
        Assert.False(t.IsPlaying());
        t.Play();
        // The 30 paused frames don't count, so 30 before and 30 after make up the full second.
        host.Step(30);
        Assert.Equal(1f, p.value);
    }

    [Fact]
    public void CompleteJumpsToTheEndWithCallbacksAndKills()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        int completes = 0;
        Tweener t = p.To(5f, 2f).SetDelay(1f).OnComplete(() => completes++);
        // Only 3 of the 60 delay frames have passed, so Complete has to skip the rest of the delay
        // as well as the tween itself.
        host.Step(3);
        t.Complete();
        Assert.Equal(5f, p.value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void CompletingAnEndlessYoyoLandsOnTheEndValue()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        bool completed = false;
        Tweener t = p.To(4f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        // 45 frames are one and a half passes, so the value is near 2 and falling. Complete still
        // goes to the end value, not back to the start where this pass was heading.
        host.Step(45); // on the way back
        t.Complete();
        Assert.Equal(4f, p.value);
        Assert.True(completed);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void TweenWithoutAutoKillStaysAtItsEndAndRestarts()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        int completes = 0;
        Tweener t = p.To(2f, 0.5f).SetAutoKill(false).OnComplete(() => completes++);
        // Ten frames past the end, to show that the finished tween is kept and not killed a little
        // later.
        host.Step(40);
        Assert.True(t.IsActive());
        Assert.True(t.IsComplete());

        t.Restart();
        // Restart writes the start value at once, before another frame is stepped. The second run
        // then completes again, which gives the count of 2.
        Assert.Equal(0f, p.value);
        host.Step(15);
        Assert.Equal(1f, p.value, 3);
        host.Step(15);
        Assert.Equal(2f, p.value);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void GotoRendersThatTimeAndPauses()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        Tweener t = p.To(10f, 1f).SetLoops(2, LoopType.Yoyo);
        // No frame has run yet, so Goto itself has to start the tween and write the value. 1.25
        // seconds is a quarter into the way back: 10 - 2.5 = 7.5.
        t.Goto(1.25f);
        Assert.Equal(7.5f, p.value, 4);
        host.Step(10);
        Assert.Equal(7.5f, p.value, 4);
        Assert.False(t.IsPlaying());
    }

    [Fact]
    public void RelativeTweenMovesByTheEndValue()
    {
        using var host = new HeadlessHost();
        var p = new Probe { value = 3f };
        // The end value is taken as a distance, so 3 + 2 = 5. An absolute tween would land on 2.
        p.To(2f, 0.5f).SetRelative();
        host.Step(30);
        Assert.Equal(5f, p.value);
    }

    [Fact]
    public void FromJumpsToTheGivenValueAndTweensBack()
    {
        using var host = new HeadlessHost();
        var p = new Probe { value = 1f };
        p.To(6f, 0.5f).From();
        // From swaps the ends and writes the given value immediately, without waiting for a step.
        // Halfway back from 6 to 1 is 3.5.
        Assert.Equal(6f, p.value);
        host.Step(15);
        Assert.Equal(3.5f, p.value, 3);
        host.Step(15);
        Assert.Equal(1f, p.value);
    }

    [Fact]
    public void TimeScaleOfATweenSpeedsItUp()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        Tweener t = p.To(1f, 1f);
        t.timeScale = 2f;
        // 30 frames are half a second, which the tween's own scale of 2 turns into its full
        // second.
        host.Step(30);
        Assert.Equal(1f, p.value);
    }

    private sealed class Waiter : ScriptBehaviour
    {
        /// <summary>
        /// Must be set before Start runs, because the coroutine dereferences it on its first move.
        /// </summary>
        public Tween? tween;
        public readonly List<int> resumedAt = new();

        protected override void Start() => StartCoroutine(Wait());

        private IEnumerator Wait()
        {
            yield return tween!.WaitForCompletion();
            resumedAt.Add(Time.frameCount);
        }
    }

    [Fact]
    public void CoroutineWaitsForCompletion()
    {
        using var host = new HeadlessHost();
        var p = new Probe();
        var w = new GameObject("waiter").AddComponent<Waiter>();
        // Set after AddComponent but before the first step, which is in time because Start has not
        // run yet.
        w.tween = p.To(1f, 0.5f);
        host.Step(30);
        // The tween completes in frame 30, but the waiting coroutine only goes on in the next
        // frame, hence the 31 below.
        Assert.Empty(w.resumedAt);
        host.Step(1);
        Assert.Equal(new[] { 31 }, w.resumedAt);
    }

    [Fact]
    public void IntAndVectorTweensLandOnTheirEnds()
    {
        using var host = new HeadlessHost();
        int n = 0;
        var v2 = System.Numerics.Vector2.Zero;
        var q = System.Numerics.Quaternion.Identity;
        var endQ = System.Numerics.Quaternion.Euler(10f, 200f, 30f);
        Tweens.To(() => n, x => n = x, 7, 0.5f);
        Tweens.To(() => v2, x => v2 = x, new System.Numerics.Vector2(0.1f, 0.7f), 0.5f);
        // OutElastic swings past its target on the way, so landing exactly on endQ shows that the
        // last frame gives the end value itself.
        Tweens.To(() => q, x => q = x, endQ, 0.5f).SetEase(Ease.OutElastic);
        host.Step(15);
        Assert.InRange(n, 1, 6);
        host.Step(15);
        Assert.Equal(7, n);
        Assert.Equal(new System.Numerics.Vector2(0.1f, 0.7f), v2);
        Assert.Equal(endQ, q);
    }

    [Fact]
    public void ColourTweenAndFadeCombineOnOneColour()
    {
        using var host = new HeadlessHost();
        var c = new Color(1f, 0f, 0f, 0.2f);
        Tweens.To(() => c, x => c = x, new Color(0f, 1f, 0f, 0.2f), 0.5f).SetEase(Ease.Linear);
        Tweens.ToAlpha(() => c, x => c = x, 1f, 1f).SetEase(Ease.Linear);
        // Alpha is halfway from 0.2 to 1, which is 0.2 + 0.8 * 0.5 = 0.6, while the shorter colour
        // tween is done. The fade must touch alpha alone, or red and green would go back to their
        // old values.
        host.Step(30);
        Assert.Equal(0f, c.r);
        Assert.Equal(1f, c.g);
        Assert.Equal(0.6f, c.a, 3);
        host.Step(30);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), c);
    }

    [Fact]
    public void BadArgumentsThrowAtTheCall()
    {
        using var host = new HeadlessHost();
        float v = 0f;
        // The string is the parameter name the exception must carry, so renaming a parameter
        // breaks these checks.
        Assert.Throws<System.ArgumentOutOfRangeException>("duration", () => Tweens.To(() => v, x => v = x, 1f, -1f));
        Assert.Throws<System.ArgumentNullException>("getter", () => Tweens.To(null!, x => v = x, 1f, 1f));
        Tweener t = Tweens.To(() => v, x => v = x, 1f, 1f);
        Assert.Throws<System.ArgumentOutOfRangeException>("delay", () => t.SetDelay(-1f));
        // -1 is the endless count, so -2 is the first value below the accepted range.
        Assert.Throws<System.ArgumentOutOfRangeException>("loops", () => t.SetLoops(-2));
    }

    [Fact]
    public void MakingATweenWithoutAnEngineThrows()
    {
        // No host is created here on purpose. The message has to name HeadlessHost so that whoever
        // forgot it learns what to add.
        float v = 0f;
        var e = Assert.Throws<System.InvalidOperationException>(() => Tweens.To(() => v, x => v = x, 1f, 1f));
        Assert.Contains("HeadlessHost", e.Message);
    }
}
