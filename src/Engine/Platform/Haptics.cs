namespace Engine;

/// <summary>
/// The haptics service of the running application: a camera shake on the desktop, a recorder when headless.
/// Whether a pulse is wanted at all (the player's switch, throttles) is the caller's decision.
/// </summary>
public static class Haptics
{
    // Per thread, like the loop: hosts on different threads (parallel tests) do not share it.
    [System.ThreadStatic] private static IHapticsService? _service;

    /// <summary>The service; created on first use for the kind of host that runs, or set by a host or a test.</summary>
    public static IHapticsService service
    {
        get => _service ??= Application.isHeadless ? new RecordingHaptics() : new CameraShakeHaptics();
        set => _service = value ?? throw new System.ArgumentNullException(nameof(value));
    }

    /// <summary>Plays one pulse on <see cref="service"/>.</summary>
    public static void Pulse(HapticType type) => service.Pulse(type);

    /// <summary>A new host starts without the service of the last one (its kind may differ).</summary>
    internal static void Reset() => _service = null;
}
