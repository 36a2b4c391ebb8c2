/*
 * Checks when coroutines resume, what they can wait for and what ends them. The routines of Runner
 * write to a log, often with the frame number, and the tests step a HeadlessHost and compare that
 * log. StartCoroutine runs a routine up to its first yield at once, so entries can appear before
 * any step. The frame numbers therefore depend on whether a test steps the host before starting
 * its routine.
 */
using System.Collections;
using System.Collections.Generic;
using Engine;
using Xunit;

namespace Engine.Tests.Scheduling;

public class CoroutineTests
{
    private sealed class Runner : ScriptBehaviour
    {
        public readonly List<string> log = new();

        public IEnumerator Frames()
        {
            log.Add("start " + Time.frameCount);
            yield return null;
            log.Add("next " + Time.frameCount);
            yield return null;
            log.Add("end " + Time.frameCount);
        }

        public IEnumerator Scaled(float s)
        {
            yield return new WaitForSeconds(s);
            log.Add("scaled");
        }

        public IEnumerator Realtime(float s)
        {
            yield return new WaitForSecondsRealtime(s);
            log.Add("realtime");
        }

        public IEnumerator Outer()
        {
            log.Add("outer in");
            yield return Inner();
            log.Add("outer out " + Time.frameCount);
        }

        private IEnumerator Inner()
        {
            log.Add("inner " + Time.frameCount);
            yield return null;
            log.Add("inner done " + Time.frameCount);
        }

        public IEnumerator WaitsFor(Coroutine other)
        {
            yield return other;
            log.Add("other finished " + Time.frameCount);
        }
    }

    private static Runner Make() => new GameObject("runner").AddComponent<Runner>();

    [Fact]
    public void YieldNull_ResumesOncePerFrame_StartingWithTheFirstSegmentAtOnce()
    {
        using var host = new HeadlessHost();
        Runner r = Make();
        host.Step();
        r.StartCoroutine(r.Frames());
        Assert.Equal(["start 1"], r.log);
        host.Step(3);
        // The routine starts in frame 1 and ends in frame 3. The three steps run on to frame 4,
        // which must add nothing.
        Assert.Equal(["start 1", "next 2", "end 3"], r.log);
    }

    [Fact]
    public void WaitForSeconds_FollowsScaledTime_AndRealtimeIgnoresTheScale()
    {
        using var host = new HeadlessHost();
        Runner r = Make();
        r.StartCoroutine(r.Scaled(0.5f));
        r.StartCoroutine(r.Realtime(0.5f));
        Time.timeScale = 0f;
        host.RunFor(1f);
        Assert.Equal(["realtime"], r.log);
        Time.timeScale = 1f;
        // The stopped second counted nothing towards the scaled wait, so it still needs its full
        // 0.5 seconds; 0.55 leaves some room beyond that.
        host.RunFor(0.55f);
        Assert.Equal(["realtime", "scaled"], r.log);
    }

    [Fact]
    public void WaitUntil_ChecksOncePerFrame()
    {
        using var host = new HeadlessHost();
        Runner r = Make();
        bool open = false;
        IEnumerator Gate()
        {
            yield return new WaitUntil(() => open);
            r.log.Add("through " + Time.frameCount);
        }
        r.StartCoroutine(Gate());
        // Frames 1 to 5 find the gate closed, so the routine passes in frame 6, the first one
        // after it opens.
        host.Step(5);
        Assert.Empty(r.log);
        open = true;
        host.Step();
        Assert.Equal(["through 6"], r.log);
    }

    [Fact]
    public void NestedRoutines_RunInsideTheirParent_AndCoroutinesCanWaitForEachOther()
    {
        using var host = new HeadlessHost();
        Runner r = Make();
        host.Step();
        Coroutine outer = r.StartCoroutine(r.Outer())!;
        r.StartCoroutine(r.WaitsFor(outer));
        host.Step(3);
        // Yielding an enumerator runs it at once, hence "inner 1" in the starting frame. When
        // Inner ends in frame 2, Outer goes on in that same frame, and so does the routine waiting
        // for Outer: neither hand-over costs a frame.
        Assert.Equal(["outer in", "inner 1", "inner done 2", "outer out 2", "other finished 2"], r.log);
        Assert.True(outer.isDone);
    }

    [Fact]
    public void Deactivating_StopsCoroutines_ButDisablingTheBehaviourDoesNot()
    {
        using var host = new HeadlessHost();
        Runner r = Make();
        r.StartCoroutine(r.Frames());
        r.enabled = false;
        host.Step();
        Assert.Equal(2, r.log.Count);

        r.log.Clear();
        r.enabled = true;
        // The first routine is still waiting at its second yield, so two are pending when the
        // object is switched off. The log must keep only the new start entry; had either survived
        // or resumed on reactivation, more would follow.
        r.StartCoroutine(r.Frames());
        r.gameObject.SetActive(false);
        host.Step(3);
        r.gameObject.SetActive(true);
        host.Step(3);
        Assert.Single(r.log);
    }

    [Fact]
    public void Destroying_StopsCoroutines()
    {
        using var host = new HeadlessHost();
        Runner r = Make();
        r.StartCoroutine(r.Frames());
        Object.Destroy(r.gameObject);
        host.Step(3);
        // The frame of the Destroy call still resumes it once; destruction lands at the end of that frame.
        Assert.Equal(["start 0", "next 1"], r.log);
    }

    [Fact]
    public void StartCoroutineOnAnInactiveObject_IsRefusedWithAWarning()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Runner r = Make();
        r.gameObject.SetActive(false);
        // A refused start returns null, which is why callers that keep the Coroutine assert that
        // it is not null.
        Assert.Null(r.StartCoroutine(r.Frames()));
        Assert.True(log.Has(LogType.Warning, "inactive"));
    }

    [Fact]
    public void StopCoroutine_EndsJustThatOne()
    {
        using var host = new HeadlessHost();
        Runner r = Make();
        Coroutine a = r.StartCoroutine(r.Scaled(0.1f))!;
        r.StartCoroutine(r.Realtime(0.1f));
        r.StopCoroutine(a);
        // Runs well past both waits of 0.1 seconds, so a missing "scaled" can only come from the
        // stop.
        host.RunFor(0.2f);
        Assert.Equal(["realtime"], r.log);
    }
}
