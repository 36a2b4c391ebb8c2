namespace Engine;

/// <summary>A wait that the coroutine scheduler polls once per frame through <see cref="keepWaiting"/>.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    /// <summary>
    /// True while the coroutine stays paused. Asked when the coroutine yields this, then once per frame until it reads
    /// false; a throw counts as the coroutine's fault and ends it.
    /// </summary>
    public abstract bool keepWaiting { get; }
}
