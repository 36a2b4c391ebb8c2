using System;

namespace Engine;

public sealed partial class ParticleSystem
{
    /// <summary>A colour a module draws from: one colour, a gradient, or a random pick between two of either. Converts from a colour or a gradient.</summary>
    [Serializable]
    public class MinMaxGradient
    {
        /// <summary>Which of the fields below give the colour; the others are ignored.</summary>
        public ParticleSystemGradientMode mode = ParticleSystemGradientMode.Color;
        /// <summary>The colour in <see cref="ParticleSystemGradientMode.Color"/> mode.</summary>
        public Color color = Color.white;
        /// <summary>The colour for a draw of 0 in <see cref="ParticleSystemGradientMode.TwoColors"/> mode.</summary>
        public Color colorMin = Color.white;
        /// <summary>The colour for a draw of 1 in <see cref="ParticleSystemGradientMode.TwoColors"/> mode.</summary>
        public Color colorMax = Color.white;
        /// <summary>The gradient of the Gradient and RandomColor modes; null gives white.</summary>
        public Gradient? gradient;
        /// <summary>
        /// The gradient for a draw of 0 in <see cref="ParticleSystemGradientMode.TwoGradients"/> mode; null gives
        /// white.
        /// </summary>
        public Gradient? gradientMin;
        /// <summary>
        /// The gradient for a draw of 1 in <see cref="ParticleSystemGradientMode.TwoGradients"/> mode; null gives
        /// white.
        /// </summary>
        public Gradient? gradientMax;

        /// <summary>Plain white.</summary>
        public MinMaxGradient()
        {
        }

        /// <summary>Always <paramref name="color"/>.</summary>
        public MinMaxGradient(Color color) => this.color = color;

        /// <summary><paramref name="gradient"/> over time.</summary>
        public MinMaxGradient(Gradient gradient)
        {
            mode = ParticleSystemGradientMode.Gradient;
            this.gradient = gradient;
        }

        /// <summary>A random blend between <paramref name="min"/> and <paramref name="max"/>.</summary>
        public MinMaxGradient(Color min, Color max)
        {
            mode = ParticleSystemGradientMode.TwoColors;
            colorMin = min;
            colorMax = max;
        }

        /// <summary>A new single colour, so a module's colour can be set from a <see cref="Color"/>.</summary>
        public static implicit operator MinMaxGradient(Color color) => new(color);
        /// <summary>A new gradient colour sharing <paramref name="gradient"/> (not a copy).</summary>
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
