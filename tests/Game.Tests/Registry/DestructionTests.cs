/*
 * Checks when a component's clean-up hook runs: once if its object is destroyed during play, not
 * at all if the host quits. The tests count through one static field, so each sets it to zero
 * before it creates objects.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Registry;

/// <summary>Counts its clean-ups; stands for any component with an <c>OnDestroyNotQuitting</c>.</summary>
public sealed class CleanUpCounter : QVBehaviour
{
    public static int cleanUps;

    protected override void OnDestroyNotQuitting() => cleanUps++;
}

public class DestructionTests
{
    [Fact]
    public void DestructionDuringPlayRunsTheCleanUp()
    {
        using var host = new HeadlessHost();
        CleanUpCounter.cleanUps = 0;
        var go = new GameObject("c");
        go.AddComponent<CleanUpCounter>();
        host.Step();

        Object.Destroy(go);
        host.Step();
        Assert.Equal(1, CleanUpCounter.cleanUps);
    }

    [Fact]
    public void TheTeardownAtQuitSkipsTheCleanUp()
    {
        CleanUpCounter.cleanUps = 0;
        using (var host = new HeadlessHost())
        {
            new GameObject("a").AddComponent<CleanUpCounter>();
            var inactive = new GameObject("b");
            inactive.AddComponent<CleanUpCounter>();
            inactive.SetActive(false);
            host.Step();
            // The second object is inactive at quit, so the count also covers a component that is
            // switched off when the teardown comes.
            Assert.False(inactive.activeInHierarchy);
            host.Quit();
        }
        // Read after the using block, so a clean-up run by the host's disposal would count too.
        Assert.Equal(0, CleanUpCounter.cleanUps);
    }
}
