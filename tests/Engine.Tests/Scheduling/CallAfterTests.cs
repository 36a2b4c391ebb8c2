/*
 * Checks when delayed calls run, when they are dropped and what they cost, by driving a headless
 * host frame by frame. Each test makes a Caller, queues actions on it with CallAfter, then steps
 * the host and reads the Caller's log to see which actions ran and in what order. The host has to
 * exist before the Caller, and time moves only when the host is stepped or run.
 */
using System;
using System.Collections.Generic;
using Engine;
using Xunit;

namespace Engine.Tests.Scheduling;

/// <summary>A delayed call lives as a coroutine does, on the clock it names, and reuses its entries.</summary>
public class CallAfterTests
{
    private sealed class Caller : ScriptBehaviour
    {
        public readonly List<string> log = new();
    }

    private static Caller Make() => new GameObject("caller").AddComponent<Caller>();

    /// <summary>
    /// The frame counts rest on 60 steps a second: 0.5 s is 30 frames. A zero delay still waits for
    /// the next frame.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 1)]
    [InlineData(0.5f, false, 30)]
    [InlineData(0.5f, true, 30)]
    public void Call_ComesAtItsDelay_NeverInTheFrameItWasAskedIn(float seconds, bool realtime, int frames)
    {
        using var host = new HeadlessHost();
        Caller c = Make();
        host.Step();
        c.CallAfter(seconds, () => c.log.Add("called " + Time.frameCount), realtime);
        Assert.Empty(c.log);
        host.Step(frames - 1);
        Assert.Empty(c.log);
        // For 30 frames, the call is made in frame 1, 29 steps pass in silence and it comes in
        // frame 31. The second step here shows that it does not repeat.
        host.Step(2);
        Assert.Equal(["called " + (1 + frames)], c.log);
    }

    [Fact]
    public void ScaledCall_WaitsWhileTimeStands_AndRealtimeCallDoesNot()
    {
        using var host = new HeadlessHost();
        Caller c = Make();
        c.CallAfter(0.2f, () => c.log.Add("scaled"));
        c.CallAfter(0.2f, () => c.log.Add("realtime"), realtime: true);
        // With the scale at zero, one second of running is enough for the realtime call, while the
        // scaled one makes no progress.
        Time.timeScale = 0f;
        host.RunFor(1f);
        Assert.Equal(["realtime"], c.log);
        Time.timeScale = 1f;
        host.RunFor(0.25f);
        Assert.Equal(["realtime", "scaled"], c.log);
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    [InlineData("stopped")]
    public void Call_IsDropped_WhenItsOwnerGoesBeforeItIsDue(string how)
    {
        using var host = new HeadlessHost();
        Caller c = Make();
        // A second owner with the same delay proves that only the calls of the lost owner are
        // dropped.
        Caller other = Make();
        c.CallAfter(0.1f, () => c.log.Add("mine"));
        other.CallAfter(0.1f, () => c.log.Add("other"));
        host.Step();
        switch (how)
        {
            case "deactivated": c.gameObject.SetActive(false); break;
            case "destroyed": Object.Destroy(c.gameObject); break;
            default: c.StopAllCoroutines(); break;
        }
        host.RunFor(0.5f);
        // Reactivating and running on tells a dropped call from one that was merely paused.
        if (how == "deactivated") c.gameObject.SetActive(true);
        host.RunFor(0.5f);
        Assert.Equal(["other"], c.log);
    }

    [Fact]
    public void CallAskedForOnAnInactiveObject_IsRefusedWithAWarning()
    {
        using var host = new HeadlessHost();
        Caller c = Make();
        c.gameObject.SetActive(false);
        using var log = new LogCapture();
        c.CallAfter(0f, () => c.log.Add("called"));
        // The object is active again before any step, so a call that had been kept would show up
        // in the log.
        c.gameObject.SetActive(true);
        host.Step(3);
        Assert.Empty(c.log);
        Assert.True(log.Has(LogType.Warning, "inactive"));
    }

    [Fact]
    public void ThrowingCall_IsLogged_AndLaterCallsStillCome()
    {
        // The exception must end up in the log instead of failing the test, hence no rethrow.
        using var host = new HeadlessHost(rethrowExceptions: false);
        Caller c = Make();
        using var log = new LogCapture();
        c.CallAfter(0.1f, () => throw new InvalidOperationException("boom"));
        c.CallAfter(0.2f, () => c.log.Add("after"));
        host.RunFor(0.5f);
        Assert.Equal(["after"], c.log);
        Assert.True(log.Contains("boom"));
    }

    [Fact]
    public void StreamOfCalls_AllocatesNothing_OnceItsEntriesExist()
    {
        using var host = new HeadlessHost();
        Caller c = Make();
        int calls = 0;
        // One delegate is made up front and reused, so that the loop measures CallAfter and not
        // the creation of lambdas.
        Action count = () => calls++;
        void Drive(int frame)
        {
            if (frame % 3 == 0) c.CallAfter(0.25f, count);
            host.Step();
        }
        // A call every 3 frames with a delay of 15 keeps about five pending, so 120 frames suffice
        // to create the entries that the measured frames reuse.
        for (int f = 0; f < 120; f++) Drive(f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 120; f < 360; f++) Drive(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty success: zero bytes would mean nothing if the calls had not
        // come.
        Assert.True(calls > 100, $"only {calls} calls came");
    }
}
