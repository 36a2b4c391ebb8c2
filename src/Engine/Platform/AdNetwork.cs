namespace Engine;

/// <summary>
/// The ad network of the running application: the simulated one with its overlays on the desktop, the scripted one
/// when headless. A host or a test may replace it.
/// </summary>
public static class AdNetwork
{
    // Per thread, like the loop: test hosts side by side each talk to their own network.
    [System.ThreadStatic] private static IAdNetwork? _service;
    [System.ThreadStatic] private static float? _lengthScale;

    /// <summary>
    /// The network of this thread's host, made on first use (scripted headless, simulated otherwise); never null.
    /// </summary>
    public static IAdNetwork service
    {
        get => _service ??= Application.isHeadless ? new ScriptedAdNetwork() : new SimulatedAdNetwork();
        set => _service = value ?? throw new System.ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Factor on every load time and ad length of the simulated network: 1 by default, smaller for bots and tests
    /// that should not wait for a whole advertisement.
    /// </summary>
    public static float lengthScale
    {
        get => _lengthScale ?? 1f;
        set
        {
            if (!(value >= 0f)) throw new System.ArgumentOutOfRangeException(nameof(value), "The length scale cannot be negative.");
            _lengthScale = value;
        }
    }
}
