using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// The getters and setters the tweens of one transform read and write through, made at its first tween and kept:
/// a coin, an orb or a spark taken from a pool again and again tweens with no new delegates.
/// </summary>
internal sealed class TransformAccessors
{
    public readonly Func<Vector3> position, localPosition, localScale;
    public readonly Action<Vector3> setPosition, setLocalPosition, setLocalScale;
    public readonly Func<Quaternion> rotation, localRotation;
    public readonly Action<Quaternion> setRotation, setLocalRotation;

    public TransformAccessors(Transform t)
    {
        position = () => t.position;
        setPosition = v => t.position = v;
        localPosition = () => t.localPosition;
        setLocalPosition = v => t.localPosition = v;
        localScale = () => t.localScale;
        setLocalScale = v => t.localScale = v;
        rotation = () => t.rotation;
        setRotation = q => t.rotation = q;
        localRotation = () => t.localRotation;
        setLocalRotation = q => t.localRotation = q;
    }
}
