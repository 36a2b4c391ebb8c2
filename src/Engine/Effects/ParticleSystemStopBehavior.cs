namespace Engine;

/// <summary>What <see cref="ParticleSystem.Stop"/> does with the living particles.</summary>
public enum ParticleSystemStopBehavior
{
    /// <summary>Stop emitting and let the living particles finish.</summary>
    StopEmitting,
    /// <summary>Stop emitting and remove every particle.</summary>
    StopEmittingAndClear,
}
