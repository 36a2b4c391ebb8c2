using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A particle emitter simulated on the CPU: a main module (cycle, start values, space, limits), emission (rate and
/// bursts), a shape, and colour, size and rotation over lifetime. Runs in <see cref="FrameStep.PostLate"/> on scaled
/// time (real time with <c>main.useUnscaledTime</c>); the random draws come from a seed taken from
/// <see cref="Random"/> at each start, so a run with a fixed seed repeats exactly. The renderer reads
/// <see cref="particles"/> with <see cref="simulationToWorld"/>.
/// </summary>
/// <remarks>
/// States: playing (emitting while the cycle runs; a non-looping system stays playing until its last particle
/// dies), paused (nothing moves), stopped (no emission; living particles still finish). Deactivating the object
/// clears the particles; activating it again plays from the start when <c>main.playOnAwake</c> is set.
/// </remarks>
public sealed partial class ParticleSystem : Component, ISystemMember
{
    /// <summary>Cycle, start values, simulation space and limits.</summary>
    public MainModule main = new();
    /// <summary>Rate over time and bursts.</summary>
    public EmissionModule emission = new();
    /// <summary>Where particles are born and which way they leave.</summary>
    public ShapeModule shape = new();
    /// <summary>Tint over each particle's life; off by default.</summary>
    public ColorOverLifetimeModule colorOverLifetime = new();
    /// <summary>Size factor over each particle's life; off by default.</summary>
    public SizeOverLifetimeModule sizeOverLifetime = new();
    /// <summary>Spin over each particle's life; off by default.</summary>
    public RotationOverLifetimeModule rotationOverLifetime = new();

    /// <summary>Draw a new seed from <see cref="Random"/> at each start; otherwise <see cref="randomSeed"/> is used every time.</summary>
    public bool useAutoRandomSeed = true;
    /// <summary>The seed of every start while <see cref="useAutoRandomSeed"/> is off; same seed, same run.</summary>
    public uint randomSeed;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing, _paused, _emissionDone, _wasAlive;
    private float _time, _delayLeft, _emitCarry;
    private bool _cycleStartInclusive;
    private int[] _burstFired = Array.Empty<int>();
    private ParticleRandom _rng = new(1);
    private bool _seeded;
    private Vector3 _lastEmitterPosition;
    private bool _hasLastEmitterPosition;

    int ISystemMember.systemSlot { get; set; } = -1;

    // ----- lifecycle ---------------------------------------------------------------------------

    internal override void EngineEnable()
    {
        EngineSystems.Use<EffectsSystem>("ParticleSystem").particleSystems.Add(this);
        if (main.playOnAwake) PlaySelf();
    }

    internal override void EngineDisable()
    {
        EngineSystems.Find<EffectsSystem>()?.particleSystems.Remove(this);
        _playing = false;
        _paused = false;
        _count = 0;
        _wasAlive = false;
        _hasLastEmitterPosition = false;
    }

    internal override void EngineDestroy()
    {
        // The buffer serves the next system that grows to its length.
        EngineSystems.Find<EffectsSystem>()?.ReturnBuffer(_particles);
        _particles = Array.Empty<Particle>();
        _count = 0;
    }

    // ----- state -------------------------------------------------------------------------------

    /// <summary>Started and not stopped, paused or finished.</summary>
    public bool isPlaying => _playing && !_paused;

    /// <summary>Frozen by <see cref="Pause"/>; <see cref="Play"/> resumes.</summary>
    public bool isPaused => _paused;

    /// <summary>Neither playing nor paused (particles left from before may still be dying out).</summary>
    public bool isStopped => !_playing && !_paused;

    /// <summary>Playing and still inside an emitting cycle.</summary>
    public bool isEmitting => _playing && !_paused && !_emissionDone;

    /// <summary>The number of living particles.</summary>
    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time
    {
        get => _time;
        set => _time = Mathf.Clamp(value, 0f, MathF.Max(main.duration, 0f));
    }

    /// <summary>The living particles, in no particular order; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> particles => new(_particles, 0, _count);

    /// <summary>Maps particle positions to the world: the emitter's transform in local space, identity in world space.</summary>
    public Matrix4x4 simulationToWorld =>
        main.simulationSpace == ParticleSystemSimulationSpace.World || owner is null ? Matrix4x4.Identity : transform.localToWorldMatrix;

    /// <summary>Copies up to <c>buffer.Length</c> living particles and returns how many.</summary>
    public int GetParticles(Particle[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int n = Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the living particles with the first <paramref name="size"/> of <paramref name="source"/>.</summary>
    public void SetParticles(Particle[] source, int size)
    {
        ArgumentNullException.ThrowIfNull(source);
        size = Math.Clamp(size, 0, Math.Min(source.Length, Math.Max(main.maxParticles, 0)));
        EnsureCapacity(size);
        Array.Copy(source, _particles, size);
        _count = size;
    }

    /// <summary>True while it emits or any particle lives (in its children too, with <paramref name="withChildren"/>).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_playing || _count > 0) return true;
        if (!withChildren || owner is null) return false;
        foreach (Transform child in transform.children)
            if (AliveBelow(child)) return true;
        return false;
    }

    private static bool AliveBelow(Transform t)
    {
        if (t.owner!.GetComponent<ParticleSystem>() is { } ps && (ps._playing || ps._count > 0)) return true;
        foreach (Transform child in t.children)
            if (AliveBelow(child)) return true;
        return false;
    }

    // ----- control -----------------------------------------------------------------------------

    private enum Op { Play, Stop, StopAndClear, Pause, Clear }

    /// <summary>Starts from the beginning, or resumes when paused; playing systems go on. Children too by default.</summary>
    public void Play(bool withChildren = true) => Apply(Op.Play, withChildren);

    /// <summary>Stops emitting; with <see cref="ParticleSystemStopBehavior.StopEmittingAndClear"/> also removes the particles.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting) =>
        Apply(stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear ? Op.StopAndClear : Op.Stop, withChildren);

    /// <summary>Freezes emission and particles until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true) => Apply(Op.Pause, withChildren);

    /// <summary>Removes every particle; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true) => Apply(Op.Clear, withChildren);

    /// <summary>Emits <paramref name="count"/> particles now, whatever the state, within <c>main.maxParticles</c>.</summary>
    public void Emit(int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), "Cannot emit a negative number of particles.");
        if (owner is null) return;
        if (!_seeded) Reseed();
        EmitterFrame(out Vector3 position, out Quaternion rotation, out float scale);
        for (int i = 0; i < count; i++) EmitOne(position, rotation, scale);
    }

    /// <summary>
    /// Runs the system forward by <paramref name="t"/> seconds at once (in steps of at most 1/30 s), from the start
    /// when <paramref name="restart"/>, and leaves it paused there.
    /// </summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true)
    {
        if (t < 0f || float.IsNaN(t)) throw new ArgumentOutOfRangeException(nameof(t), "Cannot simulate a negative time.");
        if (restart)
        {
            _count = 0;
            _playing = false;
            _paused = false;
            PlaySelf();
        }
        else if (!_playing) PlaySelf();
        _paused = false;
        const float STEP = 1f / 30f;
        for (float left = t; left > 0f; left -= STEP) Step(MathF.Min(STEP, left));
        _paused = true;
        if (!withChildren || owner is null) return;
        foreach (Transform child in transform.children) SimulateBelow(child, t, restart);
    }

    private static void SimulateBelow(Transform t, float seconds, bool restart)
    {
        t.owner!.GetComponent<ParticleSystem>()?.Simulate(seconds, withChildren: false, restart);
        foreach (Transform child in t.children) SimulateBelow(child, seconds, restart);
    }

    private void Apply(Op op, bool withChildren)
    {
        ApplySelf(op);
        if (!withChildren || owner is null) return;
        foreach (Transform child in transform.children) ApplyBelow(child, op);
    }

    private static void ApplyBelow(Transform t, Op op)
    {
        t.owner!.GetComponent<ParticleSystem>()?.ApplySelf(op);
        foreach (Transform child in t.children) ApplyBelow(child, op);
    }

    private void ApplySelf(Op op)
    {
        switch (op)
        {
            case Op.Play: PlaySelf(); break;
            case Op.Stop: _playing = false; _paused = false; break;
            case Op.StopAndClear: _playing = false; _paused = false; _count = 0; break;
            case Op.Pause: if (_playing || _count > 0) _paused = true; break;
            case Op.Clear: _count = 0; break;
        }
    }

    private void PlaySelf()
    {
        if (_paused)
        {
            _paused = false;
            if (_playing) return;
        }
        // A finished cycle whose particles still live starts again, so a one-shot effect can be replayed.
        if (_playing && !_emissionDone) return;
        _playing = true;
        _emissionDone = false;
        _time = 0f;
        _delayLeft = MathF.Max(0f, main.startDelay);
        _emitCarry = 0f;
        _cycleStartInclusive = true;
        Array.Clear(_burstFired);
        _hasLastEmitterPosition = false;
        Reseed();
    }

    private void Reseed()
    {
        uint seed = useAutoRandomSeed ? (uint)Random.Range(1, int.MaxValue) : randomSeed;
        _rng = new ParticleRandom(seed);
        _seeded = true;
    }
}
