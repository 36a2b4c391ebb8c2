namespace Engine;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSystemSimulationSpace
{
    /// <summary>In the emitter's space: they move with it.</summary>
    Local,
    /// <summary>In the world: they stay where they were emitted when the emitter moves.</summary>
    World,
}

/// <summary>The volume or surface particles are emitted from.</summary>
public enum ParticleSystemShapeType
{
    Sphere,
    Hemisphere,
    Cone,
    Box,
    Circle,
}

/// <summary>What <see cref="ParticleSystem.Stop"/> does with the living particles.</summary>
public enum ParticleSystemStopBehavior
{
    /// <summary>Stop emitting and let the living particles finish.</summary>
    StopEmitting,
    /// <summary>Stop emitting and remove every particle.</summary>
    StopEmittingAndClear,
}

/// <summary>What happens to the emitter's object once it has stopped and its last particle died.</summary>
public enum ParticleSystemStopAction
{
    None,
    /// <summary>The object is deactivated.</summary>
    Disable,
    /// <summary>The object is destroyed (at the end of the frame).</summary>
    Destroy,
}

/// <summary>How a <see cref="ParticleSystem.MinMaxCurve"/> gives its value.</summary>
public enum ParticleSystemCurveMode
{
    Constant,
    /// <summary>A curve over the emitter's cycle (start values) or the particle's life (over-lifetime values), times <c>curveMultiplier</c>.</summary>
    Curve,
    /// <summary>A random value between <c>constantMin</c> and <c>constantMax</c>.</summary>
    TwoConstants,
    /// <summary>A random value between two curves, times <c>curveMultiplier</c>.</summary>
    TwoCurves,
}

/// <summary>How a <see cref="ParticleSystem.MinMaxGradient"/> gives its colour.</summary>
public enum ParticleSystemGradientMode
{
    Color,
    Gradient,
    /// <summary>A random blend between <c>colorMin</c> and <c>colorMax</c>.</summary>
    TwoColors,
    /// <summary>A random blend between the two gradients at the same point.</summary>
    TwoGradients,
    /// <summary>A random point of <c>gradient</c>.</summary>
    RandomColor,
}
