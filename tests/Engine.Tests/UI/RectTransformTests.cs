/*
 * Checks how anchors, offsets, pivots and parent transforms turn into rectangles in canvas units,
 * and how the canvas itself is scaled to the window. A test opens a HeadlessHost first, because
 * the UiFixture helpers create their objects in the running host's scene, and disposes it at the
 * end. It then builds a canvas and one or two rects, changes a property and reads the result back
 * through the public getters. Tests that set no screen size rely on the host starting with a
 * canvas of 1248 x 2688 units.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    // The reference window (one unit per pixel) and the default desktop window 480 x 1040: Expand keeps the
    // full 1248-unit width there, so the canvas is 1248 x 2704 and top-anchored elements move up by 16 units.
    [Theory]
    [InlineData(1248, 2688, 0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, 1248f, 2688f)]     // stretch both ways
    [InlineData(480, 1040, 0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, 1248f, 2704f)]
    [InlineData(1248, 2688, 1f, 1f, 1f, 1f, -50f, -50f, 100f, 60f, 1148f, 2608f, 1248f, 2688f - 20f)] // top-right corner
    [InlineData(480, 1040, 1f, 1f, 1f, 1f, -50f, -50f, 100f, 60f, 1148f, 2624f, 1248f, 2704f - 20f)]
    [InlineData(1248, 2688, 0f, 0f, 1f, 0f, 0f, 150f, -40f, 300f, 20f, 0f, 1228f, 300f)]      // bottom strip with 20-unit margins
    [InlineData(480, 1040, 0f, 0f, 1f, 0f, 0f, 150f, -40f, 300f, 20f, 0f, 1228f, 300f)]
    [InlineData(1248, 2688, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 524f, 1294f, 724f, 1394f)] // centred box
    [InlineData(480, 1040, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 524f, 1302f, 724f, 1402f)]
    public void CanvasRectFollowsAnchorsAndOffsetsUnderTwoWindowSizes(int width, int height,
        float minX, float minY, float maxX, float maxY, float posX, float posY, float sizeX, float sizeY,
        float xMin, float yMin, float xMax, float yMax)
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(width, height);
        Canvas canvas = UiFixture.Canvas();
        // sizeDelta is added to the span between the anchors, and the position moves the centre.
        // For the bottom strip the span is 1248, so the width is 1248 - 40 = 1208 around x = 624,
        // which gives 20 to 1228. For the corner box the centre is 50 units in from both edges, so
        // x runs from 1198 - 50 to 1198 + 50.
        RectTransform rt = UiFixture.Rect(canvas, "r", new(minX, minY), new(maxX, maxY), new(posX, posY), new(sizeX, sizeY));

        Rect r = rt.GetCanvasRect();

        Near.Equal(new Vector2(xMin, yMin), r.min, 0.01f);
        Near.Equal(new Vector2(xMax, yMax), r.max, 0.01f);
    }

    [Fact]
    public void CanvasScaleMatchesWidthOnNarrowWindowAndHeightOnWideWindow()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        // The canvas already exists when the window changes and no frame is stepped, so
        // scaleFactor has to reflect the new size as soon as it is read.
        host.SetScreenSize(480, 1040);
        // The smaller of the two ratios wins: 480 / 1248 is about 0.3846 and 1040 / 2688 about
        // 0.3869, so the width decides and the height gets the spare units.
        Assert.Equal(480f / 1248f, canvas.scaleFactor, 5);
        host.SetScreenSize(1000, 1040);
        // Here the width ratio is about 0.80, so the height decides with 0.3869 and the canvas
        // widens to about 2584.6 units.
        Assert.Equal(1040f / 2688f, canvas.scaleFactor, 5);
        Near.Equal(new Vector2(1000f * 2688f / 1040f, 2688f), canvas.size, 0.01f);
    }

    [Fact]
    public void LetterboxViewportOffsetsCanvasPointsOnScreen()
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(1000, 1040);
        Rect box = Screen.Letterbox(1000, 1040, 1248f / 2688f);
        // The canvas is now fitted to the box instead of the whole window. Without this call the
        // same 1000 x 1040 window would give the 2584.6-unit width of the test above, not 1248.
        Screen.SetCanvasViewport(box);
        Canvas canvas = UiFixture.Canvas();

        Near.Equal(new Vector2(1248f, 2688f), canvas.size, 0.01f);
        Near.Equal(new Vector2(box.x, 0f), canvas.CanvasToScreenPoint(Vector2.Zero), 0.01f);
        // The middle of the window maps to the middle of the canvas, which holds only if the box
        // is centred: it is about 482.9 pixels wide, leaving about 258.6 on either side.
        Near.Equal(new Vector2(624f, 1344f), canvas.ScreenToCanvasPoint(new Vector2(500f, 520f)), 0.05f);
    }

    [Fact]
    public void OffsetsMoveEdgesWithoutMovingTheOtherEdge()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        RectTransform rt = UiFixture.Rect(canvas, "r", new(0f, 0f), new(1f, 1f), Vector2.Zero, Vector2.Zero);

        rt.offsetMin = new Vector2(10f, 20f);
        // Setting the upper-right corner second must leave the lower-left one at (10, 20). With a
        // centred pivot the two offsets together amount to a size delta of (-40, -60) and a
        // position of (-10, -10), so both values have to change at once.
        rt.offsetMax = new Vector2(-30f, -40f);

        Rect r = rt.GetCanvasRect();
        Near.Equal(new Vector2(10f, 20f), r.min, 0.01f);
        Near.Equal(new Vector2(1248f - 30f, 2688f - 40f), r.max, 0.01f);
        Near.Equal(new Vector2(10f, 20f), rt.offsetMin, 0.01f);
        Near.Equal(new Vector2(-30f, -40f), rt.offsetMax, 0.01f);
    }

    [Fact]
    public void SetSizeWithCurrentAnchorsKeepsStretchedAnchors()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        RectTransform parent = UiFixture.Box(canvas, "p", new(500f, 500f), new(400f, 200f));
        RectTransform rt = UiFixture.Rect(parent, "r", new(0.25f, 0f), new(0.75f, 1f), Vector2.Zero, Vector2.Zero);

        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 300f);

        Assert.Equal(300f, rt.rect.width, 3);
        // The anchors span half of the 400-unit parent, which is 200, so a width of 300 leaves a
        // delta of 100. The height still comes from the full anchor span of 200.
        Assert.Equal(100f, rt.sizeDelta.X, 3);
        Assert.Equal(200f, rt.rect.height, 3);
    }

    [Fact]
    public void LocalPositionSetByOtherCodeIsReadBackIntoAnchoredPosition()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        RectTransform rt = UiFixture.Rect(canvas, "r", new(1f, 1f), new(1f, 1f), new(-100f, -100f), new(50f, 50f));
        host.Step();
        // The canvas pivot is its centre, so the top-right anchor is at (624, 1344) in the parent's space.
        Near.Equal(new Vector2(524f, 1244f), new Vector2(rt.localPosition.X, rt.localPosition.Y), 0.01f);

        rt.localPosition = new Vector3(600f, 1300f, 5f);

        // The anchored position is the local position less the anchor point: 600 - 624 = -24 and
        // 1300 - 1344 = -44.
        Near.Equal(new Vector2(-24f, -44f), rt.anchoredPosition, 0.01f);
        // A further frame must neither move the rect back to its earlier anchored position nor
        // flatten the depth, which anchoring does not cover.
        host.Step();
        Assert.Equal(5f, rt.localPosition.Z);
        Near.Equal(new Vector2(-24f, -44f), rt.anchoredPosition, 0.01f);
    }

    [Fact]
    public void WorldCornersFollowRotationAndScaleOfParents()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        RectTransform parent = UiFixture.Box(canvas, "p", new(600f, 600f), new(200f, 100f));
        parent.localRotation = Quaternion.Euler(0f, 0f, 90f);
        parent.localScale = new Vector3(2f, 2f, 1f);
        RectTransform child = UiFixture.Rect(parent, "c", new(1f, 0.5f), new(1f, 0.5f), Vector2.Zero, new(10f, 10f));

        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonally opposite, so their midpoint is the centre whatever the
        // rotation.
        Vector2 centre = (new Vector2(corners[0].X, corners[0].Y) + new Vector2(corners[2].X, corners[2].Y)) / 2f;

        // The child's centre sits at the parent's right edge: 100 units out, doubled, turned to point up.
        Near.Equal(new Vector2(600f, 800f), centre, 0.01f);
        Assert.True(child.ContainsCanvasPoint(new Vector2(600f, 800f)));
        // This is where the child would sit if the parent were scaled but not rotated, so the hit
        // test has to take the rotation into account.
        Assert.False(child.ContainsCanvasPoint(new Vector2(800f, 600f)));
    }
}
