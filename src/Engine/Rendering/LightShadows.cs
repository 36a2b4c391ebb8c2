namespace Engine;

/// <summary>Whether a light casts shadows, and how sharp they are.</summary>
public enum LightShadows
{
    /// <summary>No shadows.</summary>
    None = 0,
    /// <summary>Shadows with the full <see cref="Light.shadowStrength"/> the renderer allows.</summary>
    Hard = 1,
    /// <summary>
    /// Shadows drawn a little lighter than <see cref="Hard"/>, so their wider edge does not read as a dark ring.
    /// </summary>
    Soft = 2,
}
