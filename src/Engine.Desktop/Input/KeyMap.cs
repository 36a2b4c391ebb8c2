/*
 * Translates raylib key numbers into engine key codes through a table that is filled once, when
 * the class is first used, and only read afterwards. DesktopInput.Poll looks up each key on press
 * and again on release, so the two reports name the same engine key. It also sizes its held-key
 * arrays by SIZE and indexes them only after a lookup gave something other than None, which keeps
 * out-of-range numbers away from them.
 */
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>raylib's key numbers to the engine's <see cref="KeyCode"/>s.</summary>
public static class KeyMap
{
    /// <summary>One more than the largest raylib key number.</summary>
    public const int SIZE = 350;

    /// <summary>
    /// Indexed by raylib key number. ToEngine's cast to uint turns a negative number into a huge
    /// one, so a single comparison rejects both ends of the range.
    /// </summary>
    private static readonly KeyCode[] _toEngine = Build();

    /// <summary>The engine key for a raylib key number; <see cref="KeyCode.None"/> for keys the game does not know.</summary>
    public static KeyCode ToEngine(int raylibKey) => (uint)raylibKey < SIZE ? _toEngine[raylibKey] : KeyCode.None;

    private static KeyCode[] Build()
    {
        // Slots not assigned below keep the enum's zero value; DesktopInput drops a key only if
        // that value is KeyCode.None.
        var m = new KeyCode[SIZE];
        // The loops need both enums to number these runs consecutively: i = 2 maps raylib's 65 + 2
        // = 67 (C) to KeyCode.A + 2.
        for (int i = 0; i < 26; i++) m[(int)KeyboardKey.A + i] = KeyCode.A + i;
        for (int i = 0; i < 10; i++)
        {
            m[(int)KeyboardKey.Zero + i] = KeyCode.Alpha0 + i;
            m[(int)KeyboardKey.Kp0 + i] = KeyCode.Keypad0 + i;
        }
        // F11 is mapped too, so the game also hears the key that switches full screen.
        for (int i = 0; i < 12; i++) m[(int)KeyboardKey.F1 + i] = KeyCode.F1 + i;
        // raylib names keys by their US-layout position; typed characters reach text entries
        // through GetCharPressed instead.
        m[(int)KeyboardKey.Space] = KeyCode.Space;
        m[(int)KeyboardKey.Apostrophe] = KeyCode.Quote;
        m[(int)KeyboardKey.Comma] = KeyCode.Comma;
        m[(int)KeyboardKey.Minus] = KeyCode.Minus;
        m[(int)KeyboardKey.Period] = KeyCode.Period;
        m[(int)KeyboardKey.Slash] = KeyCode.Slash;
        m[(int)KeyboardKey.Semicolon] = KeyCode.Semicolon;
        m[(int)KeyboardKey.Equal] = KeyCode.Equals;
        m[(int)KeyboardKey.LeftBracket] = KeyCode.LeftBracket;
        m[(int)KeyboardKey.Backslash] = KeyCode.Backslash;
        m[(int)KeyboardKey.RightBracket] = KeyCode.RightBracket;
        m[(int)KeyboardKey.Grave] = KeyCode.BackQuote;
        m[(int)KeyboardKey.Escape] = KeyCode.Escape;
        m[(int)KeyboardKey.Enter] = KeyCode.Return;
        m[(int)KeyboardKey.Tab] = KeyCode.Tab;
        m[(int)KeyboardKey.Backspace] = KeyCode.Backspace;
        m[(int)KeyboardKey.Insert] = KeyCode.Insert;
        m[(int)KeyboardKey.Delete] = KeyCode.Delete;
        m[(int)KeyboardKey.Right] = KeyCode.RightArrow;
        m[(int)KeyboardKey.Left] = KeyCode.LeftArrow;
        m[(int)KeyboardKey.Down] = KeyCode.DownArrow;
        m[(int)KeyboardKey.Up] = KeyCode.UpArrow;
        m[(int)KeyboardKey.PageUp] = KeyCode.PageUp;
        m[(int)KeyboardKey.PageDown] = KeyCode.PageDown;
        m[(int)KeyboardKey.Home] = KeyCode.Home;
        m[(int)KeyboardKey.End] = KeyCode.End;
        m[(int)KeyboardKey.Pause] = KeyCode.Pause;
        // Kept apart from the main Enter key, which becomes Return.
        m[(int)KeyboardKey.KpEnter] = KeyCode.KeypadEnter;
        m[(int)KeyboardKey.LeftShift] = KeyCode.LeftShift;
        m[(int)KeyboardKey.RightShift] = KeyCode.RightShift;
        m[(int)KeyboardKey.LeftControl] = KeyCode.LeftControl;
        m[(int)KeyboardKey.RightControl] = KeyCode.RightControl;
        m[(int)KeyboardKey.LeftAlt] = KeyCode.LeftAlt;
        m[(int)KeyboardKey.RightAlt] = KeyCode.RightAlt;
        return m;
    }
}
