/*
 * Checks the list of draw items that canvases produce: its order, the alpha and clip rectangle on
 * its items, and how an instantiated interface joins it. A test builds a small hierarchy through
 * UiFixture under a headless host, steps one frame so the list is built, then reads it from
 * Canvas.GetDrawItems. The list is read after that step, since changes to the hierarchy are made
 * before it.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Copies the names out in list order, so a whole draw order can be compared in one assertion.
    /// </summary>
    private static string[] Names()
    {
        var items = Canvas.GetDrawItems();
        var names = new string[items.Length];
        for (int i = 0; i < items.Length; i++) names[i] = items[i].graphic.name;
        return names;
    }

    [Fact]
    public void DrawOrderIsCanvasOrderThenDepthFirst()
    {
        using var host = new HeadlessHost();
        Canvas top = UiFixture.Canvas("top", sortingOrder: 5);
        // Made second but drawn first, because -1 sorts below 5. Creation order would put
        // "background" last.
        Canvas back = UiFixture.Canvas("back", sortingOrder: -1);
        Image panel = UiFixture.Image(top, "panel", new(100f, 100f), new(50f, 50f));
        UiFixture.Image(panel, "icon", new(10f, 10f), new(5f, 5f));
        UiFixture.Image(top, "after", new(100f, 100f), new(50f, 50f));
        UiFixture.Image(back, "background", new(100f, 100f), new(50f, 50f));
        Image off = UiFixture.Image(top, "off", new(100f, 100f), new(50f, 50f));
        off.enabled = false;
        Image hidden = UiFixture.Image(top, "hidden", new(100f, 100f), new(50f, 50f));
        // This image is active itself but must stay out of the list, since its parent is switched
        // off.
        UiFixture.Image(hidden, "underHidden", new(1f, 1f), new(1f, 1f));
        hidden.gameObject.SetActive(false);

        host.Step();

        Assert.Equal(new[] { "background", "panel", "icon", "after" }, Names());
    }

    [Fact]
    public void NestedCanvasGroupsMultiplyAlpha()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        RectTransform outer = UiFixture.Box(canvas, "outer", new(100f, 100f), new(50f, 50f));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        RectTransform inner = UiFixture.Box(outer, "inner", new(10f, 10f), new(50f, 50f));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Image image = inner.gameObject.AddComponent<Image>();
        image.color = new Color(1f, 0f, 0f, 0.8f);

        host.Step();

        // The two boxes add no items of their own, so the image is the only one. Its alpha is 0.5
        // * 0.5 * 0.8 = 0.2, and the groups leave red alone.
        UIDrawItem item = Assert.Single(Canvas.GetDrawItems().ToArray());
        Assert.Equal(0.2f, item.color.a, 5);
        Assert.Equal(1f, item.color.r);
    }

    [Fact]
    public void MaskClipsDescendantsToItsBounds()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        RectTransform viewport = UiFixture.Box(canvas, "viewport", new(500f, 500f), new(200f, 200f));
        viewport.gameObject.AddComponent<RectMask2D>();
        viewport.gameObject.AddComponent<Image>();
        UiFixture.Image(viewport, "row", new(0f, 0f), new(10f, 10f));

        host.Step();

        var items = Canvas.GetDrawItems();
        // Item 0 is the viewport's own image, which its mask doesn't clip. Item 1 is the row
        // beneath it.
        Assert.False(items[0].clipped);
        Assert.True(items[1].clipped);
        // A box 200 wide centred on 500 runs from 400 to 600 on both axes.
        Assert.Equal(new Rect(400f, 400f, 200f, 200f), items[1].clipRect);
    }

    [Fact]
    public void InstantiatedInterfaceKeepsRectDataAndJoinsTheDrawList()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        GameObject template = GameObject.CreateUiTemplate("row");
        var rt = (RectTransform)template.transform;
        // Anchored to the bottom right corner, so the result depends on the canvas width and shows
        // that the anchors were copied too.
        rt.anchorMin = rt.anchorMax = new Vector2(1f, 0f);
        rt.anchoredPosition = new Vector2(-60f, 40f);
        rt.sizeDelta = new Vector2(100f, 20f);
        template.AddComponent<Image>();

        var copy = Object.Instantiate(template, canvas.transform);
        host.Step();

        // The centre lies at x = 1248 - 60 and y = 40. Taking off half of the 100 by 20 size gives
        // a left edge of 1248 - 110 and a bottom of 30.
        Assert.Equal(new Rect(1248f - 110f, 30f, 100f, 20f), ((RectTransform)copy.transform).GetCanvasRect());
        // The template has no canvas above it, so only the copy is drawn.
        Assert.Equal(new[] { "row(Clone)" }, Names());
    }
}
