namespace Engine;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>A sky gradient from the ambient sky colour down to the fog (or ground) colour at the horizon.</summary>
    Skybox = 1,
    /// <summary>The camera's <see cref="Camera.backgroundColor"/>.</summary>
    SolidColor = 2,
    /// <summary>Keeps the colour of cameras drawn before, clears only depth.</summary>
    Depth = 3,
    /// <summary>Clears nothing.</summary>
    Nothing = 4,
}
