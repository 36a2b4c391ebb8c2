using System.Numerics;

namespace Engine;

/// <summary>A half-line from <see cref="origin"/> along the unit vector <see cref="direction"/>.</summary>
public struct Ray
{
    private Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = Normalise(direction);
    }

    public Vector3 origin { get; set; }

    /// <summary>Always of length one (or zero for a degenerate ray); assigning normalises.</summary>
    public Vector3 direction
    {
        readonly get => _direction;
        set => _direction = Normalise(value);
    }

    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    public override readonly string ToString() => $"Ray(origin {origin}, direction {_direction})";

    private static Vector3 Normalise(Vector3 v)
    {
        float m = v.Length();
        return m > 1e-12f ? v / m : Vector3.Zero;
    }
}
