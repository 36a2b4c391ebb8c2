using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Tweens that move and turn a rigid body through the physics (<see cref="Rigidbody.MovePosition"/> and
/// <see cref="Rigidbody.MoveRotation"/> for kinematic bodies, the pose for dynamic ones), so contacts still see
/// the motion. The tween's target is the body: it dies with its object and <c>KillTweens</c> on the body stops it.
/// </summary>
public static class RigidbodyTweenExtensions
{
    /// <summary>
    /// Moves the body to <paramref name="endValue"/> (world position) over <paramref name="duration"/> seconds.
    /// </summary>
    public static Tweener MoveTo(this Rigidbody target, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.To(() => target.position, p => Move(target, p), endValue, duration).SetTarget(target);
    }

    /// <summary>Turns the body to Euler angles in degrees by the shortest way.</summary>
    public static Tweener RotateTo(this Rigidbody target, Vector3 endEuler, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return new RigidbodyTurnTweener(EngineSystems.Use<TweenManager>("Making a tween"), target, Quaternion.Euler(endEuler), duration);
    }

    private static void Move(Rigidbody body, Vector3 p)
    {
        if (body.isKinematic) body.MovePosition(p);
        else body.position = p;
    }
}
