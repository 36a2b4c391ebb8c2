/*
 * Checks the desktop backend's font atlases and its filter for raylib's log. The atlas test loads
 * a sans font found on the machine, builds an atlas at three sizes and compares the glyph
 * rectangles with the image's bounds and with one another. The log tests need no font: one asks
 * RaylibLog only for a line's severity, the other passes lines through to a sink that keeps them.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Desktop;
using Raylib_cs;
using Xunit;

namespace Desktop.Tests;

/// <summary>Glyph atlases hold every glyph whole, accented capitals included, and raylib's log reaches ours.</summary>
public unsafe class FontAtlasTests
{
    [Theory]
    [InlineData(12)]
    [InlineData(24)]
    [InlineData(56)]
    public void AccentedCapitals_KeepTheirWholeHeight_WithoutOverlappingAnotherGlyph(int size)
    {
        string? path = FontLocator.FindSans(bold: true);
        if (path is null) return; // no font on this machine: the built-in pixel font has no atlases to pack
        using FontFace face = FontFace.Load(path) ?? throw new InvalidOperationException($"{path} did not load");
        var probe = new FontFace.Atlas();
        // The characters are looked up before BuildAtlas runs: capitals with marks above (0x134 is
        // Ĵ) or below (0x1EA0 is Ạ), beside g and j, which reach under the baseline.
        foreach (int c in new[] { 0x134, 0xC4, 0xC5, 0x1EA0, 0x15A, 'g', 'j', 0xC7 }) face.GlyphIndex(probe, c);
        face.BeginFrame();

        Font font = face.BuildAtlas(size, out Raylib_cs.Image image);
        try
        {
            var recs = new List<Rectangle>();
            for (int i = 0; i < font.GlyphCount; i++)
            {
                Rectangle r = font.Recs[i];
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= image.Width && r.Y + r.Height <= image.Height, $"glyph U+{font.Glyphs[i].Value:X4} lies outside the atlas");
                recs.Add(r);
            }
            for (int i = 0; i < recs.Count; i++)
            {
                for (int j = i + 1; j < recs.Count; j++)
                {
                    Rectangle a = recs[i], b = recs[j];
                    // Strict comparisons let neighbours touch: with a from 0 to 10 and b starting
                    // at 10, 10 < 10 is false, so they don't overlap.
                    bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                    Assert.False(overlap && a.Width > 0 && b.Width > 0, $"U+{font.Glyphs[i].Value:X4} and U+{font.Glyphs[j].Value:X4} overlap in the atlas");
                }
            }
        }
        finally
        {
            // These are unmanaged blocks the garbage collector never frees, so they are released
            // here even when an assertion above throws.
            Raylib.UnloadImage(image);
            Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            Raylib.MemFree(font.Recs);
        }
    }

    private sealed class Capture : ILogSink
    {
        public readonly List<(LogType type, string message)> lines = new();
        public void Write(LogType type, string message) => lines.Add((type, message));
    }

    /// <summary>
    /// A null severity means the line is dropped. The level alone doesn't decide it: of the two
    /// warnings, the glyph size one goes and the shader one stays.
    /// </summary>
    [Theory]
    [InlineData(TraceLogLevel.Info, "TEXTURE: [ID 3] Texture loaded successfully", null)]
    [InlineData(TraceLogLevel.Warning, "FONT: Character [0x00000134] size is bigger than expected font size", null)]
    [InlineData(TraceLogLevel.Warning, "SHADER: [ID 4] Failed to compile fragment shader code", LogType.Warning)]
    [InlineData(TraceLogLevel.Error, "GLFW: Error: 65544 Description: X11: Failed to open display", LogType.Error)]
    [InlineData(TraceLogLevel.Fatal, "Memory allocation failed", LogType.Error)]
    public void RaylibsLines_ComeAtTheRightSeverity_OrAreLeftOut(TraceLogLevel level, string message, LogType? expected)
    {
        Assert.Equal(expected, RaylibLog.Classify(level, message));
    }

    [Fact]
    public void ARepeatedRaylibLine_IsLoggedOnce()
    {
        var capture = new Capture();
        RaylibLog.Install(capture);
        for (int i = 0; i < 5; i++) RaylibLog.Pass(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device");
        RaylibLog.Pass(TraceLogLevel.Warning, "FONT: Character [0x00000134] size is bigger than expected font size");
        // Single fails on none as well as on two, so it proves both that the five repeats became
        // one line and that the FONT line was dropped.
        var line = Assert.Single(capture.lines);
        Assert.Equal((LogType.Warning, "[RAYLIB] AUDIO: Failed to initialize playback device"), line);
    }
}
