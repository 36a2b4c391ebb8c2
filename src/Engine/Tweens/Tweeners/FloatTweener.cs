/*
 * Supplies float arithmetic to ValueTweener, which captures the ends, picks the value for each
 * step and passes it through Prepare to the setter.
 */
using System;

namespace Engine;

/// <summary>Tweens a float.</summary>
internal sealed class FloatTweener : ValueTweener<float>
{
    public FloatTweener(TweenManager manager, Func<float> getter, Action<float> setter, float endValue, float duration)
        : base(manager, getter, setter, endValue, duration)
    {
    }

    /// <summary>Rounds every value to a whole number.</summary>
    public bool snapping;

    /// <summary>
    /// Midpoints round to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    protected override float Prepare(float value) => snapping ? MathF.Round(value) : value;
    protected override float Add(float a, float b) => a + b;
    protected override float Subtract(float a, float b) => a - b;
    protected override float Scale(float a, float k) => a * k;
    protected override float Interpolate(float a, float b, float t) => a + (b - a) * t;
}
