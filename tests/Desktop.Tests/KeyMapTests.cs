/*
 * Checks KeyMap.ToEngine, which turns raylib key numbers into engine key codes, first on sample
 * pairs and then over the whole table.
 */
using System.Collections.Generic;
using Engine;
using Engine.Desktop;
using Raylib_cs;
using Xunit;

namespace Desktop.Tests;

public class KeyMapTests
{
    [Theory]
    [InlineData(KeyboardKey.One, KeyCode.Alpha1)]
    [InlineData(KeyboardKey.Four, KeyCode.Alpha4)]
    [InlineData(KeyboardKey.Kp3, KeyCode.Keypad3)]
    [InlineData(KeyboardKey.Escape, KeyCode.Escape)]
    [InlineData(KeyboardKey.F11, KeyCode.F11)]
    [InlineData(KeyboardKey.A, KeyCode.A)]
    [InlineData(KeyboardKey.Z, KeyCode.Z)]
    [InlineData(KeyboardKey.Enter, KeyCode.Return)]
    [InlineData(KeyboardKey.Left, KeyCode.LeftArrow)]
    public void TheGamesKeysMap(KeyboardKey key, KeyCode expected) => Assert.Equal(expected, KeyMap.ToEngine((int)key));

    [Fact]
    public void NoTwoKeysShareAnEngineKeyAndUnknownOnesMapToNone()
    {
        // Remembers which raylib key gave each engine key, so that a failure names both.
        var seen = new Dictionary<KeyCode, int>();
        for (int k = 0; k < KeyMap.SIZE; k++)
        {
            KeyCode code = KeyMap.ToEngine(k);
            // Several raylib keys may have no engine key, so None is exempt from the uniqueness
            // rule.
            if (code == KeyCode.None) continue;
            Assert.False(seen.TryGetValue(code, out int other), $"raylib keys {other} and {k} both map to {code}");
            seen[code] = k;
        }
        // Numbers below and above the table must give None instead of an index error.
        Assert.Equal(KeyCode.None, KeyMap.ToEngine(-1));
        Assert.Equal(KeyCode.None, KeyMap.ToEngine(100000));
        Assert.Equal(KeyCode.None, KeyMap.ToEngine((int)KeyboardKey.Menu));
    }
}
