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
        public Vector3 position;
        public Vector3 velocity;
        /// <summary>Current diameter: start size times size over lifetime.</summary>
        public float size;
        /// <summary>Current colour: start colour times colour over lifetime.</summary>
        public Color color;
        public float rotation;
        public float angularVelocity;
        public float startSize;
        public Color startColor;
        public float startLifetime;
        public float remainingLifetime;
        public uint randomSeed;

        /// <summary>0 at birth, 1 at death.</summary>
        public readonly float normalizedAge => startLifetime > 0f ? 1f - remainingLifetime / startLifetime : 1f;
    }
}
