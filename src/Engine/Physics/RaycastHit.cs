using System.Numerics;

namespace Engine;

/// <summary>What a ray or sphere cast hit: the collider, where, the surface normal there and how far along the cast.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;

    /// <summary>The rigid body the hit collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The transform of the hit rigid body when there is one, else of the hit collider.</summary>
    public readonly Transform? transform
    {
        get
        {
            if (collider is null) return null;
            Rigidbody? rb = collider.attachedRigidbody;
            return rb is not null ? rb.transform : collider.transform;
        }
    }
}
