using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A box of <see cref="size"/> (full extents, in local units) around <see cref="center"/>, scaled per axis with the object.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private Vector3 _size = Vector3.One;

    /// <summary>The box's centre in the object's local coordinates.</summary>
    public Vector3 center
    {
        get => _center;
        set { if (_center != value) { _center = value; GeometryChanged(); } }
    }

    /// <summary>Full extents along the local axes, before the object's scale; no axis may be negative.</summary>
    public Vector3 size
    {
        get => _size;
        set
        {
            if (value.X < 0f || value.Y < 0f || value.Z < 0f) throw new ArgumentOutOfRangeException(nameof(value), "A box's size cannot be negative.");
            if (_size != value) { _size = value; GeometryChanged(); }
        }
    }

    internal override Vector3 localCenter => _center;

    private Vector3 ScaledSize(Vector3 scale) => Vector3.Max(_size * Vector3.Abs(scale), new Vector3(1e-4f));

    internal override RigidBodyShape CreateInner(Vector3 scale) => new BoxShape(ScaledSize(scale).ToJ());

    internal override bool UpdateInner(RigidBodyShape inner, Vector3 scale)
    {
        if (inner is not BoxShape b) return false;
        b.Size = ScaledSize(scale).ToJ();
        return true;
    }
}
