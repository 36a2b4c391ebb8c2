namespace Engine;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops alternate forwards and backwards, so every second loop plays the first in reverse.</summary>
    Yoyo,
    /// <summary>Each loop starts where the previous one ended and moves by the same change again.</summary>
    Incremental,
}
