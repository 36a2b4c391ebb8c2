namespace Engine;

/// <summary>How the device reaches a network, as the system reports it (no test of any server).</summary>
public enum NetworkReachability
{
    /// <summary>No network at all.</summary>
    NotReachable,
    /// <summary>Through mobile data.</summary>
    ReachableViaCarrierDataNetwork,
    /// <summary>Through a local network (any interface other than loopback on the desktop).</summary>
    ReachableViaLocalAreaNetwork,
}
