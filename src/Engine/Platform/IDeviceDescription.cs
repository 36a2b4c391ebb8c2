using System;

namespace Engine;

/// <summary>
/// What the machine says about itself for the publisher's reports. Every text is "unknown" and every number 0 where
/// the system does not say. Nothing here identifies the machine: no serial number, no network address.
/// </summary>
public interface IDeviceDescription
{
    /// <summary>The machine's model name.</summary>
    string model { get; }
    /// <summary>The operating system's name and version.</summary>
    string operatingSystem { get; }
    /// <summary>System memory in megabytes.</summary>
    int memoryMegabytes { get; }
    /// <summary>Processor cores the process may use.</summary>
    int processorCount { get; }
    /// <summary>Processor frequency in megahertz.</summary>
    int processorFrequency { get; }
    /// <summary>The processor's description.</summary>
    string processorType { get; }

    /// <summary>
    /// Asks for the advertising identifier; <paramref name="answer"/> is called on the main thread, now or later,
    /// with the empty string when the platform has none.
    /// </summary>
    void RequestAdvertisingIdentifier(Action<string> answer);
}
