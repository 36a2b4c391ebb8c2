using System.Numerics;

namespace Engine;

/// <summary>One point of a contact: where the colliders touch and the normal that pushes the receiving side away.</summary>
public struct ContactPoint
{
    /// <summary>Where the colliders touch, in world coordinates.</summary>
    public Vector3 point;

    /// <summary>Unit normal pointing from the other collider towards the one receiving the callback.</summary>
    public Vector3 normal;

    /// <summary>Always 0: contacts do not report how deep the colliders overlap.</summary>
    public float separation;
    /// <summary>The collider of the side receiving the callback.</summary>
    public Collider? thisCollider;
    /// <summary>The collider it touched.</summary>
    public Collider? otherCollider;
}
