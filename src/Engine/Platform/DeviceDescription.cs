namespace Engine;

/// <summary>
/// The device description of the running application: read from the runtime and the system on the desktop, fixed
/// values when headless. The game executable sets the system's for its headless runs too.
/// </summary>
public static class DeviceDescription
{
    // Per thread, like the loop: test hosts side by side each describe their own device.
    [System.ThreadStatic] private static IDeviceDescription? _service;

    /// <summary>The description, made on first use for the kind of host; replaceable by a host or a test.</summary>
    public static IDeviceDescription service
    {
        get => _service ??= Application.isHeadless ? new ScriptedDeviceDescription() : SystemDeviceDescription.shared;
        set => _service = value ?? throw new System.ArgumentNullException(nameof(value));
    }
}
