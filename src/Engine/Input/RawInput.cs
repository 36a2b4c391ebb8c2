using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Where the backend (or a test) reports what the devices did, in the order it happened. Nothing changes at once:
/// the events wait in a queue for the input phase of the next frame. Positions are screen pixels with the origin
/// at the bottom-left of the window and +y up (a backend with a top-left origin flips y).
/// </summary>
public static class RawInput
{
    /// <summary>The pointer moved to a point of the screen, in pixels from the bottom left.</summary>
    public static void PointerMove(Vector2 screenPosition) =>
        Queue(new InputEvent { kind = InputEventKind.PointerMove, position = screenPosition });

    /// <summary>A mouse button went down; 0 is the left button.</summary>
    public static void PointerDown(Vector2 screenPosition, int button = 0) =>
        Queue(new InputEvent { kind = InputEventKind.PointerDown, position = screenPosition, button = CheckButton(button) });

    /// <summary>A mouse button went up; 0 is the left button.</summary>
    public static void PointerUp(Vector2 screenPosition, int button = 0) =>
        Queue(new InputEvent { kind = InputEventKind.PointerUp, position = screenPosition, button = CheckButton(button) });

    /// <summary>A key went down.</summary>
    public static void KeyDown(KeyCode key) => Queue(new InputEvent { kind = InputEventKind.KeyDown, key = CheckKey(key) });

    /// <summary>A key went up.</summary>
    public static void KeyUp(KeyCode key) => Queue(new InputEvent { kind = InputEventKind.KeyUp, key = CheckKey(key) });

    /// <summary>Wheel movement (y: away from the user is positive).</summary>
    public static void Scroll(Vector2 delta) => Queue(new InputEvent { kind = InputEventKind.Scroll, position = delta });

    /// <summary>The window lost the focus: everything held is released (in the next input phase).</summary>
    public static void ReleaseAll() => EngineSystems.Use<InputContext>(nameof(ReleaseAll)).ReleaseAll();

    private static void Queue(in InputEvent e) => EngineSystems.Use<InputContext>("RawInput").Enqueue(e);

    private static int CheckButton(int button)
    {
        if ((uint)button > 2) throw new ArgumentOutOfRangeException(nameof(button), "Mouse buttons are 0 (left), 1 (right) and 2 (middle).");
        return button;
    }

    private static KeyCode CheckKey(KeyCode key)
    {
        if (key == KeyCode.None || (uint)key >= Input.KEY_SLOTS)
            throw new ArgumentOutOfRangeException(nameof(key), $"{key} is not a key that can be pressed.");
        if (key >= KeyCode.Mouse0 && key <= KeyCode.Mouse2)
            throw new ArgumentException("Mouse buttons are reported with PointerDown and PointerUp.", nameof(key));
        return key;
    }
}
