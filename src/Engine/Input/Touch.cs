using System.Numerics;

namespace Engine;

/// <summary>A finger on the screen; on the desktop the left mouse button held down is finger 0.</summary>
public struct Touch
{
    public int fingerId;
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position;
    /// <summary>Pixels moved since the last frame.</summary>
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}
