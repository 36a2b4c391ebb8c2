using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Xunit;
using Vertex = Engine.ShapeTessellator.Vertex;

namespace Desktop.Tests;

/// <summary>The CPU fill of vector sprites: coverage by pixel centres, shared edges once, composing and gradients.</summary>
public class SpriteRasterizerTests
{
    private const int SIZE = 8;

    private static List<Vertex> Quad(float x0, float y0, float x1, float y1, Color c) =>
    [
        new(new Vector2(x0, y0), c), new(new Vector2(x1, y0), c), new(new Vector2(x1, y1), c),
        new(new Vector2(x0, y0), c), new(new Vector2(x1, y1), c), new(new Vector2(x0, y1), c),
    ];

    private static (byte r, byte g, byte b, byte a) Pixel(byte[] rgba, int x, int y)
    {
        int i = 4 * (y * SIZE + x);
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    private static byte[] Fill(List<Vertex> triangles) => SpriteRasterizer.Rasterize(triangles, Vector2.Zero, Vector2.One, SIZE, SIZE);

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void TwoTrianglesOfAQuadCoverEveryPixelOnce(float alpha)
    {
        // A translucent quad shows a pixel covered twice on its diagonal as a darker alpha.
        byte[] rgba = Fill(Quad(0, 0, SIZE, SIZE, new Color(1f, 0f, 0f, alpha)));

        byte expected = (byte)(alpha * 255f + 0.5f);
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
                Assert.Equal((255, 0, 0, expected), Pixel(rgba, x, y));
    }

    [Fact]
    public void APixelIsCoveredWhenItsCentreIsInside()
    {
        // The left half-plane of x = 3.4 (a quad from 0 to 3.4): centres 0.5 to 2.5 are in, 3.5 is out.
        byte[] rgba = Fill(Quad(0, 0, 3.4f, SIZE, Color.white));

        for (int x = 0; x < SIZE; x++) Assert.Equal(x <= 2 ? 255 : 0, Pixel(rgba, x, 4).a);
    }

    [Fact]
    public void TouchingQuadsShareTheirEdgeWithoutGapOrOverlap()
    {
        // The common edge x = 4 runs through no centre; y = 4 between the upper and lower quads likewise. Each
        // pixel of the 8 x 8 must be covered exactly once by the four translucent quads.
        var quads = new List<Vertex>();
        var c = new Color(0f, 0f, 1f, 0.5f);
        quads.AddRange(Quad(0, 0, 4, 4, c));
        quads.AddRange(Quad(4, 0, 8, 4, c));
        quads.AddRange(Quad(0, 4, 4, 8, c));
        quads.AddRange(Quad(4, 4, 8, 8, c));

        byte[] rgba = Fill(quads);

        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
                Assert.Equal(128, Pixel(rgba, x, y).a);
    }

    [Fact]
    public void ATranslucentShapeComposesOverTheOneBelow()
    {
        var layers = Quad(0, 0, SIZE, SIZE, new Color(0f, 0f, 1f, 1f));
        layers.AddRange(Quad(0, 0, SIZE, SIZE, new Color(1f, 0f, 0f, 0.25f)));

        (byte r, byte g, byte b, byte a) = Pixel(Fill(layers), 3, 3);

        // A quarter red over blue, fully opaque.
        Assert.Equal(255, a);
        Assert.InRange(r, 63, 65);
        Assert.Equal(0, g);
        Assert.InRange(b, 190, 192);
    }

    [Fact]
    public void CornerColoursAreInterpolatedAcrossTheTriangle()
    {
        // Black on the left edge, white on the right: the grey rises from left to right along a row.
        var black = new Color(0f, 0f, 0f, 1f);
        List<Vertex> gradient =
        [
            new(new Vector2(0, 0), black), new(new Vector2(SIZE, 0), Color.white), new(new Vector2(SIZE, SIZE), Color.white),
            new(new Vector2(0, 0), black), new(new Vector2(SIZE, SIZE), Color.white), new(new Vector2(0, SIZE), black),
        ];

        byte[] rgba = Fill(gradient);

        for (int x = 1; x < SIZE; x++) Assert.True(Pixel(rgba, x, 4).r > Pixel(rgba, x - 1, 4).r);
        Assert.InRange(Pixel(rgba, 0, 4).r, 10, 22);   // centre 0.5 of 8
        Assert.InRange(Pixel(rgba, 7, 4).r, 233, 245); // centre 7.5 of 8
    }

    [Fact]
    public void NothingDrawnIsTransparentAndDegenerateTrianglesAreSkipped()
    {
        List<Vertex> flat = [new(new Vector2(1, 1), Color.white), new(new Vector2(5, 5), Color.white), new(new Vector2(3, 3), Color.white)];

        byte[] rgba = Fill(flat);

        Assert.All(rgba, b => Assert.Equal(0, b));
    }

    [Theory]
    [InlineData(124)]
    [InlineData(97)]
    [InlineData(150)]
    [InlineData(211)]
    public void ATessellatedRoundedRectIsSolidInside(int pixels)
    {
        // The panel sprite as the interface draws it: any pixel left out inside shows, nine-sliced, as a line.
        var shape = new SpriteShape { kind = SpriteShapeKind.RoundedRect, center = new Vector2(64, 64), size = new Vector2(128, 128), radius = 44, fill = Color.white };
        float scale = pixels / 128f;
        var triangles = new List<Vertex>();
        ShapeTessellator.Tessellate(shape, scale, triangles);

        byte[] rgba = SpriteRasterizer.Rasterize(triangles, Vector2.Zero, new Vector2(scale), pixels, pixels);

        // Inside the straight part of the panel (away from the rounded corners' edge pixels).
        int m = (int)MathF.Ceiling(44 * scale * 0.3f) + 1;
        for (int y = m; y < pixels - m; y++)
            for (int x = m; x < pixels - m; x++)
                Assert.True(rgba[4 * (y * pixels + x) + 3] == 255, $"pixel ({x}, {y}) of {pixels} has alpha {rgba[4 * (y * pixels + x) + 3]}");
    }
}
