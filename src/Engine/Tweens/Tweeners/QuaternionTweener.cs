using System;
using System.Numerics;

namespace Engine;

/// <summary>Tweens a rotation along the shortest arc; relative end values turn on from the start.</summary>
internal class QuaternionTweener : ValueTweener<Quaternion>
{
    public QuaternionTweener(TweenManager manager, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        : base(manager, getter, setter, endValue, duration)
    {
    }

    /// <summary>For a subclass that reads and writes the quaternion itself.</summary>
    protected QuaternionTweener(TweenManager manager, Quaternion endValue, float duration)
        : base(manager, endValue, duration)
    {
    }

    protected override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
    protected override Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Inverse(b) * a);
    protected override Quaternion Scale(Quaternion a, float k) => SlerpUnclamped(Quaternion.Identity, a, k);
    protected override Quaternion Interpolate(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, t);

    /// <summary>Spherical interpolation on the shorter arc that keeps going past the ends (for overshooting curves).</summary>
    internal static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f)
        {
            b = -b;
            dot = -dot;
        }
        if (dot > 0.9995f) return Quaternion.Normalize(a + (b - a) * t);
        float theta = MathF.Acos(dot);
        float s = MathF.Sin(theta);
        float wa = MathF.Sin((1f - t) * theta) / s;
        float wb = MathF.Sin(t * theta) / s;
        return Quaternion.Normalize(a * wa + b * wb);
    }
}
