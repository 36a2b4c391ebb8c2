using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A random jitter: about <c>vibrato</c> swings per second, each one turning back from the previous direction
/// by up to <c>randomness</c> degrees, with the strength per axis; with fade-out the swings shrink to nothing.
/// </summary>
internal sealed class ShakeShape : OffsetShape
{
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private Vector3[] _keys = Array.Empty<Vector3>();

    public ShakeShape(Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
    }

    public override void Prepare(float duration)
    {
        int n = Math.Max(2, (int)MathF.Round(_vibrato * MathF.Max(duration, 0.1f)));
        _keys = new Vector3[n + 1];
        Vector3 dir = Random.onUnitSphere;
        for (int i = 1; i < n; i++)
        {
            if (i > 1) dir = Turn(-dir, Random.Range(-_randomness, _randomness));
            float amplitude = _fadeOut ? (n - i) / (float)(n - 1) : 1f;
            _keys[i] = dir * _strength * amplitude;
        }
    }

    /// <summary>Turns a unit direction by <paramref name="degrees"/> about a random axis square to it.</summary>
    private static Vector3 Turn(Vector3 dir, float degrees)
    {
        if (degrees == 0f) return dir;
        Vector3 axis = Vector3.Cross(dir, Random.onUnitSphere);
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(dir, MathF.Abs(dir.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        return Vector3.Normalize(Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad)));
    }

    public override Vector3 Evaluate(float t)
    {
        int segments = _keys.Length - 1;
        if (segments < 1) return Vector3.Zero;
        float x = t * segments;
        int i = Math.Min((int)x, segments - 1);
        return Vector3.Lerp(_keys[i], _keys[i + 1], x - i);
    }
}
