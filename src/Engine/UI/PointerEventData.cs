using System.Numerics;

namespace Engine;

/// <summary>
/// What a pointer handler is told. One instance is reused for every event, so a handler must copy what it wants
/// to keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Where the button went down, in screen pixels.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public int button { get; internal set; }

    /// <summary>The object of the topmost raycast target under the pointer, or null.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>Pixels moved since the last drag event; the wheel movement for a scroll.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>The wheel movement of a scroll event (y: away from the user is positive).</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>True between the begin-drag and the end-drag events.</summary>
    public bool dragging { get; internal set; }

    /// <summary>The object whose handler received the press, or null.</summary>
    public GameObject? pointerPress { get; internal set; }
}
