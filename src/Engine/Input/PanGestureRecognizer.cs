using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A one-finger drag: <see cref="GestureState.Began"/> once the pointer has moved more than
/// <see cref="threshold"/> pixels from where it went down, then <see cref="GestureState.Changed"/> at most once
/// per frame with the movement since the last update in <see cref="deltaX"/> and <see cref="deltaY"/> (screen
/// pixels, +y up), and <see cref="GestureState.Ended"/> when the button is released. A press that begins on a
/// raycast target of the interface never starts a pan, so dragging on a button does not turn the camera.
/// No movement is lost: the update right after Began carries everything moved since the press.
/// </summary>
public sealed class PanGestureRecognizer : GestureRecognizer
{
    private float _threshold;
    private bool _tracking;
    private bool _began;
    private Vector2 _start;
    private Vector2 _last;
    private Vector2 _current;

    /// <summary>Pixels the pointer must move from the press before the pan begins; 0 begins on any movement.</summary>
    public float threshold
    {
        get => _threshold;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), "The movement threshold is a number of pixels, 0 or more.");
            _threshold = value;
        }
    }

    /// <summary>Horizontal movement in pixels since the last update (0 on Began and Ended).</summary>
    public float deltaX { get; private set; }

    /// <summary>Vertical movement in pixels since the last update, positive upwards (0 on Began and Ended).</summary>
    public float deltaY { get; private set; }

    /// <summary>Pixels from the press to the pointer.</summary>
    public Vector2 distance => _tracking ? _current - _start : Vector2.Zero;

    internal override void OnPointerDown(Vector2 position, bool onInterface)
    {
        if (!enabled) return;
        if (_tracking) Finish();
        ResetState();
        _tracking = !onInterface;
        _began = false;
        _start = _last = _current = position;
        focus = position;
    }

    internal override void OnPointerMove(Vector2 position)
    {
        if (_tracking) _current = position;
    }

    internal override void OnPointerUp(Vector2 position)
    {
        if (!_tracking) return;
        _current = position;
        Finish();
    }

    internal override void EndFrame()
    {
        if (_tracking) Flush();
    }

    internal override void Cancel()
    {
        if (_tracking) Finish();
    }

    private void Finish()
    {
        Flush();
        _tracking = false;
        if (!_began) return;
        _began = false;
        deltaX = deltaY = 0f;
        SetState(GestureState.Ended);
    }

    private void Flush()
    {
        if (!_began)
        {
            float moved = Vector2.Distance(_start, _current);
            if (moved <= _threshold || moved == 0f) return;
            _began = true;
            deltaX = deltaY = 0f;
            focus = _current;
            SetState(GestureState.Began);
            if (!_tracking) return; // a handler switched the recogniser off
        }
        Vector2 d = _current - _last;
        if (d == Vector2.Zero) return;
        _last = _current;
        focus = _current;
        deltaX = d.X;
        deltaY = d.Y;
        SetState(GestureState.Changed);
    }
}
