/*
 * Checks how sprites turn into pixels and who owns the pixels afterwards. Drawings and pixel
 * sprites both go through Sprite.Rasterize, and the tests sample single pixels of the result.
 * Ownership is tested by writing to a copy and reading the source again. The last test covers the
 * sizes and coordinates that a texture refuses.
 */
using System;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>Pixels in memory: what a drawing rasterises into, what a pixel sprite shows, and copies that own their pixels.</summary>
public class PixelTextureTests
{
    /// <summary>
    /// A 10 by 10 square centred on (5, 5) covers just the left half of the 20 by 10 drawing and
    /// leaves the right half transparent.
    /// </summary>
    private static Sprite HalfRed() =>
        Sprite.CreateVector("half", new Vector2(20f, 10f),
            new SpriteShape { kind = SpriteShapeKind.Rect, center = new Vector2(5f, 5f), size = new Vector2(10f, 10f), fill = Color.red });

    [Theory]
    [InlineData(1f, 20, 10)]
    [InlineData(2f, 40, 20)]
    public void ADrawingRasterisesIntoPixelsAtTheAskedScale(float pixelsPerUnit, int width, int height)
    {
        PixelTexture t = HalfRed().Rasterize(pixelsPerUnit)!;
        Assert.Equal((width, height), (t.width, t.height));
        Assert.Equal(Color.red, t.GetPixel(1, 1));
        // Samples on both sides of the middle, columns 9 and 11 at scale 1, to catch a drawing
        // that is shifted or wrongly scaled.
        Assert.Equal(Color.red, t.GetPixel(width / 2 - 1, height - 1));
        Assert.Equal(0f, t.GetPixel(width / 2 + 1, 1).a);
        Assert.Equal(0f, t.GetPixel(width - 1, height - 1).a);
    }

    [Fact]
    public void APixelSpriteRasterisesToACopyOfItsRegion()
    {
        var t = new PixelTexture(4, 4) { name = "grid" };
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) t.SetPixel(x, y, new Color(x / 4f, y / 4f, 0f));
        Sprite s = Sprite.Create(t, new Rect(1, 2, 2, 2), new Vector2(0.5f, 0.5f));
        Assert.False(s.isVector);
        Assert.Equal(new Vector2(2f, 2f), s.size);

        PixelTexture region = s.Rasterize()!;
        Assert.Equal((2, 2), (region.width, region.height));
        // The region starts at (1, 2), so its pixel (0, 0) is the source's (1, 2) and its (1, 1)
        // is the source's (2, 3).
        Assert.Equal(t.GetPixel(1, 2), region.GetPixel(0, 0));
        Assert.Equal(t.GetPixel(2, 3), region.GetPixel(1, 1));
        region.SetPixel(0, 0, Color.white);
        Assert.NotEqual(Color.white, t.GetPixel(1, 2));
    }

    [Fact]
    public void AnInstantiatedTextureOwnsItsPixels()
    {
        using var host = new HeadlessHost();
        var t = new PixelTexture(2, 1) { name = "t" };
        t.SetPixel(0, 0, Color.red);
        PixelTexture copy = Object.Instantiate(t);
        copy.SetPixel(0, 0, Color.blue);
        // Both sides are read: the source must stay red and the copy must have taken the blue.
        Assert.Equal(Color.red, t.GetPixel(0, 0));
        Assert.Equal(Color.blue, copy.GetPixel(0, 0));
    }

    /// <summary>
    /// A 2 by 2 texture holds 4 pixels, so these are one too few and one too many.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void PixelsOfTheWrongCountAreRefusedWithTheTexturesName(int count)
    {
        var t = new PixelTexture(2, 2) { name = "Coin" };
        // Assert.Throws wants exactly this type, so a derived exception such as
        // ArgumentOutOfRangeException would fail here.
        var e = Assert.Throws<ArgumentException>(() => t.SetPixels(new Color[count]));
        Assert.Contains("Coin", e.Message);
        // Valid columns are 0 and 1, so 2 is the first one outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(2, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PixelTexture(0, 3));
    }
}
