using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Tweens a rotation towards Euler angles in one of the <see cref="RotateMode"/>s: along the shortest arc, through
/// the full Euler difference, or by adding angles about world or local axes. Relative fast rotations add the
/// angles to the start's Euler angles, so 360 about an axis spins a whole turn.
/// </summary>
internal sealed class RotationTweener : Tweener
{
    private enum Motion { Arc, EulerLine, WorldAdd, LocalAdd }

    private readonly Func<Quaternion> _getter;
    private readonly Action<Quaternion> _setter;
    private readonly Vector3 _givenEuler;
    private readonly RotateMode _mode;

    private Motion _motion;
    private Quaternion _start, _end, _base;
    private Vector3 _startEuler, _delta;
    private bool _reversed;

    public RotationTweener(TweenManager manager, Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode)
        : base(manager, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _givenEuler = endEuler;
        _mode = mode;
    }

    internal override void Startup()
    {
        if (!isFrom) Plan(_getter());
    }

    /// <summary>Works out the motion of a tween starting at <paramref name="from"/>, and its exact ends.</summary>
    private void Plan(Quaternion from)
    {
        _base = from;
        switch (_mode)
        {
            case RotateMode.Fast when !isRelative:
                _motion = Motion.Arc;
                _end = Quaternion.Euler(_givenEuler);
                break;
            case RotateMode.Fast:
            case RotateMode.FastBeyond360:
                _motion = Motion.EulerLine;
                _startEuler = from.eulerAngles;
                _delta = isRelative ? _givenEuler : _givenEuler - _startEuler;
                _end = Quaternion.Euler(_startEuler + _delta);
                break;
            case RotateMode.WorldAxisAdd:
                _motion = Motion.WorldAdd;
                _delta = _givenEuler;
                _end = Quaternion.Normalize(Quaternion.Euler(_delta) * from);
                break;
            default:
                _motion = Motion.LocalAdd;
                _delta = _givenEuler;
                _end = Quaternion.Normalize(from * Quaternion.Euler(_delta));
                break;
        }
        _start = from;
    }

    internal override void MakeFrom(bool relative)
    {
        // A from-rotation is the rotation to the given angles played backwards, ending where the object is now.
        isFrom = true;
        _reversed = true;
        Plan(_getter());
        _setter(_end);
    }

    internal override void Apply(float eased, int increments)
    {
        if (increments == 0 && eased == 1f) { _setter(_reversed ? _start : _end); return; }
        if (increments == 0 && eased == 0f) { _setter(_reversed ? _end : _start); return; }
        float p = _reversed ? 1f - eased : increments + eased;
        Quaternion q = _motion switch
        {
            Motion.Arc => QuaternionTweener.SlerpUnclamped(_base, _end, p),
            Motion.EulerLine => Quaternion.Euler(_startEuler + _delta * p),
            Motion.WorldAdd => Quaternion.Euler(_delta * p) * _base,
            _ => _base * Quaternion.Euler(_delta * p),
        };
        _setter(q);
    }
}
