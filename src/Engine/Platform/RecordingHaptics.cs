using System.Collections.Generic;

namespace Engine;

/// <summary>The headless haptics service: remembers every pulse, in order, so tests can see what was felt.</summary>
public sealed class RecordingHaptics : IHapticsService
{
    private readonly List<HapticType> _pulses = new();

    public IReadOnlyList<HapticType> pulses => _pulses;

    public void Pulse(HapticType type) => _pulses.Add(type);

    public void Clear() => _pulses.Clear();
}
