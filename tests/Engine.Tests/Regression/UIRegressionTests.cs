using System.Numerics;
using Engine;
using Engine.Tests.UI;
using Xunit;

namespace Engine.Tests.Regression;

/// <summary>Interface rects moved between parents.</summary>
public class UIRegressionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentedRect_KeepsItsPlaceOnScreenOrItsAnchoredPosition_AsWorldPositionStaysSays(bool worldPositionStays)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        RectTransform from = UiFixture.Box(canvas, "From", new Vector2(300f, 300f), new Vector2(200f, 200f));
        RectTransform to = UiFixture.Box(canvas, "To", new Vector2(900f, 1500f), new Vector2(400f, 400f));
        Image image = UiFixture.Image(from, "Picture", new Vector2(100f, 100f), new Vector2(50f, 50f));
        host.Step();
        Vector2 shownAt = image.rectTransform.GetCanvasRect().center;

        image.transform.SetParent(to, worldPositionStays);
        host.Step();

        if (worldPositionStays)
        {
            Assert.Equal(shownAt, image.rectTransform.GetCanvasRect().center);
            Assert.Equal(new Vector2(-400f, -1000f), image.rectTransform.anchoredPosition);
        }
        else
        {
            Assert.Equal(new Vector2(100f, 100f), image.rectTransform.anchoredPosition);
            Assert.Equal(new Vector2(800f, 1400f), image.rectTransform.GetCanvasRect().center);
        }
    }
}
