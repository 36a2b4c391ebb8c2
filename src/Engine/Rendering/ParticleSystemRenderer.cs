using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// How the particles of the <see cref="ParticleSystem"/> on the same object look: their material (its colour and
/// tint multiply each particle's colour; an additive material makes them glow) and how their quads turn. An
/// emitter without one is drawn with soft, camera-facing, alpha-blended particles; a disabled one hides them.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    /// <summary>How each particle's quad is turned; camera-facing by default.</summary>
    public ParticleSystemRenderMode renderMode = ParticleSystemRenderMode.Billboard;

    /// <summary>Moves the system's place in the back-to-front order by this many world units (positive: drawn earlier).</summary>
    public float sortingFudge;

    /// <summary>Smallest and largest particle on screen, as fractions of the view's height.</summary>
    public float minParticleSize;

    /// <summary>
    /// Largest particle on screen as a fraction of the view's height (0.5 by default); bigger ones are shrunk to it.
    /// </summary>
    public float maxParticleSize = 0.5f;

    [NonSerialized] private ParticleSystem? _system;

    /// <summary>The emitter on the same object, or null.</summary>
    public ParticleSystem? system
    {
        get
        {
            if (_system is null || _system.isDestroyed) _system = GetComponent<ParticleSystem>();
            return _system;
        }
    }

    internal override Mesh? drawMesh => null;

    /// <summary>The box around the live particles in world space, grown by the largest particle's size.</summary>
    public override Bounds bounds
    {
        get
        {
            ParticleSystem? ps = system;
            if (ps is null || ps.particleCount == 0) return new Bounds(transform.position, default);
            Matrix4x4 m = ps.simulationToWorld;
            ReadOnlySpan<ParticleSystem.Particle> particles = ps.particles;
            var b = new Bounds(Vector3.Transform(particles[0].position, m), default);
            float largest = 0f;
            foreach (ref readonly ParticleSystem.Particle p in particles)
            {
                b.Encapsulate(Vector3.Transform(p.position, m));
                largest = MathF.Max(largest, p.size);
            }
            b.Expand(largest);
            return b;
        }
    }

    // Drawn by walking the emitters, not from a render list of its own.
    internal override void EngineEnable()
    {
    }

    internal override void EngineDisable()
    {
    }
}
