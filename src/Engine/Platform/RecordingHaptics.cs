using System.Collections.Generic;

namespace Engine;

/// <summary>The headless haptics service: remembers every pulse, in order, so tests can see what was felt.</summary>
public sealed class RecordingHaptics : IHapticsService
{
    private readonly List<HapticType> _pulses = new();

    /// <summary>Every pulse since the start or the last <see cref="Clear"/>, oldest first.</summary>
    public IReadOnlyList<HapticType> pulses => _pulses;

    /// <summary>Records the pulse; nothing is felt.</summary>
    public void Pulse(HapticType type) => _pulses.Add(type);

    /// <summary>Forgets the recorded pulses.</summary>
    public void Clear() => _pulses.Clear();
}
