using System.Diagnostics;

namespace Engine;

public sealed partial class FrameLoop
{
    /// <summary>The timed sections of a frame, for profiling.</summary>
    public enum Phase
    {
        Input,
        Fixed,
        Start,
        Update,
        Scheduling,
        Navigation,
        Tweens,
        Animation,
        LateUpdate,
        Render,
        Destroy,
        Count,
    }

    /// <summary>Seconds the last frame spent in <paramref name="phase"/>.</summary>
    public double PhaseSeconds(Phase phase) => _phaseTicks[(int)phase] / (double)Stopwatch.Frequency;

    private long Mark(Phase phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        _phaseTicks[(int)phase] = now - since;
        return now;
    }
}
