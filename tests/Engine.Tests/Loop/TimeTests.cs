/*
 * Steps a headless host by known amounts and compares the Time clocks and the number of fixed
 * updates with the expected sums. A plain step counts as 1/60 s, and StepSeconds gives one frame a
 * chosen length. FixedCounter records how often the fixed update ran and which delta it saw. The
 * last test needs no host and checks seeded random numbers and their bounds.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Loop;

public class TimeTests
{
    private sealed class FixedCounter : ScriptBehaviour
    {
        public int steps;
        public float seenDelta;

        protected override void FixedUpdate()
        {
            steps++;
            // Read inside the hook, because here deltaTime must be the fixed step and not the
            // length of the frame.
            seenDelta = Time.deltaTime;
        }
    }

    [Fact]
    public void OneSecondOfFrames_RunsFiftyFixedSteps_WithTheFixedDeltaInside()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<FixedCounter>();
        host.Step(60);
        // 60 frames make 1 s, and 1 / 0.02 gives 50 fixed steps. The delta seen inside them is
        // 0.02, not 1/60.
        Assert.Equal(50, c.steps);
        Assert.Equal(0.02f, c.seenDelta);
        Assert.Equal(1f, Time.time, 3);
        Assert.Equal(60, Time.frameCount);
    }

    [Fact]
    public void TimeScaleZero_StopsScaledTimeAndFixedSteps_ButNotUnscaledTime()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<FixedCounter>();
        host.Step(6);
        // Snapshots taken after 0.1 s of normal running; with the scale at zero both must stay
        // exactly as they are.
        int steps = c.steps;
        float time = Time.time;
        Time.timeScale = 0f;
        host.Step(60);
        Assert.Equal(steps, c.steps);
        Assert.Equal(time, Time.time);
        Assert.Equal(0f, Time.deltaTime);
        // Unscaled time counts all 66 frames: 66 / 60 = 1.1 s.
        Assert.Equal(1.1f, Time.unscaledTime, 3);
    }

    [Fact]
    public void TimeScaleTwo_DoublesScaledTime()
    {
        using var host = new HeadlessHost();
        Time.timeScale = 2f;
        host.Step(30);
        Assert.Equal(1f, Time.time, 3);
        Assert.Equal(0.5f, Time.unscaledTime, 3);
    }

    [Fact]
    public void ALongStall_IsCappedSoItCannotBurstCatchUpSteps()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<FixedCounter>();
        host.StepSeconds(5f);
        Assert.Equal(Time.maximumDeltaTime, Time.unscaledDeltaTime);
        // Five steps of 0.02 s cover 0.1 s; without the cap a 5 s stall would call for 250. Only
        // realtimeSinceStartup shows the full 5 s.
        Assert.Equal(5, c.steps);
        Assert.Equal(5f, Time.realtimeSinceStartup);
    }

    [Fact]
    public void WhilePaused_TheGameClocksStandStill_AndResumeWithoutALeap()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<FixedCounter>();
        host.Step(60);
        host.SetPaused(true);
        // Neither many short frames nor one long one may move the clocks or add fixed steps during
        // a pause.
        host.Step(120);
        host.StepSeconds(5f);
        Assert.Equal(1f, Time.time, 3);
        Assert.Equal(1f, Time.unscaledTime, 3);
        Assert.Equal(50, c.steps);

        host.SetPaused(false);
        host.StepSeconds(5f); // the first frame back may be a long one: it is capped like any stall
        Assert.Equal(1f + Time.maximumDeltaTime, Time.time, 3);
        // The capped frame adds the same five steps as a stall, 50 + 5, so nothing from the pause
        // is caught up.
        Assert.Equal(55, c.steps);
    }

    [Fact]
    public void NegativeTimeScale_IsRefused()
    {
        using var host = new HeadlessHost();
        Assert.Throws<System.ArgumentOutOfRangeException>(() => Time.timeScale = -1f);
    }

    [Fact]
    public void SeededRandom_RepeatsAndRespectsItsBounds()
    {
        Engine.Random.InitState(42);
        int[] first = new int[20];
        for (int i = 0; i < first.Length; i++) first[i] = Engine.Random.Range(0, 3);
        // The same seed must bring back the same 20 draws in the same order.
        Engine.Random.InitState(42);
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], Engine.Random.Range(0, 3));

        bool sawTwo = false;
        for (int i = 0; i < 2000; i++)
        {
            int n = Engine.Random.Range(0, 3);
            // The upper bound of the integer range is exclusive: Range(0, 3) gives 0, 1 or 2.
            // sawTwo makes sure that 2 really occurs.
            Assert.InRange(n, 0, 2);
            sawTwo |= n == 2;
            Assert.InRange(Engine.Random.Range(-1f, 1f), -1f, 1f);
            Assert.True(Engine.Random.insideUnitSphere.Length() <= 1f);
        }
        Assert.True(sawTwo);
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(5, Engine.Random.Range(5, 5));
    }
}
