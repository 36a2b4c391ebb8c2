/*
 * Checks the geometry and value rules of images and sprites without looking at drawn output. The
 * fill tests work on bare images from CreateUiTemplate and ask them directly for their visible
 * quad or fan. Only the aspect test needs a host and a canvas. The last test covers the problems
 * that a badly described sprite reports.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>
    /// NaN needs its own case, because Math.Clamp hands NaN back unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountStaysWithinZeroAndOne(float set, float expected)
    {
        var image = GameObject.CreateUiTemplate("i").AddComponent<Image>();
        image.fillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }

    [Fact]
    public void FillAmountLoadedOutOfRangeReadsClamped()
    {
        var image = GameObject.CreateUiTemplate("i").AddComponent<Image>();
        // Writes the private field to get round the setter, so the getter has to clamp by itself.
        // The field is found by name, so renaming it makes this line fail at run time, not at
        // compile time.
        typeof(Image).GetField("_fillAmount", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(image, 2.5f);
        Assert.Equal(1f, image.fillAmount);
    }

    /// <summary>
    /// With 0.4 filled, the visible part is 40 of 100 wide or 20 of 50 high. Origin 1 fills from
    /// the far side, so it starts at 100 - 40 = 60 or 50 - 20 = 30.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0f, 0f, 40f, 50f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 60f, 0f, 40f, 50f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0f, 0f, 100f, 20f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0f, 30f, 100f, 20f)]
    public void LinearFillShowsThePartFromItsOrigin(Image.FillMethod method, int origin, float x, float y, float w, float h)
    {
        var image = GameObject.CreateUiTemplate("i").AddComponent<Image>();
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = 0.4f;

        Assert.True(image.GetFillQuad(new Rect(0f, 0f, 100f, 50f), out Rect visible, out Rect uv));

        Assert.Equal(new Rect(x, y, w, h), visible);
        // The uv rectangle is the visible one as a fraction of the whole, so the texture is cut
        // off and not squeezed.
        Assert.Equal(new Rect(x / 100f, y / 50f, w / 100f, h / 50f), uv);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.125f, 3)]   // centre, bottom middle, bottom-left corner reached exactly
    [InlineData(0.25f, 4)]    // passes the bottom-left corner, ends at the left middle
    [InlineData(1f, 7)]       // all four corners and back to the start
    public void RadialFillFanPassesTheCornersItSweeps(float amount, int points)
    {
        var image = GameObject.CreateUiTemplate("i").AddComponent<Image>();
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Radial360;
        image.fillOrigin = 0;
        image.fillClockwise = true;
        image.fillAmount = amount;
        // The caller supplies the buffer, and a full sweep needs room for 7 points.
        Span<Vector2> fan = stackalloc Vector2[Image.MAX_RADIAL_POINTS];

        int n = image.GetRadialFillPolygon(new Rect(0f, 0f, 2f, 2f), fan);

        Assert.Equal(points, n);
        if (n == 0) return;
        // In a 2 by 2 rectangle the fan starts at the centre (1, 1), then goes to the bottom
        // middle (1, 0), which is origin 0. Clockwise from there leads to the left.
        Assert.Equal(new Vector2(1f, 1f), fan[0]);
        Assert.Equal(new Vector2(1f, 0f), fan[1]);
        // The end of the sweep is computed from an angle, so it is compared with a small
        // tolerance.
        if (amount == 0.25f) Assert.True(Vector2.Distance(new Vector2(0f, 1f), fan[n - 1]) < 1e-4f);
    }

    [Fact]
    public void PreserveAspectFitsSpriteAroundPivot()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        Image image = UiFixture.Image(canvas, "i", new(500f, 500f), new(200f, 100f));
        image.sprite = Sprite.CreateVector("square", new Vector2(64f, 64f), new SpriteShape { kind = SpriteShapeKind.Circle, center = new(32f, 32f), radius = 30f });
        image.preserveAspect = true;

        // The height is the tighter limit: a 64 by 64 sprite in a 200 by 100 box becomes 100 by
        // 100. With the pivot in the middle, that runs from -50 to 50 on both axes.
        Rect drawn = image.GetDrawRect(image.rectTransform.rect);

        Assert.Equal(new Rect(-50f, -50f, 100f, 100f), drawn);
    }

    [Fact]
    public void SpriteValidationNamesEachBadShape()
    {
        Sprite s = Sprite.CreateVector("bad", new Vector2(10f, 10f),
            new SpriteShape { kind = SpriteShapeKind.Star, radius = 5f, innerRadius = 6f, points = 2 },
            new SpriteShape { kind = SpriteShapeKind.Polygon });
        // Opposite borders of 6 and 6 add up to 12, more than the sprite's width of 10.
        s.border = new Vector4(6f, 0f, 6f, 0f);

        List<string> problems = s.Validate();

        // Validate gathers the problems instead of stopping at the first. Each text begins with
        // the place it concerns, and shape indices count from zero, so shapes[1] is the polygon.
        Assert.Equal(4, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("border", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("shapes[1]", StringComparison.Ordinal));
    }
}
