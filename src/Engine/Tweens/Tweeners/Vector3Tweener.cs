/*
 * Supplies three-component arithmetic to ValueTweener, which captures the ends, chooses each
 * step's value and writes it.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>Tweens a three-component vector (positions, scales, sizes).</summary>
internal sealed class Vector3Tweener : ValueTweener<Vector3>
{
    public Vector3Tweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        : base(manager, getter, setter, endValue, duration)
    {
    }

    public bool snapping;

    protected override Vector3 Prepare(Vector3 v) =>
        snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    /// <summary>
    /// Apply scales the whole change by the increments to find a repeat's start: a change of (1, 2,
    /// 0) after 3 increments shifts it by (3, 6, 0).
    /// </summary>
    protected override Vector3 Scale(Vector3 a, float k) => a * k;
    protected override Vector3 Interpolate(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
}
