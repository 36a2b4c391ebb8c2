namespace Engine;

/// <summary>The device's network reachability. Read on the main thread, every frame if need be: must return at once.</summary>
public interface IReachabilityService
{
    /// <summary>The last known reachability.</summary>
    NetworkReachability reachability { get; }
}
