namespace Engine;

/// <summary>A wait that the coroutine scheduler polls once per frame through <see cref="keepWaiting"/>.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}
