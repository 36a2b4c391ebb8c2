namespace Engine;

/// <summary>The kind of a light. The renderer lights the scene with its first directional light.</summary>
public enum LightType
{
    /// <summary>
    /// A cone from the light's position along its forward axis (<see cref="Light.range"/>,
    /// <see cref="Light.spotAngle"/>); not drawn yet.
    /// </summary>
    Spot = 0,
    /// <summary>
    /// Parallel light from infinitely far along the light's forward axis, like the sun; position does not matter.
    /// </summary>
    Directional = 1,
    /// <summary>
    /// Light in every direction from the light's position, up to <see cref="Light.range"/>; not drawn yet.
    /// </summary>
    Point = 2,
}
