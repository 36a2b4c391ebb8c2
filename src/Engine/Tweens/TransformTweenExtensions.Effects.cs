using System;
using System.Numerics;

namespace Engine;

// Punches and shakes: offsets on top of the local position, rotation or scale that always end where they began.
public static partial class TransformTweenExtensions
{
    /// <summary>
    /// Punches the local position by <paramref name="punch"/> and springs back: <paramref name="vibrato"/> swings,
    /// <paramref name="elasticity"/> (0..1) how far past the start they go.
    /// </summary>
    public static Tweener PunchPosition(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Own(new OffsetTweener(Manager(target, nameof(target)), Accessors(target).localPosition, Accessors(target).setLocalPosition, new PunchShape(punch, vibrato, elasticity), duration) { snapping = snapping }, target);

    /// <summary>Punches the rotation by <paramref name="punch"/> Euler degrees about the transform's own axes and springs back.</summary>
    public static Tweener PunchRotation(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Own(new OffsetTweener(Manager(target, nameof(target)), Accessors(target).localRotation, Accessors(target).setLocalRotation, new PunchShape(punch, vibrato, elasticity), duration), target);

    /// <summary>Punches the local scale by <paramref name="punch"/> (added) and springs back.</summary>
    public static Tweener PunchScale(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Own(new OffsetTweener(Manager(target, nameof(target)), Accessors(target).localScale, Accessors(target).setLocalScale, new PunchShape(punch, vibrato, elasticity), duration), target);

    /// <summary>
    /// Shakes the local position by up to <paramref name="strength"/> units: <paramref name="vibrato"/> swings per
    /// second, each turning up to <paramref name="randomness"/> degrees from the last, shrinking with
    /// <paramref name="fadeOut"/>; ends where it began.
    /// </summary>
    public static Tweener ShakePosition(this Transform target, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        ShakePosition(target, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local position with a strength per axis.</summary>
    public static Tweener ShakePosition(this Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Own(new OffsetTweener(Manager(target, nameof(target)), Accessors(target).localPosition, Accessors(target).setLocalPosition, new ShakeShape(strength, vibrato, randomness, fadeOut), duration) { snapping = snapping }, target);

    /// <summary>Shakes the rotation by up to <paramref name="strength"/> degrees about the transform's own axes; ends where it began.</summary>
    public static Tweener ShakeRotation(this Transform target, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeRotation(target, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the rotation with a strength in degrees per axis.</summary>
    public static Tweener ShakeRotation(this Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Own(new OffsetTweener(Manager(target, nameof(target)), Accessors(target).localRotation, Accessors(target).setLocalRotation, new ShakeShape(strength, vibrato, randomness, fadeOut), duration), target);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/>; ends where it began.</summary>
    public static Tweener ShakeScale(this Transform target, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeScale(target, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale with a strength per axis; ends where it began.</summary>
    public static Tweener ShakeScale(this Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Own(new OffsetTweener(Manager(target, nameof(target)), Accessors(target).localScale, Accessors(target).setLocalScale, new ShakeShape(strength, vibrato, randomness, fadeOut), duration), target);
}
