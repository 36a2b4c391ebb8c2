using System;
using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>Float maths in the vocabulary the game code uses (degrees, clamps, lerps).</summary>
public static class Mathf
{
    /// <summary>π.</summary>
    public const float PI = MathF.PI;

    /// <summary>Multiply degrees by this to get radians.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "An established name that game code and content use.")]
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Multiply radians by this to get degrees.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "An established name that game code and content use.")]
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The smallest positive float.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "An established name that game code and content use.")]
    public const float Epsilon = float.Epsilon;

    /// <summary>Positive infinity.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "An established name that game code and content use.")]
    public const float Infinity = float.PositiveInfinity;

    /// <summary><paramref name="value"/> held between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary><paramref name="value"/> held between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    /// <summary><paramref name="value"/> held between 0 and 1.</summary>
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>From <paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/>, which is clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>From <paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/>, also beyond 0..1.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between <paramref name="a"/> and <paramref name="b"/>, clamped to 0..1; 0 when they are equal.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary><paramref name="current"/> moved towards <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>The absolute value.</summary>
    public static float Abs(float v) => MathF.Abs(v);

    /// <summary>The absolute value.</summary>
    public static int Abs(int v) => Math.Abs(v);

    /// <summary>The smaller of the two.</summary>
    public static float Min(float a, float b) => a < b ? a : b;

    /// <summary>The larger of the two.</summary>
    public static float Max(float a, float b) => a > b ? a : b;

    /// <summary>The smaller of the two.</summary>
    public static int Min(int a, int b) => a < b ? a : b;

    /// <summary>The larger of the two.</summary>
    public static int Max(int a, int b) => a > b ? a : b;

    /// <summary>The square root.</summary>
    public static float Sqrt(float v) => MathF.Sqrt(v);

    /// <summary><paramref name="v"/> to the power <paramref name="p"/>.</summary>
    public static float Pow(float v, float p) => MathF.Pow(v, p);

    /// <summary>The sine of an angle in radians.</summary>
    public static float Sin(float v) => MathF.Sin(v);

    /// <summary>The cosine of an angle in radians.</summary>
    public static float Cos(float v) => MathF.Cos(v);

    /// <summary>The angle in radians of the point (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);

    /// <summary>1 for zero and positive values, -1 for negative ones.</summary>
    public static float Sign(float v) => v >= 0f ? 1f : -1f;

    /// <summary>The largest whole number not above <paramref name="v"/>.</summary>
    public static float Floor(float v) => MathF.Floor(v);

    /// <summary>The smallest whole number not below <paramref name="v"/>.</summary>
    public static float Ceil(float v) => MathF.Ceiling(v);

    /// <summary>The nearest whole number (halves to even).</summary>
    public static float Round(float v) => MathF.Round(v);

    /// <summary><see cref="Floor"/> as an int.</summary>
    public static int FloorToInt(float v) => (int)MathF.Floor(v);

    /// <summary><see cref="Ceil"/> as an int.</summary>
    public static int CeilToInt(float v) => (int)MathF.Ceiling(v);

    /// <summary><see cref="Round"/> as an int.</summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v);

    /// <summary>True when the two differ by less than a millionth of the larger (or of 1 near zero).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);

    /// <summary>Wraps <paramref name="t"/> into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Bounces <paramref name="t"/> between 0 and <paramref name="length"/>.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Shortest signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>From angle <paramref name="a"/> to <paramref name="b"/> in degrees the short way round, <paramref name="t"/> clamped to 0..1.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> along an ease-in-out curve, <paramref name="t"/> clamped to 0..1.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }
}
