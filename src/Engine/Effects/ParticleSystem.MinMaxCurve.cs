using System;

namespace Engine;

public sealed partial class ParticleSystem
{
    /// <summary>
    /// A number a module draws from: a constant, a random value between two constants, a curve, or a random value
    /// between two curves. A float converts to a constant.
    /// </summary>
    [Serializable]
    public class MinMaxCurve
    {
        /// <summary>Which of the fields below give the value; the others are ignored.</summary>
        public ParticleSystemCurveMode mode = ParticleSystemCurveMode.Constant;
        /// <summary>The value in <see cref="ParticleSystemCurveMode.Constant"/> mode.</summary>
        public float constant;
        /// <summary>The value for a draw of 0 in <see cref="ParticleSystemCurveMode.TwoConstants"/> mode.</summary>
        public float constantMin;
        /// <summary>The value for a draw of 1 in <see cref="ParticleSystemCurveMode.TwoConstants"/> mode.</summary>
        public float constantMax;
        /// <summary>The curve over 0 to 1 in <see cref="ParticleSystemCurveMode.Curve"/> mode; null gives 0.</summary>
        public AnimationCurve? curve;
        /// <summary>The lower curve in <see cref="ParticleSystemCurveMode.TwoCurves"/> mode; null gives 0.</summary>
        public AnimationCurve? curveMin;
        /// <summary>The upper curve in <see cref="ParticleSystemCurveMode.TwoCurves"/> mode; null gives 0.</summary>
        public AnimationCurve? curveMax;
        /// <summary>Scales the curve modes' values; the constant modes ignore it.</summary>
        public float curveMultiplier = 1f;

        /// <summary>The constant 0.</summary>
        public MinMaxCurve()
        {
        }

        /// <summary>Always <paramref name="constant"/>.</summary>
        public MinMaxCurve(float constant) => this.constant = constant;

        /// <summary>A random value between <paramref name="min"/> and <paramref name="max"/>.</summary>
        public MinMaxCurve(float min, float max)
        {
            mode = ParticleSystemCurveMode.TwoConstants;
            constantMin = min;
            constantMax = max;
        }

        /// <summary><paramref name="curve"/> times <paramref name="multiplier"/>.</summary>
        public MinMaxCurve(float multiplier, AnimationCurve curve)
        {
            mode = ParticleSystemCurveMode.Curve;
            curveMultiplier = multiplier;
            this.curve = curve;
        }

        /// <summary>A new constant <paramref name="constant"/>, so a module's number can be set from a float.</summary>
        public static implicit operator MinMaxCurve(float constant) => new(constant);

        /// <summary>The value at <paramref name="time"/> (0 to 1) for a draw <paramref name="random"/> (0 to 1).</summary>
        public float Evaluate(float time, float random = 0.5f) => mode switch
        {
            ParticleSystemCurveMode.Constant => constant,
            ParticleSystemCurveMode.TwoConstants => constantMin + (constantMax - constantMin) * random,
            ParticleSystemCurveMode.Curve => (curve?.Evaluate(time) ?? 0f) * curveMultiplier,
            _ => Mathf.LerpUnclamped(curveMin?.Evaluate(time) ?? 0f, curveMax?.Evaluate(time) ?? 0f, random) * curveMultiplier,
        };

        /// <summary>The largest value it can give, for sizing (the curves sampled at their keys).</summary>
        internal float Max() => mode switch
        {
            ParticleSystemCurveMode.Constant => constant,
            ParticleSystemCurveMode.TwoConstants => MathF.Max(constantMin, constantMax),
            ParticleSystemCurveMode.Curve => KeyMax(curve) * curveMultiplier,
            _ => MathF.Max(KeyMax(curveMin), KeyMax(curveMax)) * curveMultiplier,
        };

        private static float KeyMax(AnimationCurve? c)
        {
            if (c is null || c.length == 0) return 0f;
            float m = float.MinValue;
            foreach (Keyframe k in c.keys) m = MathF.Max(m, k.value);
            return m;
        }
    }
}
