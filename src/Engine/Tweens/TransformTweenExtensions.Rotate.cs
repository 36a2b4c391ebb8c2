using System;
using System.Numerics;

namespace Engine;

// Rotations of a transform: to Euler angles, to a rotation, and to face a point.
public static partial class TransformTweenExtensions
{
    /// <summary>
    /// Turns to world Euler angles (degrees): by default the shortest way; see <see cref="RotateMode"/> for full
    /// turns and added angles.
    /// </summary>
    public static Tweener RotateTo(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Own(new RotationTweener(Manager(target, nameof(target)), Accessors(target).rotation, Accessors(target).setRotation, endValue, duration, mode), target);

    /// <summary>Turns to Euler angles relative to the parent.</summary>
    public static Tweener LocalRotateTo(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Own(new RotationTweener(Manager(target, nameof(target)), Accessors(target).localRotation, Accessors(target).setLocalRotation, endValue, duration, mode), target);

    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public static Tweener RotateQuaternionTo(this Transform target, Quaternion endValue, float duration) =>
        Own(new QuaternionTweener(Manager(target, nameof(target)), Accessors(target).rotation, Accessors(target).setRotation, endValue, duration), target);

    /// <summary>Turns to a rotation relative to the parent along the shortest arc.</summary>
    public static Tweener LocalRotateQuaternionTo(this Transform target, Quaternion endValue, float duration) =>
        Own(new QuaternionTweener(Manager(target, nameof(target)), Accessors(target).localRotation, Accessors(target).setLocalRotation, endValue, duration), target);

    /// <summary>
    /// Turns so that the forward axis points at <paramref name="towards"/> (a world point, taken when the tween
    /// starts), keeping <paramref name="up"/> (world up by default) up.
    /// </summary>
    public static Tweener LookAtTo(this Transform target, Vector3 towards, float duration, Vector3? up = null) =>
        Own(new LookAtTweener(Manager(target, nameof(target)), target, towards, up ?? Vector3.UnitY, duration), target);
}
