using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A blow in one direction that springs back: it reaches the full punch at its first peak, then swings back and
/// forth <c>vibrato</c> times, shrinking linearly to nothing at the end. Elasticity scales the swings past the start.
/// </summary>
internal sealed class PunchShape : OffsetShape
{
    private readonly Vector3 _punch;
    private readonly int _halfSwings;
    private readonly float _elasticity;

    public PunchShape(Vector3 punch, int vibrato, float elasticity)
    {
        _punch = punch;
        _halfSwings = 2 * Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    public override Vector3 Evaluate(float t)
    {
        float x = t * _halfSwings;
        float s = MathF.Sin(x * MathF.PI);
        if (((int)x & 1) == 1) s *= _elasticity;
        float peak = 0.5f / _halfSwings;
        float envelope = t <= peak ? 1f : (1f - t) / (1f - peak);
        return _punch * (s * envelope);
    }
}
