using System.Numerics;

namespace Engine;

/// <summary>What a ray or sphere cast hit: the collider, where, the surface normal there and how far along the cast.</summary>
public struct RaycastHit
{
    /// <summary>Where the ray met the surface (for a sphere cast, the touching point), in world coordinates.</summary>
    public Vector3 point;
    /// <summary>Unit surface normal at <see cref="point"/>, facing back against the cast.</summary>
    public Vector3 normal;
    /// <summary>How far the ray (or the sphere's centre) travelled from the origin to the hit.</summary>
    public float distance;
    /// <summary>The collider hit; null in a hit that reports nothing.</summary>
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
