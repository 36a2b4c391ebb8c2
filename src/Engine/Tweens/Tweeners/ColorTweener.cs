using System;

namespace Engine;

/// <summary>
/// Tweens a colour, all four channels, or (for fades) only the alpha: a fade reads the colour at each step and
/// writes back its own alpha, so a colour tween and a fade on the same colour combine.
/// </summary>
internal sealed class ColorTweener : ValueTweener<Color>
{
    private readonly bool _alphaOnly;

    public ColorTweener(TweenManager manager, Func<Color> getter, Action<Color> setter, Color endValue, float duration, bool alphaOnly)
        : base(manager, getter, setter, endValue, duration)
    {
        _alphaOnly = alphaOnly;
    }

    protected override Color ResolveEnd(Color start, Color given)
    {
        Color end = base.ResolveEnd(start, given);
        return _alphaOnly ? start.WithAlpha(end.a) : end;
    }

    protected override Color Prepare(Color value) => _alphaOnly ? Read().WithAlpha(value.a) : value;
    protected override Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    protected override Color Subtract(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    protected override Color Scale(Color a, float k) => new(a.r * k, a.g * k, a.b * k, a.a * k);
    protected override Color Interpolate(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
}
