using System.Numerics;

namespace Engine;

/// <summary>
/// What <c>OnCollisionEnter</c> receives: the other collider, its rigid body and object, and where they touched.
/// The engine reuses one instance for every callback: read it during the call, copy what must outlive it.
/// </summary>
public sealed partial class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[1];

    /// <summary>The collider that was hit.</summary>
    public Collider collider { get; private set; } = null!;

    /// <summary>The rigid body of the other collider, or null when it is static.</summary>
    public Rigidbody? rigidbody { get; private set; }

    /// <summary>The other collider's rigid body's object when it has one, else the collider's object.</summary>
    public GameObject gameObject => rigidbody is not null ? rigidbody.gameObject : collider.gameObject;

    /// <summary>The transform of <see cref="gameObject"/>.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The other side's velocity minus this side's, at the contact point, as they met.</summary>
    public Vector3 relativeVelocity { get; private set; }

    /// <summary>Always 1: a collision reports a single contact point.</summary>
    public int contactCount => 1;

    /// <summary>The contact points (one: the first point of the contact). The array is reused with the instance.</summary>
    public ContactPoint[] contacts => _contacts;

    /// <summary>The contact point; <paramref name="index"/> must be 0.</summary>
    public ContactPoint GetContact(int index)
    {
        if (index != 0) throw new System.ArgumentOutOfRangeException(nameof(index), "A collision reports one contact point (index 0).");
        return _contacts[0];
    }

    internal void Set(Collider self, Collider other, Rigidbody? otherBody, Vector3 point, Vector3 normal, Vector3 relative)
    {
        collider = other;
        rigidbody = otherBody;
        relativeVelocity = relative;
        _contacts[0] = new ContactPoint { point = point, normal = normal, thisCollider = self, otherCollider = other };
    }
}
