/*
 * Checks where interface rects end up after being reparented, instantiated or placed before their
 * first layout. The tests build boxes on a canvas, step the host so that layout runs, then compare
 * canvas rects, local positions and anchored positions. The last two differ in origin: a local
 * position counts from the parent's origin, an anchored position from the anchor in the parent.
 */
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
        // The numbers below fit an anchor at the parent's lower left corner: From spans 200 to
        // 400, so the picture's centre is at 200 + 100 = 300 on both axes. The corner of To is at
        // (900 - 200, 1500 - 200) = (700, 1300).
        Image image = UiFixture.Image(from, "Picture", new Vector2(100f, 100f), new Vector2(50f, 50f));
        host.Step();
        Vector2 shownAt = image.rectTransform.GetCanvasRect().center;

        image.transform.SetParent(to, worldPositionStays);
        host.Step();

        if (worldPositionStays)
        {
            Assert.Equal(shownAt, image.rectTransform.GetCanvasRect().center);
            // (300 - 700, 300 - 1300): the same place, measured from the new corner.
            Assert.Equal(new Vector2(-400f, -1000f), image.rectTransform.anchoredPosition);
        }
        else
        {
            Assert.Equal(new Vector2(100f, 100f), image.rectTransform.anchoredPosition);
            // (700 + 100, 1300 + 100): the same offset, applied to the new corner.
            Assert.Equal(new Vector2(800f, 1400f), image.rectTransform.GetCanvasRect().center);
        }
    }

    [Fact]
    public void InstantiatedRect_IsShownWhereItWasPlaced_WhenInstantiatedAtAPosition()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        host.Step();
        GameObject template = GameObject.CreateUiTemplate("Popup");
        var rt = (RectTransform)template.transform;
        rt.anchoredPosition = new Vector2(10f, 10f);
        rt.sizeDelta = new Vector2(100f, 50f);
        template.AddComponent<Image>();
        // Instantiate takes a world position, so the point wanted in canvas space is converted
        // first; it must replace the template's own (10, 10).
        Vector3 at = canvas.transform.TransformPoint(new Vector3(200f, -300f, 0f));

        GameObject popup = Object.Instantiate(template, at, Quaternion.Identity, canvas.transform);
        host.Step(2);

        Assert.Equal(new Vector3(200f, -300f, 0f), popup.transform.localPosition);
        Assert.Equal(new Vector2(200f, -300f), ((RectTransform)popup.transform).anchoredPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NewRect_TakesTheLastPlacementGiven_BeforeItsFirstLayout(bool anchoredLast)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        RectTransform rt = UiFixture.Box(canvas, "Badge", Vector2.Zero, new Vector2(40f, 40f));
        if (anchoredLast)
        {
            rt.localPosition = new Vector3(50f, 60f, 0f);
            rt.anchoredPosition = new Vector2(300f, 400f);
        }
        else
        {
            rt.anchoredPosition = new Vector2(300f, 400f);
            rt.localPosition = new Vector3(50f, 60f, 0f);
        }
        host.Step();
        // AnchorOf is local minus anchored position, so the second case amounts to the local
        // position still being (50, 60) after layout.
        Assert.Equal(anchoredLast ? new Vector2(300f, 400f) : new Vector2(50f, 60f) - AnchorOf(rt), rt.anchoredPosition);
    }

    [Fact]
    public void RectInALayoutGroup_FollowsTheGroup_WhenInstantiatedAtAPosition()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        RectTransform column = UiFixture.Box(canvas, "Column", new Vector2(400f, 1000f), new Vector2(200f, 600f));
        VerticalLayoutGroup group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.childControlHeight = false;
        group.childForceExpandHeight = false;
        RectTransform first = UiFixture.Box(column, "Row0", Vector2.Zero, new Vector2(100f, 50f));
        host.Step();
        // The far-off position is there to be overruled by the group.
        GameObject row = Object.Instantiate(first.gameObject, new Vector3(999f, 999f, 0f), Quaternion.Identity, column);
        host.Step(2);
        Assert.Equal(first.localPosition.X, row.transform.localPosition.X, 3);
        // Rows keep their own height of 50 because the group does not control it, so the copy lies
        // 50 below the first with no gap.
        Assert.Equal(first.localPosition.Y - 50f, row.transform.localPosition.Y, 3);
    }

    /// <summary>Where a rect's anchored position is measured from, in its parent's space.</summary>
    private static Vector2 AnchorOf(RectTransform rt)
    {
        Vector3 lp = rt.localPosition;
        return new Vector2(lp.X, lp.Y) - rt.anchoredPosition;
    }
}
