/*
 * Checks ShapeTessellator by area: Area tessellates a shape, adds up its triangles, and each test
 * compares the sum with the area known from geometry. A gap lowers the sum and an overlap raises
 * it. Straight-edged shapes are compared to a number of decimals, while round ones get a
 * tolerance, since triangles only approximate a curve.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Xunit;

namespace Desktop.Tests;

/// <summary>A sprite shape's triangles cover exactly the shape: their summed area is the shape's area.</summary>
public class ShapeTessellatorTests
{
    private static float Area(SpriteShape shape)
    {
        var tris = new List<ShapeTessellator.Vertex>();
        ShapeTessellator.Tessellate(shape, 4f, tris);
        // The list holds three vertices for each triangle, with none shared, so a remainder would
        // mean a broken triangle.
        Assert.True(tris.Count % 3 == 0);
        float area = 0f;
        for (int i = 0; i < tris.Count; i += 3)
        {
            Vector2 a = tris[i].position, b = tris[i + 1].position, c = tris[i + 2].position;
            // The absolute value makes the winding irrelevant, so triangles of opposite winding
            // add up instead of cancelling.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return area;
    }

    [Fact]
    public void FilledShapesCoverTheirArea()
    {
        // The rotation must not change the area: 30 * 20 = 600.
        Assert.Equal(600f, Area(new SpriteShape { kind = SpriteShapeKind.Rect, center = new(50, 50), size = new(30, 20), rotation = 37f }), 1);
        // The tolerance is 2 percent, about 6.3 of 314.2.
        Assert.Equal(MathF.PI * 100f, Area(new SpriteShape { kind = SpriteShapeKind.Circle, center = new(10, 10), radius = 10 }), MathF.PI * 100f * 0.02f);
        Assert.Equal(MathF.PI * (100f - 36f), Area(new SpriteShape { kind = SpriteShapeKind.Ring, center = new(10, 10), radius = 10, innerRadius = 6 }), MathF.PI * 64f * 0.02f);
        // Each corner loses a square of side r less a quarter disc, together (4 - pi) * r * r.
        // Here that is about 13.7, which leaves 786.3 of 800. It is also the upper limit below, as
        // chords inside an arc can only cut area away.
        float r = 4f, rounded = 40f * 20f - (4f - MathF.PI) * r * r;
        Assert.InRange(Area(new SpriteShape { kind = SpriteShapeKind.RoundedRect, center = new(20, 10), size = new(40, 20), radius = r }), rounded * 0.995f, rounded);
    }

    [Fact]
    public void StarsCoverTheirTipsAndNotTheGaps()
    {
        // A 5-point star is 10 triangles of two sides R and r with 36 degrees between them.
        float R = 10f, r = 4f, expected = 10f * 0.5f * R * r * MathF.Sin(MathF.PI / 5f);
        // Ten triangles of 0.5 * 10 * 4 * sin(36 degrees) make about 117.56.
        Assert.Equal(expected, Area(new SpriteShape { kind = SpriteShapeKind.Star, center = new(10, 10), radius = R, innerRadius = r, points = 5 }), 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ConcavePolygonsAreClippedToTheirArea(bool clockwise)
    {
        // An L of three unit squares, drawn either way round.
        var l = new List<Vector2> { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };
        if (clockwise) l.Reverse();
        // Filling the notch of the L as well would give its convex hull, with area 3.5.
        Assert.Equal(3f, Area(new SpriteShape { kind = SpriteShapeKind.Polygon, vertices = l }), 3);
    }

    [Fact]
    public void OutlinesAndLinesAddABandAlongThePath()
    {
        float plain = Area(new SpriteShape { kind = SpriteShapeKind.Rect, center = new(50, 50), size = new(40, 40) });
        float outlined = Area(new SpriteShape { kind = SpriteShapeKind.Rect, center = new(50, 50), size = new(40, 40), outlineWidth = 2f });
        // The outline may fall short by 10 percent: at least 288 of the 320 must be added.
        Assert.True(outlined >= plain + 4f * 40f * 2f * 0.9f, $"an outline of 2 around 160 units of edge adds about 320, got {outlined - plain}");
        float line = Area(new SpriteShape { kind = SpriteShapeKind.Line, vertices = [new(0, 0), new(100, 0)], lineWidth = 4f });
        // The band itself is 100 * 4 = 400. The upper limit of about 427.6 leaves room for round
        // ends, as two full discs of radius 2 add 25.1.
        Assert.InRange(line, 400f, 400f + MathF.PI * 4f * 2.2f);
    }
}
