/*
 * Tests delayed callbacks and screen ratios through a bare Probe component. Each test owns a
 * HeadlessHost and moves time on with Step or RunFor, then reads a counter that the callback
 * raises.
 */
using Quorvel.Tests.Registry;

namespace Quorvel.Tests.Registry;

public class InvokeCallbackTests
{
    [Fact]
    public void ADelayOfZeroRunsLaterNeverInsideTheCall()
    {
        using var host = new HeadlessHost();
        Probe p = new GameObject("p").AddComponent<Probe>();
        int calls = 0;
        p.InvokeCallback(0f, () => calls++, false);
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
        // Five more frames show that the callback fires once and does not repeat.
        host.Step(5);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void UnderATimeScaleOfZeroOnlyRealTimeCallbacksFire(bool unscaled, int expected)
    {
        using var host = new HeadlessHost();
        Probe p = new GameObject("p").AddComponent<Probe>();
        Time.timeScale = 0f;
        int calls = 0;
        // The last argument picks the clock: true counts real time, which goes on at a scale of
        // zero, false counts scaled time.
        p.InvokeCallback(0.5f, () => calls++, unscaled);
        host.RunFor(1f);
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void AScaledCallbackWaitsForScaledTime()
    {
        using var host = new HeadlessHost();
        Probe p = new GameObject("p").AddComponent<Probe>();
        Time.timeScale = 0.5f;
        int calls = 0;
        p.InvokeCallback(0.5f, () => calls++, false);
        // At half speed, 0.9 s gives 0.45 s of scaled time, short of the 0.5 s delay; the next 0.2
        // s brings it to 0.55 s.
        host.RunFor(0.9f);
        Assert.Equal(0, calls);
        host.RunFor(0.2f);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCallbackDiesWithItsObject(bool destroy)
    {
        using var host = new HeadlessHost();
        Probe p = new GameObject("p").AddComponent<Probe>();
        int calls = 0;
        p.InvokeCallback(0.2f, () => calls++, false);
        if (destroy) Object.Destroy(p.gameObject);
        else p.gameObject.SetActive(false);
        host.RunFor(0.5f);
        // Reactivating and waiting again catches a callback that was only paused, not dropped.
        if (!destroy) p.gameObject.SetActive(true);
        host.RunFor(0.5f);
        Assert.Equal(0, calls);
    }
}

public class ScreenScaleTests
{
    /// <summary>
    /// 480/1248 is about 0.3846 and 1040/2688 about 0.3869, so swapped axes would fail at five
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(1248, 2688, 1f, 1f)]
    [InlineData(480, 1040, 480f / 1248f, 1040f / 2688f)]
    public void RatiosAgainstTheReferenceResolution(int width, int height, float w, float h)
    {
        using var host = new HeadlessHost();
        Screen.SetResolution(width, height);
        Probe p = new GameObject("p").AddComponent<Probe>();
        Assert.Equal(w, p.ScreenScaleW(), 5);
        Assert.Equal(h, p.ScreenScaleH(), 5);
    }
}
