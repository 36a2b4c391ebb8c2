using System.Numerics;
using Engine;
using Engine.Desktop;
using Xunit;

namespace Desktop.Tests;

/// <summary>The size an interface sprite is rasterised at: sharp where it is shown, and not redrawn while it pops in.</summary>
public class SpriteSharpnessTests
{
    private static readonly Rect RECT = new(0f, 0f, 200f, 100f);
    private static readonly Vector2 SPRITE = new(100f, 100f);

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.3f)]
    [InlineData(0.9f)]
    [InlineData(1f)]
    public void ASpriteScaledDownByItsTransforms_IsDrawnAtItsFullSize(float scale)
    {
        // A pop-in tween grows the scale from nearly nothing: each step counted as a new, larger size redrew it.
        float full = UiRenderer.SharpPixelsPerUnit(0.5f, Matrix3x2.Identity, RECT, SPRITE, sliced: false);

        Assert.Equal(full, UiRenderer.SharpPixelsPerUnit(0.5f, Matrix3x2.CreateScale(scale), RECT, SPRITE, sliced: false));
    }

    [Theory]
    [InlineData(1f, false, 1f)]  // the rect twice the sprite's width, at half a pixel per canvas unit
    [InlineData(3f, false, 3f)]  // grown past its size by its transforms
    [InlineData(1f, true, 0.5f)] // sliced: the corners keep the canvas's size
    public void ASpriteIsDrawnAsSharpAsItIsShown(float scale, bool sliced, float expected)
    {
        Assert.Equal(expected, UiRenderer.SharpPixelsPerUnit(0.5f, Matrix3x2.CreateScale(scale), RECT, SPRITE, sliced), 4);
    }
}
