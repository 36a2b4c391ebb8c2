using System.Numerics;

namespace Engine;

/// <summary>A half line from <see cref="origin"/> along the unit vector <see cref="direction"/>.</summary>
public struct Ray
{
    private Vector3 _direction;

    /// <summary>A ray from <paramref name="origin"/> along <paramref name="direction"/>, which is normalized.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = direction.normalized;
    }

    /// <summary>The start point, in world coordinates.</summary>
    public Vector3 origin;

    /// <summary>Always of unit length (a zero vector stays zero).</summary>
    public Vector3 direction
    {
        readonly get => _direction;
        set => _direction = value.normalized;
    }

    /// <summary>The point <paramref name="distance"/> units along the ray (behind the origin when negative).</summary>
    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    /// <summary>The origin and direction, for logs.</summary>
    public override readonly string ToString() => $"Origin: {origin}, Dir: {_direction}";
}
