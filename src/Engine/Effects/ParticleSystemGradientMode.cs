namespace Engine;

/// <summary>How a <see cref="ParticleSystem.MinMaxGradient"/> gives its colour.</summary>
public enum ParticleSystemGradientMode
{
    /// <summary>Always <c>color</c>.</summary>
    Color,
    /// <summary>
    /// <c>gradient</c> over the emitter's cycle (start colour) or the particle's life (colour over lifetime).
    /// </summary>
    Gradient,
    /// <summary>A random blend between <c>colorMin</c> and <c>colorMax</c>.</summary>
    TwoColors,
    /// <summary>A random blend between the two gradients at the same point.</summary>
    TwoGradients,
    /// <summary>A random point of <c>gradient</c>.</summary>
    RandomColor,
}
