using System;

namespace Engine;

/// <summary>The network reachability of the running application: the desktop's interfaces, or a scripted answer when headless.</summary>
public static class Reachability
{
    // Per thread, like the loop: test hosts side by side each script their own.
    [ThreadStatic] private static IReachabilityService? _service;

    /// <summary>The service, made on first use for the kind of host; replaceable by a host or a test.</summary>
    public static IReachabilityService service
    {
        get => _service ??= Application.isHeadless ? new ScriptedReachability() : new InterfaceReachability();
        set => _service = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The last known reachability (see <see cref="IReachabilityService.reachability"/>).</summary>
    public static NetworkReachability internetReachability => service.reachability;
}
