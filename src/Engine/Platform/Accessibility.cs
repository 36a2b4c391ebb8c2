using System;

namespace Engine;

/// <summary>The player's comfort settings that the engine honours itself.</summary>
public static class Accessibility
{
    [ThreadStatic] private static bool _reducedMotion;

    /// <summary>
    /// Less motion on screen: no camera shake for haptic pulses, and effects that ask <see cref="flashScale"/>
    /// flash more softly.
    /// </summary>
    public static bool reducedMotion
    {
        get => _reducedMotion;
        set => _reducedMotion = value;
    }

    /// <summary>How strongly a flash or punch shows: 1, or 0.35 with <see cref="reducedMotion"/>.</summary>
    public static float flashScale => _reducedMotion ? 0.35f : 1f;
}
