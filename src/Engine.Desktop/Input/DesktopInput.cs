using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Reports what the mouse and keyboard did since the last frame to the engine's <see cref="RawInput"/>, in screen
/// pixels from the bottom left of the window (the engine maps them into the letterboxed canvas). Key presses come
/// from raylib's queue, so a key tapped between two frames still reads as down and up. Mouse buttons come from the X
/// server's raw button events where there is one (<see cref="X11ButtonEvents"/>), so a press and a release between two
/// frames (a touchpad tap, a quick click) still make a click; elsewhere they are sampled once per frame.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    private static readonly (MouseButton raylib, int engine)[] BUTTONS =
        [(MouseButton.Left, 0), (MouseButton.Right, 1), (MouseButton.Middle, 2)];

    private readonly bool[] _held = new bool[KeyMap.SIZE];
    private readonly int[] _heldList = new int[KeyMap.SIZE];
    private int _heldCount;
    private Vector2 _lastPointer = new(float.NaN);
    private X11ButtonEvents? _x11;
    private bool _x11Tried;
    private readonly List<(int button, bool down)> _buttonEvents = new(16);
    private readonly bool[] _buttonHeld = new bool[3];

    /// <summary>True when every press and release is seen (raw button events), not just the state at each frame.</summary>
    public bool seesEveryClick => _x11 is not null;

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
        if (!_x11Tried)
        {
            _x11Tried = true;
            _x11 = X11ButtonEvents.TryOpen();
        }
        if (_x11 is not null) ReplayRawButtons(screen);
        else
        {
            foreach ((MouseButton rb, int b) in BUTTONS)
            {
                if (Raylib.IsMouseButtonPressed(rb)) RawInput.PointerDown(screen, b);
                if (Raylib.IsMouseButtonReleased(rb)) RawInput.PointerUp(screen, b);
            }
        }
        Vector2 wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) RawInput.Scroll(wheel);
    }

    // Raw events are the whole screen's: a press counts when it is over this window with the focus; its release
    // always counts, so a press dragged out of the window does not stay held.
    private void ReplayRawButtons(Vector2 screen)
    {
        _buttonEvents.Clear();
        _x11!.Drain(_buttonEvents);
        bool ours = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        foreach ((int b, bool down) in _buttonEvents)
        {
            if (down)
            {
                if (!ours || _buttonHeld[b]) continue;
                _buttonHeld[b] = true;
                RawInput.PointerDown(screen, b);
            }
            else if (_buttonHeld[b])
            {
                _buttonHeld[b] = false;
                RawInput.PointerUp(screen, b);
            }
        }
    }

    public void Dispose()
    {
        _x11?.Dispose();
        _x11 = null;
    }

    /// <summary>The window lost the focus: everything held is let go.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_buttonHeld);
        for (int i = 0; i < _heldCount; i++) _held[_heldList[i]] = false;
        _heldCount = 0;
        RawInput.ReleaseAll();
    }
}
