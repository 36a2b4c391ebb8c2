using System.Numerics;
using Engine.Desktop;
using Xunit;

namespace Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(480, 1040, 0, 0, 480, 1040)]       // the design's window: no bars
    [InlineData(1000, 1040, 260, 0, 480, 1040)]    // wider: bars left and right
    [InlineData(480, 2000, 0, 480, 480, 1040)]     // taller: bars above and below
    [InlineData(960, 2080, 0, 0, 960, 2080)]       // bigger, same aspect: scaled up
    [InlineData(1920, 1080, 711, 0, 498, 1080)]    // a landscape monitor in full screen
    public void GameAreaKeepsTheLayoutsAspectCentred(int ww, int wh, int x, int y, int w, int h)
    {
        var box = new Letterbox(ww, wh, 480, 1040);
        Assert.Equal((x, y, w, h), (box.x, box.y, box.width, box.height));
    }

    [Fact]
    public void WindowPixelsMapToScreenCoordinatesFromTheBottomLeftOfTheGameArea()
    {
        var box = new Letterbox(1000, 1040, 480, 1040);
        Assert.Equal(new Vector2(0f, 1040f), box.WindowToScreen(new Vector2(260f, 0f)));
        Assert.Equal(new Vector2(480f, 0f), box.WindowToScreen(new Vector2(740f, 1040f)));
        Assert.True(box.Contains(new Vector2(500f, 500f)));
        Assert.False(box.Contains(new Vector2(100f, 500f)), "the bars are not part of the game");
    }

    [Theory]
    [InlineData(480, 1040, "")]                                            // no bars
    [InlineData(1000, 1040, "0,0,260,1040<0,0,160,1040|740,0,260,1040<320,0,160,1040")]  // wide: strips a third deep
    [InlineData(560, 1040, "0,0,40,1040<0,0,40,1040|520,0,40,1040<440,0,40,1040")]      // narrow bars: as deep as the bar
    [InlineData(480, 1200, "0,0,480,80<0,0,480,80|0,1120,480,80<0,960,480,80")]         // tall: bars above and below
    public void EachBarMirrorsTheStripOfTheGameAreaBesideIt(int ww, int wh, string expected)
    {
        var box = new Letterbox(ww, wh, 480, 1040);
        var parts = new System.Collections.Generic.List<string>();
        foreach (BarFill b in box.Bars(ww, wh))
        {
            parts.Add($"{b.bar.x},{b.bar.y},{b.bar.width},{b.bar.height}<{b.strip.x},{b.strip.y},{b.strip.width},{b.strip.height}");
            // The strip touches the game area's edge on the bar's side, so the colours meet without a seam.
            if (b.mirrorX) Assert.Equal(b.outerFirst ? 0f : box.width, b.outerFirst ? b.strip.x : b.strip.x + b.strip.width);
            else Assert.Equal(b.outerFirst ? 0f : box.height, b.outerFirst ? b.strip.y : b.strip.y + b.strip.height);
        }
        Assert.Equal(expected, string.Join("|", parts));
    }
}
