using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// The keyboard and the pointer as the game reads them during a frame: held states and the edges (went down,
/// went up) since the last frame. The backend, or a test through <see cref="RawInput"/>, queues what happened;
/// the input phase at the start of each frame replays it in order, so every edge of the frame is seen even when
/// a key went down and up between two frames (then <see cref="GetKeyDown"/> and <see cref="GetKeyUp"/> are both
/// true and <see cref="GetKey"/> is false).
/// </summary>
public static class Input
{
    /// <summary>Size of the key tables: every <see cref="KeyCode"/> value is below it.</summary>
    public const int KEY_SLOTS = 512;

    /// <summary>Pointer position in screen pixels (origin bottom-left, +y up); z is 0.</summary>
    public static Vector3 mousePosition
    {
        get
        {
            Vector2 p = EngineSystems.Find<InputContext>()?.mousePosition ?? new Vector2(-1f, -1f);
            return new Vector3(p, 0f);
        }
    }

    /// <summary>Pointer position in the coordinates of the default canvas (1248 x 2688 reference).</summary>
    public static Vector2 pointerCanvasPosition => Screen.ScreenToCanvasPoint(new Vector2(mousePosition.X, mousePosition.Y));

    /// <summary>Pixels the pointer moved during the last input phase.</summary>
    public static Vector2 mouseDelta => EngineSystems.Find<InputContext>()?.mouseDelta ?? Vector2.Zero;

    /// <summary>Wheel movement of this frame (y: away from the user is positive).</summary>
    public static Vector2 mouseScrollDelta => EngineSystems.Find<InputContext>()?.scrollDelta ?? Vector2.Zero;

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public static bool GetKey(KeyCode key) => Read(key, 0);
    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public static bool GetKeyDown(KeyCode key) => Read(key, 1);
    /// <summary>True in the frame <paramref name="key"/> went up.</summary>
    public static bool GetKeyUp(KeyCode key) => Read(key, 2);

    /// <summary>Button 0 is the left button (a tap), 1 the right, 2 the middle.</summary>
    public static bool GetMouseButton(int button) => Read(MouseKey(button), 0);
    /// <summary>True in the frame the button went down.</summary>
    public static bool GetMouseButtonDown(int button) => Read(MouseKey(button), 1);
    /// <summary>True in the frame the button went up.</summary>
    public static bool GetMouseButtonUp(int button) => Read(MouseKey(button), 2);

    /// <summary>Some key or button is held.</summary>
    public static bool anyKey => (EngineSystems.Find<InputContext>()?.heldCount ?? 0) > 0;

    /// <summary>Some key or button went down this frame.</summary>
    public static bool anyKeyDown => EngineSystems.Find<InputContext>()?.anyKeyDown ?? false;

    /// <summary>1 while the left button is held or was pressed or released this frame (the mouse as finger 0), else 0.</summary>
    public static int touchCount
    {
        get
        {
            InputContext? s = EngineSystems.Find<InputContext>();
            if (s is null) return 0;
            int k = (int)KeyCode.Mouse0;
            return s.held[k] || s.down[k] || s.up[k] ? 1 : 0;
        }
    }

    /// <summary>The mouse as finger 0; only index 0 exists, and only while <see cref="touchCount"/> is 1.</summary>
    public static Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0)
            throw new ArgumentOutOfRangeException(nameof(index), $"There are {touchCount} touches; index {index} does not exist.");
        InputContext s = EngineSystems.Use<InputContext>("Input");
        return new Touch { fingerId = 0, position = s.mousePosition, deltaPosition = s.mouseDelta, phase = s.touchPhase, tapCount = 1 };
    }

    private static KeyCode MouseKey(int button)
    {
        if ((uint)button > 2) throw new ArgumentOutOfRangeException(nameof(button), "Mouse buttons are 0 (left), 1 (right) and 2 (middle).");
        return KeyCode.Mouse0 + button;
    }

    private static bool Read(KeyCode key, int table)
    {
        int k = (int)key;
        if ((uint)k >= KEY_SLOTS) return false;
        InputContext? s = EngineSystems.Find<InputContext>();
        if (s is null) return false;
        return table switch
        {
            0 => s.held[k],
            1 => s.down[k],
            _ => s.up[k],
        };
    }
}
