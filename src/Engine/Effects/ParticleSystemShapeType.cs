namespace Engine;

/// <summary>The volume or surface particles are emitted from.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>A ball of the shape's radius; particles leave straight outwards from its centre.</summary>
    Sphere,
    /// <summary>The +Z half of the sphere; particles leave outwards.</summary>
    Hemisphere,
    /// <summary>
    /// A disc on the XY plane; particles leave along +Z, tilted towards the cone angle as they are born nearer the
    /// rim.
    /// </summary>
    Cone,
    /// <summary>A unit cube times the shape's scale; particles leave along +Z.</summary>
    Box,
    /// <summary>A disc on the XY plane; particles leave outwards within the plane.</summary>
    Circle,
}
