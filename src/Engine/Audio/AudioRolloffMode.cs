namespace Engine;

/// <summary>How a 3D sound fades with distance between <c>minDistance</c> and <c>maxDistance</c>.</summary>
public enum AudioRolloffMode
{
    /// <summary>Volume falls as minDistance / distance, and holds beyond maxDistance.</summary>
    Logarithmic,
    /// <summary>Volume falls in a straight line to 0 at maxDistance.</summary>
    Linear,
}
