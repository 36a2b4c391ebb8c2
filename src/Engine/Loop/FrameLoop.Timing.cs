using System.Diagnostics;

namespace Engine;

public sealed partial class FrameLoop
{
    /// <summary>The timed sections of a frame, for profiling.</summary>
    public enum Phase
    {
        /// <summary>The clocks and the input systems.</summary>
        Input,
        /// <summary>The fixed steps, and the starts before them.</summary>
        Fixed,
        /// <summary><c>Start</c> of what the fixed steps and the frame so far made.</summary>
        Start,
        /// <summary><c>Update</c>.</summary>
        Update,
        /// <summary>Coroutines and invokes.</summary>
        Scheduling,
        /// <summary>The navigation systems.</summary>
        Navigation,
        /// <summary>The tween systems.</summary>
        Tweens,
        /// <summary>The animation systems.</summary>
        Animation,
        /// <summary><c>LateUpdate</c> and the post-late systems (particles, audio, the interface).</summary>
        LateUpdate,
        /// <summary>Drawing and end-of-frame coroutines.</summary>
        Render,
        /// <summary>Destruction and the frame-ended event.</summary>
        Destroy,
        /// <summary>The number of sections (not a section).</summary>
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
