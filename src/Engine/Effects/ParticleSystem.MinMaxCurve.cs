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
        public ParticleSystemCurveMode mode = ParticleSystemCurveMode.Constant;
        public float constant;
        public float constantMin;
        public float constantMax;
        public AnimationCurve? curve;
        public AnimationCurve? curveMin;
        public AnimationCurve? curveMax;
        public float curveMultiplier = 1f;

        public MinMaxCurve()
        {
        }

        public MinMaxCurve(float constant) => this.constant = constant;

        public MinMaxCurve(float min, float max)
        {
            mode = ParticleSystemCurveMode.TwoConstants;
            constantMin = min;
            constantMax = max;
        }

        public MinMaxCurve(float multiplier, AnimationCurve curve)
        {
            mode = ParticleSystemCurveMode.Curve;
            curveMultiplier = multiplier;
            this.curve = curve;
        }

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
