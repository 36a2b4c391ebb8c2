/*
 * Checks calls scheduled by method name: when they fire, how they repeat and what ends them.
 * Target counts its pings, and the tests run a HeadlessHost for a length of time and compare the
 * count. The delays follow scaled time.
 */
using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Scheduling;

public class InvokeTests
{
    private sealed class Target : ScriptBehaviour
    {
        public int pings;

        /// <summary>
        /// Reached only through the string "Ping", so renaming it would break the tests without a
        /// compile error.
        /// </summary>
        private void Ping() => pings++;
    }

    [Fact]
    public void Invoke_CallsOnceAfterTheScaledDelay()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").AddComponent<Target>();
        t.Invoke("Ping", 0.5f);
        Assert.True(t.IsInvoking("Ping"));
        host.RunFor(0.45f);
        Assert.Equal(0, t.pings);
        host.RunFor(0.1f);
        Assert.Equal(1, t.pings);
        Assert.False(t.IsInvoking());
        host.RunFor(1f);
        Assert.Equal(1, t.pings);
    }

    [Fact]
    public void InvokeRepeating_RepeatsUntilCancelled_AndWaitsWhileTimeIsStopped()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").AddComponent<Target>();
        t.InvokeRepeating("Ping", 0f, 0.25f);
        // Calls fall at 0, 0.25, 0.5, 0.75 and 1 second, which makes five; the extra 0.01 lets the
        // last one in.
        host.RunFor(1.01f);
        Assert.Equal(5, t.pings);
        Time.timeScale = 0f;
        host.RunFor(1f);
        Assert.Equal(5, t.pings);
        Time.timeScale = 1f;
        t.CancelInvoke("Ping");
        host.RunFor(1f);
        Assert.Equal(5, t.pings);
    }

    [Fact]
    public void Invoke_GoesOnWhileInactive_AndStopsWhenDestroyed()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").AddComponent<Target>();
        t.Invoke("Ping", 0.1f);
        // Unlike a coroutine, a pending Invoke survives deactivation; only destroying the object,
        // further down, drops it.
        t.gameObject.SetActive(false);
        host.RunFor(0.2f);
        Assert.Equal(1, t.pings);

        t.Invoke("Ping", 0.1f);
        Object.Destroy(t.gameObject);
        host.RunFor(0.2f);
        Assert.Equal(1, t.pings);
    }

    [Fact]
    public void InvokingAnUnknownMethod_LogsAnError()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var t = new GameObject("t").AddComponent<Target>();
        t.Invoke("Nope", 0f);
        Assert.True(log.Has(LogType.Error, "Target.Nope"));
        Assert.False(t.IsInvoking());
    }
}
