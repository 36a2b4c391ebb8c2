using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The headless haptics service: remembers the pulses, in order, so tests can see what was felt. It keeps the
/// newest <see cref="MOST_KEPT"/> at most: a headless game runs for hours, and a record without end grew (and
/// allocated) with every hit.
/// </summary>
public sealed class RecordingHaptics : IHapticsService
{
    /// <summary>Pulses kept at most; past it, the older half is forgotten.</summary>
    public const int MOST_KEPT = 4096;

    private readonly List<HapticType> _pulses = new(MOST_KEPT);

    /// <summary>The pulses since the start or the last <see cref="Clear"/> (the newest ones past <see cref="MOST_KEPT"/>), oldest first.</summary>
    public IReadOnlyList<HapticType> pulses => _pulses;

    /// <summary>Records the pulse; nothing is felt.</summary>
    public void Pulse(HapticType type)
    {
        if (_pulses.Count == MOST_KEPT) _pulses.RemoveRange(0, MOST_KEPT / 2);
        _pulses.Add(type);
    }

    /// <summary>Forgets the recorded pulses.</summary>
    public void Clear() => _pulses.Clear();
}
