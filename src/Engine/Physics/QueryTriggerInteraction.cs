namespace Engine;

/// <summary>Whether a ray cast or overlap query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/> (false by default).</summary>
    UseGlobal = 0,
    /// <summary>Triggers are never reported.</summary>
    Ignore = 1,
    /// <summary>Triggers are reported like solid colliders.</summary>
    Collide = 2,
}
