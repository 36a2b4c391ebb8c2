using System;

namespace Engine;

/// <summary>
/// Evaluates the easing curves of <see cref="Ease"/>: progress in 0..1 in, eased progress out. Every curve maps
/// 0 to 0 and 1 to 1 exactly (a <see cref="Ease.Flash"/> with an even blink count ends back on 0), so a finished
/// tween lands on its end value whatever float rounding the formula would give.
/// </summary>
public static class Easing
{
    /// <summary>Default overshoot of the back curves (about 10 % beyond the end).</summary>
    public const float DEFAULT_OVERSHOOT = 1.70158f;

    /// <summary>Default period of the in and out elastic curves; the in-out curve uses 1.5 times it.</summary>
    public const float DEFAULT_PERIOD = 0.3f;

    /// <summary>Default blink count of the flash curves.</summary>
    public const int DEFAULT_FLASHES = 5;

    /// <summary>
    /// The eased progress at <paramref name="t"/>. <paramref name="overshootOrAmplitude"/> is the back curves'
    /// overshoot, the elastic curves' amplitude (at least 1) or the flash curves' blink count;
    /// <paramref name="period"/> is the elastic period. NaN picks each curve's default.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = float.NaN, float period = float.NaN)
    {
        if (ease is Ease.Flash or Ease.InFlash or Ease.OutFlash) return Flash(ease, t, overshootOrAmplitude);
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Unset:
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = 1f - t; return 1f - u * u * u * u; }
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - 8f * Cube(1f - t) * (1f - t);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = 1f - t; return 1f - u * u * u * u * u; }
            case Ease.InOutQuint: { float u = 1f - t; return t < 0.5f ? 16f * t * t * t * t * t : 1f - 16f * u * u * u * u * u; }
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - Square(-2f * t + 2f)) + 1f);
            case Ease.InBack: { float s = Or(overshootOrAmplitude, DEFAULT_OVERSHOOT); return t * t * ((s + 1f) * t - s); }
            case Ease.OutBack: { float s = Or(overshootOrAmplitude, DEFAULT_OVERSHOOT); float u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case Ease.InOutBack:
            {
                float s = Or(overshootOrAmplitude, DEFAULT_OVERSHOOT) * 1.525f;
                float u = 2f * t;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InElastic: return InElastic(t, overshootOrAmplitude, Or(period, DEFAULT_PERIOD));
            case Ease.OutElastic: return 1f - InElastic(1f - t, overshootOrAmplitude, Or(period, DEFAULT_PERIOD));
            case Ease.InOutElastic:
            {
                float p = Or(period, DEFAULT_PERIOD * 1.5f);
                return t < 0.5f
                    ? 0.5f * InElastic(2f * t, overshootOrAmplitude, p)
                    : 1f - 0.5f * InElastic(2f - 2f * t, overshootOrAmplitude, p);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            default: return t;
        }
    }

    /// <summary>True for the curves that leave 0..1 between their ends.</summary>
    public static bool Overshoots(Ease ease) =>
        ease is Ease.InBack or Ease.OutBack or Ease.InOutBack or Ease.InElastic or Ease.OutElastic or Ease.InOutElastic;

    private static float Or(float value, float fallback) => float.IsNaN(value) ? fallback : value;
    private static float Square(float v) => v * v;
    private static float Cube(float v) => v * v * v;

    /// <summary>A decaying sine that grows towards 1; the amplitude is at least 1 (a smaller one would not reach 1).</summary>
    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float a = float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude;
        if (period <= 0f) period = DEFAULT_PERIOD;
        float s = period / (2f * MathF.PI) * MathF.Asin(1f / a);
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / period));
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>A triangle wave of whole blinks: odd segments run from 0 to 1, even ones back.</summary>
    private static float Flash(Ease ease, float t, float blinks)
    {
        int n = float.IsNaN(blinks) ? DEFAULT_FLASHES : Math.Max(1, (int)MathF.Round(blinks));
        if (t <= 0f) return 0f;
        if (t >= 1f) return (n & 1) == 1 ? 1f : 0f;
        if (ease == Ease.InFlash) t *= t;
        else if (ease == Ease.OutFlash) t *= 2f - t;
        float x = t * n;
        int segment = Math.Min((int)x, n - 1);
        float f = x - segment;
        return (segment & 1) == 0 ? f : 1f - f;
    }
}
