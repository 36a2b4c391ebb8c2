using System;

namespace Engine;

/// <summary>
/// The clocks of the frame. Scaled game time (<see cref="time"/>, <see cref="deltaTime"/>) follows
/// <see cref="timeScale"/> and stands still at 0; unscaled real time does not. Inside <c>FixedUpdate</c>
/// <see cref="deltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    // The clocks of this thread's loop: hosts on different threads (parallel tests) keep their own time.
    [ThreadStatic] private static Clocks? _clocks;

    private static Clocks c => _clocks ??= new Clocks();

    internal static bool inFixedStep { get => c.inFixedStep; set => c.inFixedStep = value; }

    internal static float frameDelta { get => c.frameDelta; set => c.frameDelta = value; }

    /// <summary>Seconds of scaled time since the last frame (the fixed step inside <c>FixedUpdate</c>).</summary>
    public static float deltaTime
    {
        get
        {
            Clocks k = c;
            return k.inFixedStep ? k.fixedDeltaTime : k.frameDelta;
        }
    }

    /// <summary>Seconds of real time since the last frame, capped at <see cref="maximumDeltaTime"/>.</summary>
    public static float unscaledDeltaTime { get => c.unscaledDeltaTime; internal set => c.unscaledDeltaTime = value; }

    /// <summary>Scaled seconds since start-up.</summary>
    public static float time { get => c.time; internal set => c.time = value; }

    /// <summary>Real seconds since start-up (sum of the capped frame deltas).</summary>
    public static float unscaledTime { get => c.unscaledTime; internal set => c.unscaledTime = value; }

    /// <summary>Real seconds since start-up, uncapped.</summary>
    public static float realtimeSinceStartup { get => c.realtimeSinceStartup; internal set => c.realtimeSinceStartup = value; }

    /// <summary>Scaled time at the start of the current fixed step.</summary>
    public static float fixedTime { get => c.fixedTime; internal set => c.fixedTime = value; }

    /// <summary>Frames begun since start-up; 1 during the first frame.</summary>
    public static int frameCount { get => c.frameCount; internal set => c.frameCount = value; }

    /// <summary>Multiplies game time; 0 stops scaled time, fixed steps, scaled waits and scaled tweens.</summary>
    public static float timeScale
    {
        get => c.timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.");
            c.timeScale = value;
        }
    }

    /// <summary>Length of a physics step in scaled seconds (0.02 by default).</summary>
    public static float fixedDeltaTime
    {
        get => c.fixedDeltaTime;
        set
        {
            if (value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), "The fixed step must be positive.");
            c.fixedDeltaTime = value;
        }
    }

    /// <summary>The longest frame the clocks accept, so a stall cannot cause a burst of catch-up steps.</summary>
    public static float maximumDeltaTime
    {
        get => c.maximumDeltaTime;
        set
        {
            if (value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), "The frame cap must be positive.");
            c.maximumDeltaTime = value;
        }
    }

    internal static void Reset() => _clocks = new Clocks();

    private sealed class Clocks
    {
        public float timeScale = 1f;
        public float fixedDeltaTime = 0.02f;
        public float maximumDeltaTime = 0.1f;
        public bool inFixedStep;
        public float frameDelta;
        public float unscaledDeltaTime;
        public float time;
        public float unscaledTime;
        public float realtimeSinceStartup;
        public float fixedTime;
        public int frameCount;
    }
}
