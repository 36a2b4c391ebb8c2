using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Base of the pointer gestures: receives the replayed pointer events of the input phase once added to
/// <see cref="GestureService"/>, and raises <see cref="stateUpdated"/> on each state change and update.
/// </summary>
public abstract class GestureRecognizer
{
    /// <summary>A switched-off recogniser ignores the pointer; switching it off ends a running gesture.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value) Cancel();
        }
    }

    private bool _enabled = true;

    /// <summary>Set while the recogniser is in <see cref="GestureService"/>'s list.</summary>
    internal bool registered;

    /// <summary>Where the recogniser stands: possible, began, changed or ended.</summary>
    public GestureState state { get; private set; } = GestureState.Possible;

    /// <summary>
    /// Raised during the input phase, before <c>Update</c>, each time the state changes or the gesture moves; the
    /// handler reads <see cref="state"/> and the deltas. A handler may remove or switch off the recogniser.
    /// </summary>
    public event Action<GestureRecognizer>? stateUpdated;

    /// <summary>Where the pointer is, in screen pixels (origin bottom-left).</summary>
    public Vector2 focus { get; protected set; }

    /// <summary><see cref="focus"/>'s x.</summary>
    public float focusX => focus.X;
    /// <summary><see cref="focus"/>'s y.</summary>
    public float focusY => focus.Y;

    /// <summary>Moves to <paramref name="newState"/> and tells the listeners.</summary>
    protected void SetState(GestureState newState)
    {
        state = newState;
        stateUpdated?.Invoke(this);
    }

    /// <summary>Back to <see cref="GestureState.Possible"/> without a notification (a new press).</summary>
    protected void ResetState() => state = GestureState.Possible;

    internal abstract void OnPointerDown(Vector2 position, bool onInterface);
    internal abstract void OnPointerMove(Vector2 position);
    internal abstract void OnPointerUp(Vector2 position);

    /// <summary>After the frame's events: one coalesced update per frame.</summary>
    internal abstract void EndFrame();

    /// <summary>Ends a running gesture at once (switched off, removed).</summary>
    internal abstract void Cancel();
}
