using System.Numerics;

namespace Engine;

/// <summary>A finger on the screen; on the desktop the left mouse button held down is finger 0.</summary>
public struct Touch
{
    /// <summary>Which finger: 0 for the first one down.</summary>
    public int fingerId;
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position;
    /// <summary>Pixels moved since the last frame.</summary>
    public Vector2 deltaPosition;
    /// <summary>What the finger did this frame.</summary>
    public TouchPhase phase;
    /// <summary>Taps in quick succession at this place, this one included (always 1 on the desktop).</summary>
    public int tapCount;
}
