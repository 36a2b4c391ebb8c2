/*
 * Checks that DeferredWork holds its queued actions until Release, then runs them in order on
 * another thread, and that a throwing action does not stop the next one. The actions finish at an
 * unknown moment, so the tests poll with WaitFor and guard what both threads touch with a lock or
 * Volatile. The last test checks that the shared FirstFrame.work is released once a host has run
 * two frames.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Engine;
using Xunit;

namespace Engine.Tests.Loop;

public class DeferredWorkTests
{
    private sealed class Sink : ILogSink
    {
        public readonly List<string> errors = new();

        public void Write(LogType type, string message)
        {
            if (type != LogType.Error) return;
            // Errors can arrive from the worker thread while the test reads the list, so both
            // sides lock on the list itself.
            lock (errors) errors.Add(message);
        }
    }

    /// <summary>
    /// Polls up to 500 times with 10 ms sleeps, about 5 s, then evaluates the condition once more
    /// for the assert. The condition must therefore be cheap and repeatable.
    /// </summary>
    private static void WaitFor(Func<bool> done)
    {
        // Bounded: a worker that never runs fails the test instead of hanging it.
        for (int i = 0; i < 500 && !done(); i++) Thread.Sleep(10);
        Assert.True(done(), "the background work did not finish within 5 s");
    }

    [Fact]
    public void WorkWaitsForTheReleaseThenRunsInOrderOffTheCallersThread()
    {
        var work = new DeferredWork("test work");
        var ran = new List<int>();
        var threads = new HashSet<int>();
        for (int i = 0; i < 3; i++)
        {
            // A for variable is shared by all closures made in the loop; without this copy the
            // actions could all add 3.
            int n = i;
            work.Queue(() =>
            {
                lock (ran)
                {
                    ran.Add(n);
                    threads.Add(Environment.CurrentManagedThreadId);
                }
            });
        }
        // Leaves a worker that starts too early 50 ms in which to show itself.
        Thread.Sleep(50);
        lock (ran) Assert.Empty(ran);

        Assert.True(work.Release());
        // Only the first call reports a release; a repeated call is allowed and returns false.
        Assert.False(work.Release());
        WaitFor(() => { lock (ran) return ran.Count == 3; });
        // Queued after the release: starts without another release.
        work.Queue(() => { lock (ran) ran.Add(3); });
        WaitFor(() => { lock (ran) return ran.Count == 4; });

        Assert.Equal(new[] { 0, 1, 2, 3 }, ran);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
    }

    [Fact]
    public void AFaultIsLoggedAndTheNextItemStillRuns()
    {
        var sink = new Sink();
        // The sink is shared state, so it is put back in the finally block even when an assert
        // fails.
        ILogSink before = Debug.sink;
        Debug.sink = sink;
        try
        {
            var work = new DeferredWork("test work");
            bool after = false;
            work.Queue(() => throw new InvalidOperationException("broken recipe"));
            // Items run in queue order, so once this flag is seen the throwing item has already
            // been dealt with.
            work.Queue(() => Volatile.Write(ref after, true));
            work.Release();
            WaitFor(() => Volatile.Read(ref after));
            lock (sink.errors) Assert.Contains(sink.errors, e => e.Contains("broken recipe", StringComparison.Ordinal));
        }
        finally
        {
            Debug.sink = before;
        }
    }

    [Fact]
    public void ASecondFrameReleasesTheSharedWork()
    {
        using var host = new HeadlessHost();
        host.Step(2);
        Assert.True(FirstFrame.work.released);
    }
}
