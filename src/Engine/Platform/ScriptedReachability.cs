namespace Engine;

/// <summary>The headless reachability: what the test sets, a local network by default.</summary>
public sealed class ScriptedReachability : IReachabilityService
{
    /// <inheritdoc/>
    public NetworkReachability reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
