using System;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>Nine-slice geometry, and linear fills of a bordered sprite drawn sliced so a gauge keeps round ends.</summary>
public class SlicedFillTests
{
    private static Image Bordered(float border, Image.Type type = Image.Type.Sliced)
    {
        var image = GameObject.CreateUiTemplate("i").AddComponent<Image>();
        Sprite s = Sprite.CreateVector("pill", new Vector2(100f, 100f), new SpriteShape { kind = SpriteShapeKind.RoundedRect, center = new Vector2(50f, 50f), size = new Vector2(100f, 100f), radius = 40f });
        s.border = new Vector4(border, border, border, border);
        image.sprite = s;
        image.type = type;
        return image;
    }

    [Theory]
    [InlineData(200f, 100f, 9, 40f, 40f)]   // room for the corners: they keep their size
    [InlineData(60f, 100f, 6, 30f, 30f)]    // narrower than two borders: every border shrinks alike, corners stay round
    [InlineData(80f, 40f, 6, 20f, 20f)]     // a thin bar: round ends half the border's size
    [InlineData(80f, 200f, 6, 40f, 40f)]    // exactly two borders wide: no middle column
    public void CornersKeepTheBorderUnlessTheRectIsTooSmall(float w, float h, int parts, float cornerW, float cornerH)
    {
        Image image = Bordered(40f);
        var quads = new Rect[Image.MAX_SLICED_QUADS];
        var uvs = new Rect[Image.MAX_SLICED_QUADS];

        int n = image.GetSlicedQuads(new Rect(10f, 20f, w, h), quads, uvs);

        Assert.Equal(parts, n);
        Assert.Equal(new Rect(10f, 20f, cornerW, cornerH), quads[0]);
        Assert.Equal(new Rect(0f, 0f, 0.4f, 0.4f), uvs[0]);
        float area = 0f;
        for (int i = 0; i < n; i++) area += quads[i].width * quads[i].height;
        Assert.Equal(w * h, area, 2);
    }

    [Fact]
    public void TheMiddleIsLeftOutWithoutFillCenter_AndAnEmptyRectHasNoParts()
    {
        Image image = Bordered(20f);
        image.fillCenter = false;
        var quads = new Rect[Image.MAX_SLICED_QUADS];
        var uvs = new Rect[Image.MAX_SLICED_QUADS];
        Assert.Equal(8, image.GetSlicedQuads(new Rect(0f, 0f, 100f, 100f), quads, uvs));
        Assert.Equal(0, image.GetSlicedQuads(new Rect(0f, 0f, 0f, 100f), quads, uvs));
        Assert.Throws<ArgumentException>(() => image.GetSlicedQuads(default, new Rect[4], uvs));
    }

    [Theory]
    [InlineData(Image.Type.Filled, Image.FillMethod.Horizontal, 30f, true)]
    [InlineData(Image.Type.Filled, Image.FillMethod.Vertical, 30f, true)]
    [InlineData(Image.Type.Filled, Image.FillMethod.Radial360, 30f, false)]  // a wedge cannot keep round ends
    [InlineData(Image.Type.Filled, Image.FillMethod.Horizontal, 0f, false)]  // no border: stretched as before
    [InlineData(Image.Type.Simple, Image.FillMethod.Horizontal, 30f, false)]
    public void OnlyLinearFillsOfABorderedSpriteAreSliced(Image.Type type, Image.FillMethod method, float border, bool sliced)
    {
        Image image = Bordered(border, type);
        image.fillMethod = method;
        Assert.Equal(sliced, image.slicedFill);
    }

    [Fact]
    public void AFillShorterThanItsEndsIsASmallerPill_NotAStretchedCap()
    {
        Image image = Bordered(40f, Image.Type.Filled);
        image.fillMethod = Image.FillMethod.Horizontal;
        image.fillAmount = 0.1f;
        Assert.True(image.GetFillQuad(new Rect(0f, 0f, 500f, 50f), out Rect visible, out _));
        var quads = new Rect[Image.MAX_SLICED_QUADS];
        var uvs = new Rect[Image.MAX_SLICED_QUADS];

        int n = image.GetSlicedQuads(visible, quads, uvs);

        // 50 wide, 50 tall: the four corners, each a quarter of the sprite's rounded corner, nothing stretched.
        Assert.Equal(4, n);
        Assert.All(quads[..n], q => Assert.Equal(25f, q.width));
        Assert.Equal(new Rect(0f, 0f, 0.4f, 0.4f), uvs[0]);
    }
}
