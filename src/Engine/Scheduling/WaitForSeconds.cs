namespace Engine;

/// <summary>Waits the given seconds of scaled game time (forever while the time scale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    /// <summary>
    /// A wait of <paramref name="seconds"/> of scaled game time from the yield on; 0 or less resumes on the next frame.
    /// </summary>
    public WaitForSeconds(float seconds) => this.seconds = seconds;

    /// <summary>The length of the wait in scaled seconds.</summary>
    public float seconds { get; }
}
