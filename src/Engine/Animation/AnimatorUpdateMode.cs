namespace Engine;

/// <summary>Which clock drives an <see cref="Animator"/>.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stands still while the time scale is 0.</summary>
    Normal,
    /// <summary>Real time, for interfaces that animate while the game is paused.</summary>
    UnscaledTime,
}
