using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The particle step of one frame loop, in <see cref="FrameStep.PostLate"/> (after <c>LateUpdate</c>, so emitters
/// emit where the frame left them): every particle system on an active object, in the order they were enabled.
/// </summary>
internal sealed class EffectsSystem : IFrameSystem
{
    private const int MOST_SPARE_BUFFERS = 64;

    private readonly FrameLoop _loop;
    private readonly Dictionary<int, Stack<ParticleSystem.Particle[]>> _spareBuffers = new();
    public readonly SystemMemberList<ParticleSystem> particleSystems = new();

    internal EffectsSystem(FrameLoop loop)
    {
        _loop = loop;
        loop.disposing += Release;
    }

    public void Run()
    {
        float scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime;
        particleSystems.Compact();
        ParticleSystem?[] items = particleSystems.items;
        for (int i = 0; i < particleSystems.count; i++)
        {
            ParticleSystem? ps = items[i];
            if (ps is null) continue;
            ps.Step(ps.main.useUnscaledTime ? unscaled : scaled);
        }
    }

    /// <summary>
    /// A particle buffer of exactly <paramref name="length"/>, cleared: one a destroyed system gave back, or a new
    /// one. An enemy's puff of smoke or a blast that is made, plays once and goes then costs no buffer of its own.
    /// </summary>
    public ParticleSystem.Particle[] RentBuffer(int length)
    {
        if (_spareBuffers.TryGetValue(length, out Stack<ParticleSystem.Particle[]>? spares) && spares.Count > 0) return spares.Pop();
        return new ParticleSystem.Particle[length];
    }

    /// <summary>Takes back a buffer its system no longer uses (a few dozen of each length are kept).</summary>
    public void ReturnBuffer(ParticleSystem.Particle[] buffer)
    {
        if (buffer.Length == 0) return;
        if (!_spareBuffers.TryGetValue(buffer.Length, out Stack<ParticleSystem.Particle[]>? spares))
            _spareBuffers[buffer.Length] = spares = new Stack<ParticleSystem.Particle[]>();
        if (spares.Count >= MOST_SPARE_BUFFERS) return;
        Array.Clear(buffer);
        spares.Push(buffer);
    }

    private void Release()
    {
        particleSystems.Clear();
        _spareBuffers.Clear();
        _loop.disposing -= Release;
    }
}
