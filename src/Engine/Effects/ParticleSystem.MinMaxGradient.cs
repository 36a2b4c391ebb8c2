using System;

namespace Engine;

public sealed partial class ParticleSystem
{
    /// <summary>A colour a module draws from: one colour, a gradient, or a random pick between two of either. Converts from a colour or a gradient.</summary>
    [Serializable]
    public class MinMaxGradient
    {
        public ParticleSystemGradientMode mode = ParticleSystemGradientMode.Color;
        public Color color = Color.white;
        public Color colorMin = Color.white;
        public Color colorMax = Color.white;
        public Gradient? gradient;
        public Gradient? gradientMin;
        public Gradient? gradientMax;

        public MinMaxGradient()
        {
        }

        public MinMaxGradient(Color color) => this.color = color;

        public MinMaxGradient(Gradient gradient)
        {
            mode = ParticleSystemGradientMode.Gradient;
            this.gradient = gradient;
        }

        public MinMaxGradient(Color min, Color max)
        {
            mode = ParticleSystemGradientMode.TwoColors;
            colorMin = min;
            colorMax = max;
        }

        public static implicit operator MinMaxGradient(Color color) => new(color);
        public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);

        /// <summary>The colour at <paramref name="time"/> (0 to 1) for a draw <paramref name="random"/> (0 to 1).</summary>
        public Color Evaluate(float time, float random = 0.5f) => mode switch
        {
            ParticleSystemGradientMode.Color => color,
            ParticleSystemGradientMode.Gradient => gradient?.Evaluate(time) ?? Color.white,
            ParticleSystemGradientMode.TwoColors => Color.LerpUnclamped(colorMin, colorMax, random),
            ParticleSystemGradientMode.TwoGradients => Color.LerpUnclamped(gradientMin?.Evaluate(time) ?? Color.white, gradientMax?.Evaluate(time) ?? Color.white, random),
            _ => gradient?.Evaluate(random) ?? Color.white,
        };
    }
}
