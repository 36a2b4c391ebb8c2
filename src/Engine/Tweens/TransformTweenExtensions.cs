using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Tweens of a transform's position, rotation and scale, with the transform as target: they stop with
/// <c>transform.KillTweens()</c> and die silently when the transform's object is destroyed.
/// </summary>
public static partial class TransformTweenExtensions
{
    private static TweenManager Manager(Transform target, string argument)
    {
        ArgumentNullException.ThrowIfNull(target, argument);
        return EngineSystems.Use<TweenManager>("Making a tween");
    }

    // Called after Manager, which refuses a missing target.
    private static TransformAccessors Accessors(Transform target) => target.tweenAccessors;

    private static T Own<T>(T tween, Transform target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    // ----- position ---------------------------------------------------------------------------------

    /// <summary>Moves to a world position; with <paramref name="snapping"/> every step is rounded to whole units.</summary>
    public static Tweener MoveTo(this Transform target, Vector3 endValue, float duration, bool snapping = false) =>
        Own(new Vector3Tweener(Manager(target, nameof(target)), Accessors(target).position, Accessors(target).setPosition, endValue, duration) { snapping = snapping }, target);

    /// <summary>Moves the world X coordinate only; Y and Z stay free for other code or tweens.</summary>
    public static Tweener MoveXTo(this Transform target, float endValue, float duration, bool snapping = false) =>
        Own(new FloatTweener(Manager(target, nameof(target)), () => target.position.X, x => target.position = target.position with { X = x }, endValue, duration) { snapping = snapping }, target);

    /// <summary>Moves the world Y coordinate only; X and Z stay free for other code or tweens.</summary>
    public static Tweener MoveYTo(this Transform target, float endValue, float duration, bool snapping = false) =>
        Own(new FloatTweener(Manager(target, nameof(target)), () => target.position.Y, y => target.position = target.position with { Y = y }, endValue, duration) { snapping = snapping }, target);

    /// <summary>Moves the world Z coordinate only; X and Y stay free for other code or tweens.</summary>
    public static Tweener MoveZTo(this Transform target, float endValue, float duration, bool snapping = false) =>
        Own(new FloatTweener(Manager(target, nameof(target)), () => target.position.Z, z => target.position = target.position with { Z = z }, endValue, duration) { snapping = snapping }, target);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tweener LocalMoveTo(this Transform target, Vector3 endValue, float duration, bool snapping = false) =>
        Own(new Vector3Tweener(Manager(target, nameof(target)), Accessors(target).localPosition, Accessors(target).setLocalPosition, endValue, duration) { snapping = snapping }, target);

    /// <summary>Moves the X coordinate in the parent's space only.</summary>
    public static Tweener LocalMoveXTo(this Transform target, float endValue, float duration, bool snapping = false) =>
        Own(new FloatTweener(Manager(target, nameof(target)), () => target.localPosition.X, x => target.localPosition = target.localPosition with { X = x }, endValue, duration) { snapping = snapping }, target);

    /// <summary>Moves the Y coordinate in the parent's space only.</summary>
    public static Tweener LocalMoveYTo(this Transform target, float endValue, float duration, bool snapping = false) =>
        Own(new FloatTweener(Manager(target, nameof(target)), () => target.localPosition.Y, y => target.localPosition = target.localPosition with { Y = y }, endValue, duration) { snapping = snapping }, target);

    /// <summary>Moves the Z coordinate in the parent's space only.</summary>
    public static Tweener LocalMoveZTo(this Transform target, float endValue, float duration, bool snapping = false) =>
        Own(new FloatTweener(Manager(target, nameof(target)), () => target.localPosition.Z, z => target.localPosition = target.localPosition with { Z = z }, endValue, duration) { snapping = snapping }, target);

    /// <summary>
    /// Jumps to a world position in <paramref name="numJumps"/> hops, each rising <paramref name="jumpPower"/>
    /// above the straight line at its middle; the line follows the ease (pass <see cref="Ease.Linear"/> for a
    /// steady hop).
    /// </summary>
    public static Tweener JumpTo(this Transform target, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Own(new JumpTweener(Manager(target, nameof(target)), Accessors(target).position, Accessors(target).setPosition, endValue, jumpPower, numJumps, duration) { snapping = snapping }, target);

    /// <summary>Jumps to a position in the parent's space.</summary>
    public static Tweener LocalJumpTo(this Transform target, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Own(new JumpTweener(Manager(target, nameof(target)), Accessors(target).localPosition, Accessors(target).setLocalPosition, endValue, jumpPower, numJumps, duration) { snapping = snapping }, target);

    /// <summary>Moves through world waypoints along straight segments at constant speed.</summary>
    public static Tweener PathTo(this Transform target, Vector3[] path, float duration) =>
        Own(new PathTweener(Manager(target, nameof(target)), Accessors(target).position, Accessors(target).setPosition, path, duration), target);

    /// <summary>Moves through waypoints in the parent's space along straight segments at constant speed.</summary>
    public static Tweener LocalPathTo(this Transform target, Vector3[] path, float duration) =>
        Own(new PathTweener(Manager(target, nameof(target)), Accessors(target).localPosition, Accessors(target).setLocalPosition, path, duration), target);

    // ----- scale --------------------------------------------------------------------------------------

    /// <summary>Scales the local scale to <paramref name="endValue"/>.</summary>
    public static Tweener ScaleTo(this Transform target, Vector3 endValue, float duration) =>
        Own(new Vector3Tweener(Manager(target, nameof(target)), Accessors(target).localScale, Accessors(target).setLocalScale, endValue, duration), target);

    /// <summary>Scales uniformly to <paramref name="endValue"/> on every axis.</summary>
    public static Tweener ScaleTo(this Transform target, float endValue, float duration) => ScaleTo(target, new Vector3(endValue), duration);

    /// <summary>Scales the local X axis only.</summary>
    public static Tweener ScaleXTo(this Transform target, float endValue, float duration) =>
        Own(new FloatTweener(Manager(target, nameof(target)), () => target.localScale.X, x => target.localScale = target.localScale with { X = x }, endValue, duration), target);

    /// <summary>Scales the local Y axis only.</summary>
    public static Tweener ScaleYTo(this Transform target, float endValue, float duration) =>
        Own(new FloatTweener(Manager(target, nameof(target)), () => target.localScale.Y, y => target.localScale = target.localScale with { Y = y }, endValue, duration), target);

    /// <summary>Scales the local Z axis only.</summary>
    public static Tweener ScaleZTo(this Transform target, float endValue, float duration) =>
        Own(new FloatTweener(Manager(target, nameof(target)), () => target.localScale.Z, z => target.localScale = target.localScale with { Z = z }, endValue, duration), target);
}
