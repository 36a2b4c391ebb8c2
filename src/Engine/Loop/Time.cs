namespace Engine;

/// <summary>
/// The clocks of the frame. Scaled game time (<see cref="time"/>, <see cref="deltaTime"/>) follows
/// <see cref="timeScale"/> and stands still at 0; unscaled real time does not. Inside <c>FixedUpdate</c>
/// <see cref="deltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = 0.02f;
    private static float _maximumDeltaTime = 0.1f;

    internal static bool inFixedStep;
    internal static float frameDelta;

    /// <summary>Seconds of scaled time since the last frame (the fixed step inside <c>FixedUpdate</c>).</summary>
    public static float deltaTime => inFixedStep ? _fixedDeltaTime : frameDelta;

    /// <summary>Seconds of real time since the last frame, capped at <see cref="maximumDeltaTime"/>.</summary>
    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start-up.</summary>
    public static float time { get; internal set; }

    /// <summary>Real seconds since start-up (sum of the capped frame deltas).</summary>
    public static float unscaledTime { get; internal set; }

    /// <summary>Real seconds since start-up, uncapped.</summary>
    public static float realtimeSinceStartup { get; internal set; }

    /// <summary>Scaled time at the start of the current fixed step.</summary>
    public static float fixedTime { get; internal set; }

    /// <summary>Frames begun since start-up; 1 during the first frame.</summary>
    public static int frameCount { get; internal set; }

    /// <summary>Multiplies game time; 0 stops scaled time, fixed steps, scaled waits and scaled tweens.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new System.ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.");
            _timeScale = value;
        }
    }

    /// <summary>Length of a physics step in scaled seconds (0.02 by default).</summary>
    public static float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (value <= 0f) throw new System.ArgumentOutOfRangeException(nameof(value), "The fixed step must be positive.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>The longest frame the clocks accept, so a stall cannot cause a burst of catch-up steps.</summary>
    public static float maximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            if (value <= 0f) throw new System.ArgumentOutOfRangeException(nameof(value), "The frame cap must be positive.");
            _maximumDeltaTime = value;
        }
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        _fixedDeltaTime = 0.02f;
        _maximumDeltaTime = 0.1f;
        inFixedStep = false;
        frameDelta = 0f;
        unscaledDeltaTime = 0f;
        time = 0f;
        unscaledTime = 0f;
        realtimeSinceStartup = 0f;
        fixedTime = 0f;
        frameCount = 0;
    }
}
