using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Xunit;
using Vertex = Engine.ShapeTessellator.Vertex;

namespace Engine.Tests.UI;

/// <summary>The fill of vector sprites every backend shows: coverage by samples, shared edges once, layers and gradients.</summary>
public class SpriteRasterizerTests
{
    private const int SIZE = 8;

    private static List<Vertex> Quad(float x0, float y0, float x1, float y1, Color c) =>
    [
        new(new Vector2(x0, y0), c), new(new Vector2(x1, y0), c), new(new Vector2(x1, y1), c),
        new(new Vector2(x0, y0), c), new(new Vector2(x1, y1), c), new(new Vector2(x0, y1), c),
    ];

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static (byte r, byte g, byte b, byte a) Pixel(Color[] pixels, int x, int y)
    {
        Color c = pixels[y * SIZE + x];
        return (Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
    }

    /// <summary>Each list is one layer (a shape), composed over the ones before it.</summary>
    private static Color[] Fill(params List<Vertex>[] layers)
    {
        var pixels = new Color[SIZE * SIZE];
        SpriteRasterizer.DrawLayers(layers, Vector2.Zero, Vector2.One, pixels, SIZE, SIZE);
        return pixels;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void TwoTrianglesOfAQuadCoverEveryPixelOnce(float alpha)
    {
        // A translucent quad shows a pixel covered twice on its diagonal as a darker alpha.
        Color[] rgba = Fill(Quad(0, 0, SIZE, SIZE, new Color(1f, 0f, 0f, alpha)));

        byte expected = (byte)(alpha * 255f + 0.5f);
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
                Assert.Equal((255, 0, 0, expected), Pixel(rgba, x, y));
    }

    [Theory]
    [InlineData(3.4f, 128)] // samples at 3.25 in, 3.75 out
    [InlineData(3.8f, 255)]
    [InlineData(3.2f, 0)]
    public void AnEdgePixelIsCoveredByTheShareOfItsSamplesInside(float edge, int edgeAlpha)
    {
        // A quad from 0 to the edge: the pixels left of pixel 3 are full, those right of it empty.
        Color[] rgba = Fill(Quad(0, 0, edge, SIZE, Color.white));

        for (int x = 0; x < SIZE; x++) Assert.Equal(x < 3 ? 255 : x == 3 ? edgeAlpha : 0, Pixel(rgba, x, 4).a);
        // The pixel an edge cuts keeps its colour: only its cover changes.
        if (edgeAlpha > 0) Assert.Equal((255, 255, 255), (Pixel(rgba, 3, 4).r, Pixel(rgba, 3, 4).g, Pixel(rgba, 3, 4).b));
    }

    [Theory]
    [InlineData(4f, 4f, false)]
    [InlineData(4f, 4f, true)]
    [InlineData(3.75f, 4.25f, false)] // edges through a column and a row of samples
    [InlineData(3.25f, 2.75f, false)]
    public void TouchingQuadsShareTheirEdgeWithoutGapOrOverlap(float ex, float ey, bool layered)
    {
        // Each sample of the 8 x 8 must be covered exactly once by the four translucent quads: a sample on a common
        // edge belongs to one side only. (Layers that split a pixel between them blend as layers do, so the
        // layered rows keep to edges between pixels.)
        var c = new Color(0f, 0f, 1f, 0.5f);
        List<Vertex>[] quads = [Quad(0, 0, ex, ey, c), Quad(ex, 0, 8, ey, c), Quad(0, ey, ex, 8, c), Quad(ex, ey, 8, 8, c)];
        var oneShape = new List<Vertex>();
        foreach (List<Vertex> q in quads) oneShape.AddRange(q);

        Color[] rgba = layered ? Fill(quads) : Fill(oneShape);

        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
                Assert.Equal(128, Pixel(rgba, x, y).a);
    }

    [Fact]
    public void ATranslucentShapeComposesOverTheOneBelow()
    {
        (byte r, byte g, byte b, byte a) = Pixel(Fill(Quad(0, 0, SIZE, SIZE, new Color(0f, 0f, 1f, 1f)), Quad(0, 0, SIZE, SIZE, new Color(1f, 0f, 0f, 0.25f))), 3, 3);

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

        Color[] rgba = Fill(gradient);

        for (int x = 1; x < SIZE; x++) Assert.True(Pixel(rgba, x, 4).r > Pixel(rgba, x - 1, 4).r);
        Assert.InRange(Pixel(rgba, 0, 4).r, 10, 22);   // centre 0.5 of 8
        Assert.InRange(Pixel(rgba, 7, 4).r, 233, 245); // centre 7.5 of 8
    }

    [Fact]
    public void NothingDrawnIsTransparentAndDegenerateTrianglesAreSkipped()
    {
        List<Vertex> flat = [new(new Vector2(1, 1), Color.white), new(new Vector2(5, 5), Color.white), new(new Vector2(3, 3), Color.white)];

        Color[] rgba = Fill(flat);

        Assert.All(rgba, c => Assert.Equal(default, c));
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

        var rgba = new Color[pixels * pixels];
        SpriteRasterizer.DrawLayers([triangles], Vector2.Zero, new Vector2(scale), rgba, pixels, pixels);

        // Inside the straight part of the panel (away from the rounded corners' edge pixels).
        int m = (int)MathF.Ceiling(44 * scale * 0.3f) + 1;
        for (int y = m; y < pixels - m; y++)
            for (int x = m; x < pixels - m; x++)
                Assert.True(rgba[y * pixels + x].a == 1f, $"pixel ({x}, {y}) of {pixels} has alpha {rgba[y * pixels + x].a}");
    }

    [Theory]
    [InlineData(300, 700)] // several bands of a few hundred rows
    [InlineData(2048, 90)] // 32 rows a band: edges cross band borders at a slant
    [InlineData(7, 30000)] // bands taller than wide
    public void ASpriteDrawnInBandsMatchesItDrawnWhole(int width, int height)
    {
        // Large sprites are drawn a band at a time; a band border must not show as a seam or a shifted edge.
        var panel = new SpriteShape { kind = SpriteShapeKind.RoundedRect, center = new Vector2(50, 50), size = new Vector2(90, 96), radius = 30, fill = Color.white, outline = new Color(0.2f, 0.1f, 0f, 0.7f), outlineWidth = 3 };
        var ring = new SpriteShape { kind = SpriteShapeKind.Ring, center = new Vector2(47, 53), radius = 40, innerRadius = 33.3f, fill = new Color(1f, 0.4f, 0f, 0.6f), rotation = 17 };
        Sprite sprite = Sprite.CreateVector("Banded", new Vector2(100, 100), panel, ring);
        var banded = new Color[width * height];
        SpriteRasterizer.Draw(sprite, banded, width, height);

        var scale = new Vector2(width / 100f, height / 100f);
        var layers = new List<List<Vertex>>();
        foreach (SpriteShape shape in sprite.shapes)
        {
            var triangles = new List<Vertex>();
            ShapeTessellator.Tessellate(shape, MathF.Max(scale.X, scale.Y), triangles);
            layers.Add(triangles);
        }
        var whole = new Color[width * height];
        SpriteRasterizer.DrawLayers(layers, Vector2.Zero, scale, whole, width, height);

        Assert.True(SpriteRasterizer.BandRows(width) < height, "the case must span more than one band");
        for (int i = 0; i < whole.Length; i++)
            if (whole[i] != banded[i]) Assert.Fail($"pixel ({i % width}, {i / width}) differs: {banded[i]} drawn in bands, {whole[i]} whole");
    }
}
