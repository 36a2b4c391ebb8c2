namespace Engine;

/// <summary>
/// The particle step of one frame loop, in <see cref="FrameStep.PostLate"/> (after <c>LateUpdate</c>, so emitters
/// emit where the frame left them): every particle system on an active object, in the order they were enabled.
/// </summary>
internal sealed class EffectsSystem : IFrameSystem
{
    private readonly FrameLoop _loop;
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

    private void Release()
    {
        particleSystems.Clear();
        _loop.disposing -= Release;
    }
}
