/*
 * Covers a coroutine wait whose predicate throws, in both modes of the host. With rethrowing off,
 * the exception is logged, the routine ends and other behaviours go on; with the default setting
 * it comes out of Step.
 */
using System;
using System.Collections;
using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Regression;

/// <summary>Waits on a condition that fails, as one reading a destroyed enemy does.</summary>
public sealed class FaultyWaiter : ScriptBehaviour
{
    public bool failAtOnce;
    public int polls;

    public IEnumerator Wait()
    {
        // The count goes up before it is compared: with failAtOnce the first poll throws,
        // otherwise polls 1 and 2 return false and poll 3 throws.
        yield return new WaitUntil(() => ++polls > (failAtOnce ? 0 : 2) ? throw new InvalidOperationException("the target is gone") : false);
    }
}

/// <summary>Coroutine waits whose predicate throws.</summary>
public class SchedulingRegressionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThrowingWaitPredicate_StopsOnlyItsRoutine_InPlay(bool failAtOnce)
    {
        using var capture = new LogCapture();
        using var host = new HeadlessHost(rethrowExceptions: false);
        FaultyWaiter waiter = new GameObject("Waiter").AddComponent<FaultyWaiter>();
        waiter.failAtOnce = failAtOnce;
        FrameCounter counter = new GameObject("Counter").AddComponent<FrameCounter>();
        Coroutine? routine = waiter.StartCoroutine(waiter.Wait());
        host.Step(5);
        Assert.True(capture.Has(LogType.Error, "the target is gone"));
        Assert.True(routine!.isDone);
        // One update for each step, so the failure cost the other behaviour no frame.
        Assert.Equal(5, counter.updates);
        int polls = waiter.polls;
        host.Step(2);
        // A count that stands still shows that the ended routine is not polled again.
        Assert.Equal(polls, waiter.polls);
    }

    [Fact]
    public void ThrowingWaitPredicate_Propagates_InTests()
    {
        using var host = new HeadlessHost();
        FaultyWaiter waiter = new GameObject("Waiter").AddComponent<FaultyWaiter>();
        waiter.StartCoroutine(waiter.Wait());
        Assert.Throws<InvalidOperationException>(() => host.Step(5));
    }
}
