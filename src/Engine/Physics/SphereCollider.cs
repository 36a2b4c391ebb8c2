using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;

    /// <summary>The centre in the object's local coordinates.</summary>
    public Vector3 center
    {
        get => _center;
        set { if (_center != value) { _center = value; GeometryChanged(); } }
    }

    /// <summary>Radius before scale; cannot be negative.</summary>
    public float radius
    {
        get => _radius;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "A sphere's radius cannot be negative.");
            if (_radius != value) { _radius = value; GeometryChanged(); }
        }
    }

    internal override Vector3 localCenter => _center;

    private float ScaledRadius(Vector3 scale) => MathF.Max(_radius * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z), 1e-4f);

    internal override RigidBodyShape CreateInner(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override bool UpdateInner(RigidBodyShape inner, Vector3 scale)
    {
        if (inner is not SphereShape s) return false;
        s.Radius = ScaledRadius(scale);
        return true;
    }
}
