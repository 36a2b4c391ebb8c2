/*
 * Moves along the straight line between two stored ends and adds a parabolic height to Y. Startup
 * captures the ends, unless MakeFrom has already done so and set isFrom. Apply reads only those
 * ends, so one of the two must have run before it.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Moves a position to an end point along <c>numJumps</c> parabolic hops: the straight line from start to end
/// follows the tween's curve and each hop rises <c>jumpPower</c> above that line at its middle.
/// </summary>
internal sealed class JumpTweener : Tweener
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _givenEnd;
    private readonly float _power;
    private readonly int _jumps;
    internal bool snapping;
    private Vector3 _start, _end;

    public JumpTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float jumpPower, int numJumps, float duration)
        : base(manager, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _givenEnd = endValue;
        _power = jumpPower;
        _jumps = Math.Max(1, numJumps);
    }

    internal override void Startup()
    {
        if (isFrom) return;
        _start = _getter();
        _end = isRelative ? _start + _givenEnd : _givenEnd;
    }

    internal override void MakeFrom(bool relative)
    {
        isFrom = true;
        _end = _getter();
        _start = relative ? _end + _givenEnd : _givenEnd;
        _setter(_start);
    }

    internal override void Apply(float eased, int increments)
    {
        Vector3 v;
        // The first pass writes its ends as stored, so float error in the line or the hop cannot
        // shift them.
        if (increments == 0 && eased == 1f) v = _end;
        else if (increments == 0 && eased == 0f) v = _start;
        else
        {
            Vector3 change = _end - _start;
            // Each increment moves the line on by one whole change: from 0 to 10, increments 1 and
            // eased 0.5 give 15.
            v = _start + change * (increments + eased);
            float x = eased * _jumps;
            float u = x - MathF.Floor(x);
            // The factor 4u(1 - u) is 0 at a hop's ends and 1 at its middle. With 2 jumps, eased
            // 0.25 gives x 0.5, so the full power is added.
            v.Y += _power * 4f * u * (1f - u);
        }
        if (snapping) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        _setter(v);
    }
}
