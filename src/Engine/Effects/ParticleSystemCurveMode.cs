namespace Engine;

/// <summary>How a <see cref="ParticleSystem.MinMaxCurve"/> gives its value.</summary>
public enum ParticleSystemCurveMode
{
    /// <summary>Always <c>constant</c>.</summary>
    Constant,
    /// <summary>A curve over the emitter's cycle (start values) or the particle's life (over-lifetime values), times <c>curveMultiplier</c>.</summary>
    Curve,
    /// <summary>A random value between <c>constantMin</c> and <c>constantMax</c>.</summary>
    TwoConstants,
    /// <summary>A random value between two curves, times <c>curveMultiplier</c>.</summary>
    TwoCurves,
}
