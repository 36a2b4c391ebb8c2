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
}
