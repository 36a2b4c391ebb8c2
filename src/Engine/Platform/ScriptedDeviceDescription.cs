using System;

namespace Engine;

/// <summary>The headless device: fixed values a test may change, and an advertising identifier answered at once.</summary>
public sealed class ScriptedDeviceDescription : IDeviceDescription
{
    /// <inheritdoc/>
    public string model { get; set; } = "Test Machine";
    /// <inheritdoc/>
    public string operatingSystem { get; set; } = "Test OS 1.0";
    /// <inheritdoc/>
    public int memoryMegabytes { get; set; } = 8192;
    /// <inheritdoc/>
    public int processorCount { get; set; } = 4;
    /// <inheritdoc/>
    public int processorFrequency { get; set; } = 2400;
    /// <inheritdoc/>
    public string processorType { get; set; } = "Test CPU";

    /// <summary>The identifier <see cref="RequestAdvertisingIdentifier"/> answers; empty by default, as on the desktop.</summary>
    public string advertisingIdentifier { get; set; } = "";

    /// <inheritdoc/>
    public void RequestAdvertisingIdentifier(Action<string> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        answer(advertisingIdentifier);
    }
}
