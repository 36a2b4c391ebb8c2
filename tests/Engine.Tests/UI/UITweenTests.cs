/*
 * Checks tweens on fill, colour, group alpha and position by letting a HeadlessHost run past their
 * durations and reading the components back. The tweens advance only as the host runs frames, so
 * nothing is checked until RunFor or Step has been called.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

public class UITweenTests
{
    [Fact]
    public void FillTweenReachesItsClampedEndAndDiesWithItsImage()
    {
        using var host = new HeadlessHost();
        Image fill = UiFixture.Image(UiFixture.Canvas(), "iFill", new(100f, 100f), new(100f, 100f));
        fill.type = Image.Type.Filled;
        fill.fillAmount = 0.8f;

        fill.FillTo(1.4f, 1.5f).SetEase(Ease.Linear);
        host.RunFor(0.75f);
        // The end value is clamped to 1 before the tween runs, so halfway is 0.9. Easing towards
        // 1.4 would already have reached 1 here.
        Assert.Equal(0.9f, fill.fillAmount, 2);
        host.RunFor(1f);
        Assert.Equal(1f, fill.fillAmount);

        fill.FillTo(0f, 1f);
        Object.Destroy(fill.gameObject);
        host.Step(2);
        // The count covers the finished fill tween as well as the one whose image was destroyed
        // partway.
        Assert.Equal(0, Tweens.TotalActiveTweens());
    }

    [Fact]
    public void FadeKeepsTheColourChannelsAndGroupFadeReachesTheDrawList()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        Image image = UiFixture.Image(canvas, "i", new(100f, 100f), new(100f, 100f));
        image.color = new Color(0f, 1f, 0f, 0f);
        var group = image.gameObject.AddComponent<CanvasGroup>();

        image.FadeTo(1f, 0.5f);
        group.FadeTo(0.5f, 0.5f);
        image.rectTransform.AnchorPosTo(new Vector2(300f, 100f), 0.5f);
        host.RunFor(0.6f);

        Assert.Equal(new Color(0f, 1f, 0f, 1f), image.color);
        // The image's alpha of 1 is multiplied by the group's 0.5 only in the draw list, and
        // image.color keeps its own value.
        Assert.Equal(0.5f, Canvas.GetDrawItems()[0].color.a, 4);
        Assert.Equal(300f, image.rectTransform.GetCanvasRect().center.X, 3);
    }
}
