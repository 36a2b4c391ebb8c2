namespace Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over one fixed step: the velocity changes by force / mass × step.</summary>
    Force = 0,
    /// <summary>A velocity change in newton-seconds: the velocity changes by impulse / mass at once.</summary>
    Impulse = 1,
    /// <summary>A velocity change that ignores the mass.</summary>
    VelocityChange = 2,
    /// <summary>An acceleration applied over one fixed step, ignoring the mass.</summary>
    Acceleration = 5,
}
