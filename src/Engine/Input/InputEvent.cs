using System.Numerics;

namespace Engine;

/// <summary>One raw event fed by the backend or a test, kept in order until the next frame's input phase.</summary>
internal struct InputEvent
{
    public InputEventKind kind;
    /// <summary>Screen pixels, origin bottom-left, for pointer events; the wheel delta for scrolls.</summary>
    public Vector2 position;
    public int button;
    public KeyCode key;
    /// <summary>A release the user did not make (the window lost the focus): it ends the press without a click.</summary>
    public bool cancelled;
}
