using System;
using System.Numerics;

namespace Engine;

/// <summary>Turns a transform, along the shortest arc, to face a world point fixed when the tween starts.</summary>
internal sealed class LookAtTweener : QuaternionTweener
{
    private readonly Transform _transform;
    private readonly Vector3 _towards;
    private readonly Vector3 _up;

    public LookAtTweener(TweenManager manager, Transform transform, Vector3 towards, Vector3 up, float duration)
        : base(manager, () => transform.rotation, q => transform.rotation = q, Quaternion.Identity, duration)
    {
        _transform = transform;
        _towards = towards;
        _up = up;
    }

    protected override Quaternion ResolveEnd(Quaternion start, Quaternion given)
    {
        Vector3 d = _towards - _transform.position;
        return d.LengthSquared() < 1e-12f ? start : Quaternion.LookRotation(d, _up);
    }
}
