using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Reports what the mouse and keyboard did since the last frame to the engine's <see cref="RawInput"/>, in screen
/// pixels from the bottom left of the window (the engine maps them into the letterboxed canvas). Key presses come
/// from raylib's queue, so a key tapped between two frames still reads as down and up; mouse buttons are sampled
/// once per frame (real clicks last long enough).
/// </summary>
internal sealed class DesktopInput
{
    private static readonly (MouseButton raylib, int engine)[] BUTTONS =
        [(MouseButton.Left, 0), (MouseButton.Right, 1), (MouseButton.Middle, 2)];

    private readonly bool[] _held = new bool[KeyMap.SIZE];
    private readonly int[] _heldList = new int[KeyMap.SIZE];
    private int _heldCount;
    private Vector2 _lastPointer = new(float.NaN);

    /// <summary>
    /// Call once per frame after raylib polled its events (after <c>EndDrawing</c>), before the engine frame.
    /// <paramref name="windowHeight"/> is in pixels; <paramref name="pixelsPerPoint"/> turns raylib's mouse points into them.
    /// </summary>
    public void Poll(int windowHeight, float pixelsPerPoint)
    {
        // While a text entry is open the keyboard types into it and the game hears no key.
        TextEntry? typing = TextEntryOverlay.openEntry;
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            if (typing is not null && ch >= 32) typing.Type(char.ConvertFromUtf32(ch));
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            KeyCode code = KeyMap.ToEngine(k);
            if (typing is not null)
            {
                bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
                TextEntryOverlay.HandleKey(typing, code, shift);
                continue;
            }
            if (code == KeyCode.None || _held[k]) continue;
            _held[k] = true;
            _heldList[_heldCount++] = k;
            RawInput.KeyDown(code);
        }
        for (int i = _heldCount - 1; i >= 0; i--)
        {
            int k = _heldList[i];
            if (Raylib.IsKeyDown((KeyboardKey)k)) continue;
            _held[k] = false;
            _heldList[i] = _heldList[--_heldCount];
            RawInput.KeyUp(KeyMap.ToEngine(k));
        }

        Vector2 window = Raylib.GetMousePosition() * pixelsPerPoint;
        var screen = new Vector2(window.X, windowHeight - window.Y);
        if (screen != _lastPointer)
        {
            _lastPointer = screen;
            RawInput.PointerMove(screen);
        }
        foreach ((MouseButton rb, int b) in BUTTONS)
        {
            if (Raylib.IsMouseButtonPressed(rb)) RawInput.PointerDown(screen, b);
            if (Raylib.IsMouseButtonReleased(rb)) RawInput.PointerUp(screen, b);
        }
        Vector2 wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) RawInput.Scroll(wheel);
    }

    /// <summary>The window lost the focus: everything held is let go.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < _heldCount; i++) _held[_heldList[i]] = false;
        _heldCount = 0;
        RawInput.ReleaseAll();
    }
}
