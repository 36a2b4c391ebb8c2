using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A shape of an object for contacts, triggers and queries. Without a <see cref="Rigidbody"/> on the object or a
/// parent the collider is static and follows its transform; with one it is part of that body. Every property can
/// change at run time and takes effect at the next physics step; a disabled collider neither collides nor triggers.
/// </summary>
public abstract partial class Collider : Behaviour
{
    [SerializeField] private bool _isTrigger;

    // ----- world membership (owned by PhysicsWorld) ----------------------------------------
    internal PhysicsWorld? world;
    internal int worldIndex = -1;
    internal ColliderShape? shape;
    /// <summary>The body the shape is part of: the attached rigid body's, or the collider's own static body.</summary>
    internal RigidBody? host;
    internal Rigidbody? attached;
    internal bool geometryDirty;
    /// <summary>Set once the world left the collider out for a pose or size that is not a number (logged once).</summary>
    internal bool takenOut;
    /// <summary>The physics step in which the collider last moved or changed shape (for the trigger pass).</summary>
    internal int changedStep = -1;
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation = Quaternion.Identity;
    internal Vector3 syncedScale = Vector3.One;

    /// <summary>A trigger reports overlaps through OnTriggerEnter/OnTriggerExit instead of colliding.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            world?.OnColliderChanged(this);
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => world is not null ? attached : FindBody();

    /// <summary>The world-space box around the collider (empty at the object's position while it is not in the world).</summary>
    public Bounds bounds
    {
        get
        {
            if (shape is not null && host is not null)
            {
                world!.SyncBeforeQuery();
                JBoundingBox box = shape.WorldBoundingBox;
                var b = new Bounds();
                b.SetMinMax(box.Min.ToV(), box.Max.ToV());
                return b;
            }
            return new Bounds(transform.TransformPoint(localCenter), Vector3.Zero);
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (shape is null || host is null) return position;
        world!.SyncBeforeQuery();
        return ClosestPointOnShape(shape, position);
    }

    internal static Vector3 ClosestPointOnShape(RigidBodyShape s, Vector3 position)
    {
        JVector p = position.ToJ();
        var point = SupportPrimitives.CreatePoint();
        JQuaternion identity = JQuaternion.Identity;
        if (!s.Distance(point, identity, p, out _, out JVector onShape, out _, out _)) return position;
        return onShape.ToV();
    }

    /// <summary>Whether the ray from <paramref name="ray"/> hits this collider within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (shape is null || host is null) return false;
        world!.SyncBeforeQuery();
        JVector o = ray.origin.ToJ(), d = ray.direction.ToJ();
        if (!shape.RayCast(o, d, out JVector n, out float lambda) || lambda <= 0f || lambda > maxDistance) return false;
        hitInfo = new RaycastHit { point = ray.GetPoint(lambda), normal = n.ToV(), distance = lambda, collider = this };
        return true;
    }

    // ----- geometry of the concrete kinds ------------------------------------------------------

    /// <summary>The shape's centre in the collider's own transform.</summary>
    internal abstract Vector3 localCenter { get; }

    /// <summary>The primitive's turn inside the collider's transform (a capsule's axis).</summary>
    internal virtual Quaternion localShapeRotation => Quaternion.Identity;

    /// <summary>A new primitive at the given world scale.</summary>
    internal abstract RigidBodyShape CreateInner(Vector3 scale);

    /// <summary>Resizes the primitive in place; false when it must be replaced (a kind change such as a new mesh).</summary>
    internal abstract bool UpdateInner(RigidBodyShape inner, Vector3 scale);

    /// <summary>A setter changed the geometry: refit at the next step.</summary>
    internal void GeometryChanged()
    {
        if (world is null) return;
        geometryDirty = true;
        world.OnColliderChanged(this);
    }

    internal Rigidbody? FindBody()
    {
        for (Transform? t = owner?.transform; t is not null; t = t.parentInternal)
        {
            Rigidbody? rb = t.owner!.GetComponent<Rigidbody>();
            if (rb is not null && (world is null || rb.jbody is not null)) return rb;
        }
        return null;
    }

    // ----- lifecycle ----------------------------------------------------------------------------

    internal override void EngineEnable() => EngineSystems.Use<PhysicsWorld>(nameof(Collider)).AddCollider(this);

    internal override void EngineDisable() => world?.RemoveCollider(this);

    internal static float MaxAbs(float a, float b) => System.MathF.Max(System.MathF.Abs(a), System.MathF.Abs(b));
}
