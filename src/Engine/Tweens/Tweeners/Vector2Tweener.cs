/*
 * Supplies two-component arithmetic to ValueTweener, which captures the ends, chooses each step's
 * value and writes it.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>Tweens a two-component vector (UI positions and sizes).</summary>
internal sealed class Vector2Tweener : ValueTweener<Vector2>
{
    public Vector2Tweener(TweenManager manager, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        : base(manager, getter, setter, endValue, duration)
    {
    }

    public bool snapping;

    /// <summary>
    /// Only the written value is rounded; the stored ends keep their fractions, so rounding does
    /// not build up. An end of 2.6 still lands on 3.
    /// </summary>
    protected override Vector2 Prepare(Vector2 v) => snapping ? new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) : v;
    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    protected override Vector2 Scale(Vector2 a, float k) => a * k;
    protected override Vector2 Interpolate(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
}
