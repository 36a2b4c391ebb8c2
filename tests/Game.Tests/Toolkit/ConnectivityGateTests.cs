/*
 * Checks the no-internet screen against a scripted reachability value, and the background poller
 * that reads the real one on desktop. The gate tests change the value or the game state and then
 * step the host, because the gate reacts on the next frame. The poller tests need no scene: they
 * hand InterfaceReachability a callback and spin until its cached answer changes, for at most five
 * seconds.
 */
using System.Threading;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Toolkit;

public class ConnectivityGateTests
{
    /// <summary>
    /// Start has already run the first frame, so the game is on the home screen when a test
    /// receives the world.
    /// </summary>
    private static World Make() => World.Create(o => o.gate = true).Start();

    [Theory]
    [InlineData(NetworkReachability.NotReachable, true)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, false)]
    public void OnTheHomeScreenTheGateFollowsTheReachabilityWithinOneFrame(NetworkReachability reachability, bool shown)
    {
        using World w = Make();
        Assert.False(w.gate.isShown);
        w.reachability.reachability = reachability;
        w.host.Step();
        Assert.Equal(shown, w.gate.isShown);
        w.reachability.reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        w.host.Step();
        Assert.False(w.gate.isShown);
    }

    [Fact]
    public void LosingTheNetworkDuringALevelShowsNothingUntilTheHomeScreen()
    {
        using World w = Make();
        w.game.state = Game.States.Playing;
        w.host.Step();
        w.reachability.reachability = NetworkReachability.NotReachable;
        // Five frames are more than the single frame the gate needs on the home screen, so staying
        // hidden here is due to the level and not to timing.
        w.host.Step(5);
        Assert.False(w.gate.isShown);
        w.game.state = Game.States.Home;
        w.host.Step();
        Assert.True(w.gate.isShown);
    }

    [Fact]
    public void TheDesktopReachabilityIsReadOffTheMainThreadAndCached()
    {
        bool up = true;
        int main = Environment.CurrentManagedThreadId;
        int callsOnMain = 0;
        using var watcher = new InterfaceReachability(() =>
        {
            // Only the main thread can increase this counter, so it needs no interlocking, whereas
            // the flag is shared between threads and is read and written as volatile.
            if (Environment.CurrentManagedThreadId == main) callsOnMain++;
            return Volatile.Read(ref up);
        }, pollMilliseconds: 5);
        Assert.True(SpinWait.SpinUntil(() => watcher.reachability == NetworkReachability.ReachableViaLocalAreaNetwork, 5000));
        Volatile.Write(ref up, false);
        Assert.True(SpinWait.SpinUntil(() => watcher.reachability == NetworkReachability.NotReachable, 5000));
        Volatile.Write(ref up, true);
        Assert.True(SpinWait.SpinUntil(() => watcher.reachability == NetworkReachability.ReachableViaLocalAreaNetwork, 5000));
        Assert.Equal(0, callsOnMain);
    }

    [Fact]
    public void AFailingSystemCallKeepsTheLastAnswer()
    {
        int calls = 0;
        using var watcher = new InterfaceReachability(() =>
        {
            // The first call answers false and each later one throws, so NotReachable can only
            // stay if a failure leaves the cached answer alone.
            if (Interlocked.Increment(ref calls) > 1) throw new System.Net.NetworkInformation.NetworkInformationException();
            return false;
        }, pollMilliseconds: 5);
        // Waiting for a fourth call also shows that polling carries on after a call has thrown.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref calls) > 3, 5000));
        Assert.Equal(NetworkReachability.NotReachable, watcher.reachability);
    }
}
