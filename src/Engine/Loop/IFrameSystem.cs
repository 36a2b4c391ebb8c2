namespace Engine;

/// <summary>A piece of engine work that runs once per frame (or per fixed step) in one <see cref="FrameStep"/>.</summary>
public interface IFrameSystem
{
    /// <summary>Runs the system's work for this frame or fixed step. Must not allocate in the steady state.</summary>
    void Run();
}
