namespace Engine;

/// <summary>Whether a ray cast or overlap query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/> (false by default).</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}
