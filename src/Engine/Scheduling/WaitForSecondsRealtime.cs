namespace Engine;

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    /// <summary>
    /// A wait of <paramref name="seconds"/> of real time from the yield on; 0 or less resumes on the next frame.
    /// </summary>
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;

    /// <summary>The length of the wait in unscaled seconds.</summary>
    public float seconds { get; }
}
