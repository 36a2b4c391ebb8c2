using System.Numerics;

namespace Engine;

/// <summary>
/// Turns a rigid body through the physics (<see cref="Rigidbody.MoveRotation"/> when kinematic, the pose when
/// dynamic). It reads and writes the body itself, so a turn makes no delegates: debris and dropped weapons turn
/// at every death.
/// </summary>
internal sealed class RigidbodyTurnTweener : QuaternionTweener
{
    private readonly Rigidbody _body;

    public RigidbodyTurnTweener(TweenManager manager, Rigidbody body, Quaternion endValue, float duration)
        : base(manager, endValue, duration)
    {
        _body = body;
        target = body;
    }

    protected override Quaternion Read() => _body.rotation;

    protected override void Write(Quaternion value)
    {
        if (_body.isKinematic) _body.MoveRotation(value);
        else _body.rotation = value;
    }
}
