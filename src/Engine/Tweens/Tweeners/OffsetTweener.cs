/*
 * Captures a start value in Startup, then writes that start plus the shape's offset on each Apply.
 * The constructor used fills either the vector delegates or the rotation delegates, and later null
 * checks on them choose the branch. Startup must run before Apply, because it also lets the shape
 * prepare for the duration.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Plays an <see cref="OffsetShape"/> on top of the start value and returns to it exactly: added to a vector
/// (position, scale), or as Euler degrees about the rotation's own axes.
/// </summary>
internal sealed class OffsetTweener : Tweener
{
    private readonly OffsetShape _shape;
    private readonly Func<Vector3>? _getVector;
    private readonly Action<Vector3>? _setVector;
    private readonly Func<Quaternion>? _getRotation;
    private readonly Action<Quaternion>? _setRotation;
    internal bool snapping;
    private Vector3 _startVector;
    private Quaternion _startRotation;

    public OffsetTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, OffsetShape shape, float duration)
        : base(manager, duration)
    {
        _getVector = getter ?? throw new ArgumentNullException(nameof(getter));
        _setVector = setter ?? throw new ArgumentNullException(nameof(setter));
        _shape = shape;
    }

    public OffsetTweener(TweenManager manager, Func<Quaternion> getter, Action<Quaternion> setter, OffsetShape shape, float duration)
        : base(manager, duration)
    {
        _getRotation = getter ?? throw new ArgumentNullException(nameof(getter));
        _setRotation = setter ?? throw new ArgumentNullException(nameof(setter));
        _shape = shape;
    }

    internal override void Startup()
    {
        if (_getVector is not null) _startVector = _getVector();
        else _startRotation = _getRotation!();
        _shape.Prepare(duration);
    }

    internal override void MakeFrom(bool relative) =>
        Debug.LogWarning("From() is not supported on punch and shake tweens; they always return to the start.");

    /// <summary>
    /// Increments are ignored, so each repeat plays around the same start.
    /// </summary>
    internal override void Apply(float eased, int increments)
    {
        // The shape is asked only strictly inside 0..1. At the ends, and where a curve overshoots
        // them, the offset is exactly zero, so no float residue from the shape remains.
        Vector3 offset = eased <= 0f || eased >= 1f ? Vector3.Zero : _shape.Evaluate(eased);
        if (_setVector is not null)
        {
            Vector3 v = _startVector + offset;
            if (snapping) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
            _setVector(v);
        }
        else
        {
            // Multiplying the offset on the right turns about the rotation's own axes. A zero
            // offset writes the stored start untouched, without the small change that normalizing
            // could bring.
            _setRotation!(offset == Vector3.Zero ? _startRotation : Quaternion.Normalize(_startRotation * Quaternion.Euler(offset)));
        }
    }
}
