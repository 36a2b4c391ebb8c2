/*
 * Checks TrueTypeInfo.Read on a bold sans font found on the machine, and on three inputs that it
 * must refuse by returning null instead of throwing.
 */
using System;
using System.IO;
using Engine.Desktop;
using Xunit;

namespace Desktop.Tests;

public class TrueTypeInfoTests
{
    [Fact]
    public void ReadsTheLineMetricsAndCharacterMapOfTheSystemFont()
    {
        string? path = FontLocator.FindSans(bold: true);
        if (path is null) return; // no font on this machine: the built-in one is used, nothing to read
        TrueTypeInfo info = TrueTypeInfo.Read(File.ReadAllBytes(path)) ?? throw new InvalidDataException($"{path} did not read");

        Assert.True(info.ascender > 0 && info.descender < 0 && info.unitsPerEm > 0);
        Assert.InRange(info.lineHeightPerEm, 1.0f, 1.5f);
        Assert.True(info.HasGlyph('A') && info.HasGlyph('é') && info.HasGlyph(' '));
        Assert.False(info.HasGlyph(0xE000), "a private-use character is in no sans font");
        // Holds for proportional fonts only; a monospaced one gives both letters the same width.
        Assert.True(info.AdvancePerEm('W') > info.AdvancePerEm('i'));
        // Advance widths in a font are never negative, so -1 can stand for a missing character.
        Assert.Equal(-1f, info.AdvancePerEm(0xE000));
    }

    [Fact]
    public void RefusesWhatIsNotAFont()
    {
        // Refused in turn: no bytes at all, a bare font collection tag with 8 zero bytes, and 64
        // zero bytes without any tag.
        Assert.Null(TrueTypeInfo.Read([]));
        Assert.Null(TrueTypeInfo.Read("ttcf\0\0\0\0\0\0\0\0"u8));
        Assert.Null(TrueTypeInfo.Read(new byte[64]));
    }
}
