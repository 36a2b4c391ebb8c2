using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// The desktop's stand-in for a phone's haptics: each pulse shakes the main camera briefly, harder and longer for
/// heavier pulses. The offset is added after <c>LateUpdate</c> (so it is drawn) and removed at the next frame's
/// input phase, so game code never sees a displaced camera. The shake runs on real time and has its own random
/// source, so it neither stops under a time scale of 0 nor disturbs a seeded run.
/// </summary>
public sealed class CameraShakeHaptics : IHapticsService
{
    private readonly Func<Transform?> _findCamera;
    private readonly System.Random _rng = new();
    private readonly Apply _apply;
    private readonly Restore _restore;
    private FrameLoop? _loop;

    private float _amplitude;
    private float _duration;
    private float _remaining;
    private Transform? _shaken;
    private Transform? _camera;
    private Vector3 _offset;

    /// <param name="findCamera">Finds the transform to shake; by default the object tagged "MainCamera".</param>
    public CameraShakeHaptics(Func<Transform?>? findCamera = null)
    {
        _findCamera = findCamera ?? (static () => GameObject.FindWithTag("MainCamera")?.transform);
        _apply = new Apply(this);
        _restore = new Restore(this);
    }

    /// <summary>Peak offset in world units and length in seconds of each pulse type's shake.</summary>
    public static (float amplitude, float seconds) ShakeOf(HapticType type) => type switch
    {
        HapticType.Selection => (0.01f, 0.05f),
        HapticType.LightImpact => (0.02f, 0.08f),
        HapticType.SoftImpact => (0.025f, 0.1f),
        HapticType.MediumImpact => (0.04f, 0.12f),
        HapticType.RigidImpact => (0.05f, 0.1f),
        HapticType.HeavyImpact => (0.08f, 0.18f),
        HapticType.Success => (0.03f, 0.15f),
        HapticType.Warning => (0.05f, 0.2f),
        HapticType.Failure => (0.07f, 0.25f),
        _ => (0f, 0f),
    };

    /// <summary>True while a shake is running.</summary>
    public bool isShaking => _remaining > 0f;

    /// <summary>Starts the shake of <paramref name="type"/>, unless a stronger one runs.</summary>
    public void Pulse(HapticType type)
    {
        // The player asked for a still screen.
        if (Accessibility.reducedMotion) return;
        EnsureRegistered();
        (float amplitude, float seconds) = ShakeOf(type);
        // A weaker pulse during a stronger shake does not cut it short.
        float current = isShaking ? _amplitude * (_remaining / _duration) : 0f;
        if (amplitude < current) return;
        _amplitude = amplitude;
        _duration = seconds;
        _remaining = seconds;
    }

    private void EnsureRegistered()
    {
        FrameLoop? loop = FrameLoop.current;
        if (loop is not null && !ReferenceEquals(loop, _loop)) Register(loop);
    }

    // Apart from EnsureRegistered, so the closure below is only allocated when a new loop is joined.
    private void Register(FrameLoop loop)
    {
        _loop = loop;
        _shaken = null;
        _camera = null;
        _remaining = 0f;
        loop.AddSystem(FrameStep.Input, _restore);
        loop.AddSystem(FrameStep.PostLate, _apply);
        loop.disposing += () =>
        {
            if (ReferenceEquals(_loop, loop)) _loop = null;
        };
    }

    private void ApplyShake()
    {
        if (_remaining <= 0f) return;
        // The search walks the scene, so it runs once per camera, not per shaken frame.
        if (_camera is null || !_camera) _camera = _findCamera();
        Transform? target = _camera;
        if (target is null) { _remaining = 0f; return; }
        float strength = _amplitude * (_remaining / _duration);
        _remaining -= Time.unscaledDeltaTime;
        var dir = new Vector3((float)_rng.NextDouble() * 2f - 1f, (float)_rng.NextDouble() * 2f - 1f, 0f);
        _offset = dir * strength;
        _shaken = target;
        target.localPosition += _offset;
    }

    private void RestoreShake()
    {
        if (_shaken is null) return;
        if (_shaken) _shaken.localPosition -= _offset;
        _shaken = null;
        _offset = Vector3.Zero;
    }

    private sealed class Apply(CameraShakeHaptics owner) : IFrameSystem
    {
        public void Run() => owner.ApplyShake();
    }

    private sealed class Restore(CameraShakeHaptics owner) : IFrameSystem
    {
        public void Run() => owner.RestoreShake();
    }
}
