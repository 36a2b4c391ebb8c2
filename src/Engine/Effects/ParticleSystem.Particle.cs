using System.Numerics;

namespace Engine;

public sealed partial class ParticleSystem
{
    /// <summary>
    /// One living particle as the renderer reads it: position and velocity in the simulation space (see
    /// <see cref="simulationToWorld"/>), current size (world units) and colour, rotation in degrees about the view axis.
    /// </summary>
    public struct Particle
    {
        /// <summary>Where the particle is, in the simulation space.</summary>
        public Vector3 position;
        /// <summary>Units per second in the simulation space; gravity adds to it each step.</summary>
        public Vector3 velocity;
        /// <summary>Current diameter: start size times size over lifetime.</summary>
        public float size;
        /// <summary>Current colour: start colour times colour over lifetime.</summary>
        public Color color;
        /// <summary>Degrees about the view axis.</summary>
        public float rotation;
        /// <summary>Degrees per second added to <see cref="rotation"/>.</summary>
        public float angularVelocity;
        /// <summary>Diameter at birth, in world units (start size times the emitter's scale).</summary>
        public float startSize;
        /// <summary>Colour at birth.</summary>
        public Color startColor;
        /// <summary>Seconds the particle was given to live.</summary>
        public float startLifetime;
        /// <summary>Seconds left; the particle is removed when it reaches 0.</summary>
        public float remainingLifetime;
        /// <summary>
        /// The particle's own seed; its over-lifetime random draws come from it, so they stay the same all its life.
        /// </summary>
        public uint randomSeed;

        /// <summary>0 at birth, 1 at death.</summary>
        public readonly float normalizedAge => startLifetime > 0f ? 1f - remainingLifetime / startLifetime : 1f;
    }
}
