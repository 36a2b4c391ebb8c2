/*
 * Supplies int arithmetic to ValueTweener, whose stored ends stay whole numbers while the steps
 * between them are computed in float.
 */
using System;

namespace Engine;

/// <summary>Tweens an int, rounding each step to the nearest whole number.</summary>
internal sealed class IntTweener : ValueTweener<int>
{
    public IntTweener(TweenManager manager, Func<int> getter, Action<int> setter, int endValue, float duration)
        : base(manager, getter, setter, endValue, duration)
    {
    }

    protected override int Add(int a, int b) => a + b;
    protected override int Subtract(int a, int b) => a - b;
    protected override int Scale(int a, float k) => (int)MathF.Round(a * k);
    /// <summary>
    /// From 0 to 10, t 0.26 gives 2.6 and writes 3.
    /// </summary>
    protected override int Interpolate(int a, int b, float t) => (int)MathF.Round(a + (b - a) * t);
}
