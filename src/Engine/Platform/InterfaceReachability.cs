using System;
using System.Net.NetworkInformation;
using System.Threading;

namespace Engine;

/// <summary>
/// The desktop's reachability: a local network while any interface other than loopback is up. The system is asked
/// on a pool thread every <see cref="POLL_MILLISECONDS"/> and the answer cached, so the main thread only reads a
/// field. Until the first answer the network counts as there, so a start never flashes a no-network screen.
/// </summary>
public sealed class InterfaceReachability : IReachabilityService, IDisposable
{
    /// <summary>Milliseconds between two looks at the interfaces.</summary>
    public const int POLL_MILLISECONDS = 1000;

    private readonly Func<bool> _anyUp;
    private readonly Timer _timer;
    private volatile int _state = (int)NetworkReachability.ReachableViaLocalAreaNetwork;
    private int _polling;

    /// <summary>Watches the system's interfaces.</summary>
    public InterfaceReachability() : this(AnyInterfaceUp)
    {
    }

    /// <summary>Watches what <paramref name="anyUp"/> answers (tests give their own), on a pool thread.</summary>
    public InterfaceReachability(Func<bool> anyUp, int pollMilliseconds = POLL_MILLISECONDS)
    {
        _anyUp = anyUp ?? throw new ArgumentNullException(nameof(anyUp));
        _timer = new Timer(_ => Poll(), null, 0, pollMilliseconds);
    }

    /// <inheritdoc/>
    public NetworkReachability reachability => (NetworkReachability)_state;

    /// <summary>Stops watching.</summary>
    public void Dispose() => _timer.Dispose();

    private void Poll()
    {
        // A slow system call is not stacked up behind itself.
        if (Interlocked.Exchange(ref _polling, 1) == 1) return;
        try
        {
            _state = (int)(_anyUp() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or InvalidOperationException)
        {
            // A system that cannot say keeps the last answer.
        }
        finally
        {
            Volatile.Write(ref _polling, 0);
        }
    }

    /// <summary>True when an interface other than loopback is up.</summary>
    public static bool AnyInterfaceUp()
    {
        foreach (NetworkInterface nic in NetworkInterface.GetAllNetworkInterfaces())
            if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback) return true;
        return false;
    }
}
