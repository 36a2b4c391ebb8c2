namespace Engine;

/// <summary>The kind of a light. The renderer lights the scene with its first directional light.</summary>
public enum LightType
{
    Spot = 0,
    Directional = 1,
    Point = 2,
}
