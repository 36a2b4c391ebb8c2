using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// A capsule of total <see cref="height"/> (caps included) and <see cref="radius"/> along the local axis
/// <see cref="direction"/> (0 = X, 1 = Y, 2 = Z), centred on <see cref="center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    [SerializeField] private int _direction = 1;

    /// <summary>The capsule's centre in the object's local coordinates.</summary>
    public Vector3 center
    {
        get => _center;
        set { if (_center != value) { _center = value; GeometryChanged(); } }
    }

    /// <summary>
    /// Radius before scale (scaled by the larger of the two axes across the capsule); cannot be negative.
    /// </summary>
    public float radius
    {
        get => _radius;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "A capsule's radius cannot be negative.");
            if (_radius != value) { _radius = value; GeometryChanged(); }
        }
    }

    /// <summary>The length from cap to cap; never less than the diameter in effect.</summary>
    public float height
    {
        get => _height;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "A capsule's height cannot be negative.");
            if (_height != value) { _height = value; GeometryChanged(); }
        }
    }

    /// <summary>The capsule's axis in local coordinates: 0 for X, 1 for Y, 2 for Z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), "A capsule's direction is 0 (X), 1 (Y) or 2 (Z).");
            if (_direction != value) { _direction = value; GeometryChanged(); }
        }
    }

    internal override Vector3 localCenter => _center;

    internal override Quaternion localShapeRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    private void Scaled(Vector3 scale, out float r, out float length)
    {
        float axis, radial;
        switch (_direction)
        {
            case 0: axis = MathF.Abs(scale.X); radial = MaxAbs(scale.Y, scale.Z); break;
            case 2: axis = MathF.Abs(scale.Z); radial = MaxAbs(scale.X, scale.Y); break;
            default: axis = MathF.Abs(scale.Y); radial = MaxAbs(scale.X, scale.Z); break;
        }
        r = MathF.Max(_radius * radial, 1e-4f);
        length = MathF.Max(_height * axis - 2f * r, 0f);
    }

    internal override RigidBodyShape CreateInner(Vector3 scale)
    {
        Scaled(scale, out float r, out float length);
        return new CapsuleShape(r, length);
    }

    internal override bool UpdateInner(RigidBodyShape inner, Vector3 scale)
    {
        if (inner is not CapsuleShape c) return false;
        Scaled(scale, out float r, out float length);
        c.Radius = r;
        c.Length = length;
        return true;
    }
}
