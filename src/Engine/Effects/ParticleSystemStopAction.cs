namespace Engine;

/// <summary>What happens to the emitter's object once it has stopped and its last particle died.</summary>
public enum ParticleSystemStopAction
{
    /// <summary>The object stays as it is.</summary>
    None,
    /// <summary>The object is deactivated.</summary>
    Disable,
    /// <summary>The object is destroyed (at the end of the frame).</summary>
    Destroy,
}
