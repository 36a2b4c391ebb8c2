using System.Numerics;

namespace Engine;

/// <summary>One point of a contact: where the colliders touch and the normal that pushes the receiving side away.</summary>
public struct ContactPoint
{
    public Vector3 point;

    /// <summary>Unit normal pointing from the other collider towards the one receiving the callback.</summary>
    public Vector3 normal;

    public float separation;
    public Collider? thisCollider;
    public Collider? otherCollider;
}
