/*
 * Builds a line of points in Startup, the current position followed by the waypoints, and measures
 * its segments. Apply turns progress into a distance along that line, finds the segment holding it
 * and interpolates there. Startup must run first, since the point array is empty until then.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>Moves a position along straight segments through waypoints, at constant speed along the whole path.</summary>
internal sealed class PathTweener : Tweener
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _waypoints;
    private Vector3[] _points = Array.Empty<Vector3>();
    private float[] _lengths = Array.Empty<float>();
    private float _total;

    public PathTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration)
        : base(manager, duration)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        _getter = getter;
        _setter = setter;
        // The copy keeps later edits to the caller's array out of the path.
        _waypoints = (Vector3[])waypoints.Clone();
    }

    internal override void Startup()
    {
        Vector3 start = _getter();
        _points = new Vector3[_waypoints.Length + 1];
        _points[0] = start;
        // Relative waypoints are all measured from the start, not from the waypoint before.
        for (int i = 0; i < _waypoints.Length; i++) _points[i + 1] = isRelative ? start + _waypoints[i] : _waypoints[i];
        _lengths = new float[_waypoints.Length];
        _total = 0f;
        for (int i = 0; i < _lengths.Length; i++)
        {
            _lengths[i] = Vector3.Distance(_points[i], _points[i + 1]);
            _total += _lengths[i];
        }
    }

    internal override void MakeFrom(bool relative) =>
        Debug.LogWarning("From() is not supported on path tweens; the path plays forwards.");

    internal override void Apply(float eased, int increments)
    {
        // Each increment shifts the whole path by its start-to-end displacement, so a repeat
        // begins where the last pass ended.
        Vector3 offset = increments == 0 ? Vector3.Zero : (_points[^1] - _points[0]) * increments;
        if (eased >= 1f) { _setter(_points[^1] + offset); return; }
        if (eased <= 0f || _total <= 0f) { _setter(_points[0] + offset); return; }
        float distance = eased * _total;
        for (int i = 0; i < _lengths.Length; i++)
        {
            // With lengths 2 and 6, eased 0.5 gives distance 4: the first segment uses up 2, and
            // the second is entered at 2/6. The last segment takes whatever remains, so rounding
            // in the subtractions cannot leave the step without a write.
            if (distance <= _lengths[i] || i == _lengths.Length - 1)
            {
                // A segment between equal points has length 0, and the check avoids dividing by
                // it.
                float f = _lengths[i] > 0f ? distance / _lengths[i] : 1f;
                _setter(Vector3.Lerp(_points[i], _points[i + 1], Math.Min(f, 1f)) + offset);
                return;
            }
            distance -= _lengths[i];
        }
    }
}
