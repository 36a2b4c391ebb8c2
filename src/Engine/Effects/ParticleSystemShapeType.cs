namespace Engine;

/// <summary>The volume or surface particles are emitted from.</summary>
public enum ParticleSystemShapeType
{
    Sphere,
    Hemisphere,
    Cone,
    Box,
    Circle,
}
