namespace Engine;

/// <summary>What a queued raw input event reports.</summary>
internal enum InputEventKind : byte
{
    PointerMove,
    PointerDown,
    PointerUp,
    KeyDown,
    KeyUp,
    Scroll,
}
