/*
 * Drives a scrolling list with simulated drags, taps and wheel input, then checks the content's
 * offset and the row clicks. The nested List class builds the same tree for the tests, and needs a
 * live HeadlessHost when it is constructed. A frame is stepped before the input so that layout can
 * give the content its height, on which the scroll range depends.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

public class ScrollRectTests
{
    private sealed class List
    {
        public readonly ScrollRect scroll;
        public readonly RectTransform content;
        /// <summary>
        /// One cell shared by the ten rows, so it holds the total number of clicks and not which
        /// row was hit.
        /// </summary>
        public readonly int[] rowClicks = new int[1];

        // A 600-unit viewport centred at (624, 1000) over ten rows of 200 units, each a button.
        public List()
        {
            Canvas canvas = UiFixture.Canvas();
            RectTransform view = UiFixture.Box(canvas, "view", new(624f, 1000f), new(800f, 600f));
            view.gameObject.AddComponent<Image>();
            view.gameObject.AddComponent<RectMask2D>();
            scroll = view.gameObject.AddComponent<ScrollRect>();
            content = UiFixture.Rect(view, "content", new(0f, 1f), new(1f, 1f), Vector2.Zero, Vector2.Zero);
            // With anchors and pivot on the top edge, an anchoredPosition.Y of 0 shows the first
            // row, and the value grows as the list scrolls towards the last.
            content.pivot = new Vector2(0.5f, 1f);
            var group = content.gameObject.AddComponent<VerticalLayoutGroup>();
            group.childControlWidth = group.childControlHeight = true;
            group.childForceExpandHeight = false;
            // Ten rows of 200 make the content 2000 high. Less the 600-unit viewport, that leaves
            // a scroll range of 0 to 1400.
            content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
            for (int i = 0; i < 10; i++)
            {
                Button row = UiFixture.Button(content, "row" + i, Vector2.Zero, Vector2.Zero, rowClicks);
                row.gameObject.AddComponent<LayoutElement>().preferredHeight = 200f;
            }
            scroll.content = content;
        }
    }

    [Fact]
    public void DragOnARowScrollsTheListAndCancelsTheRowClick()
    {
        using var host = new HeadlessHost();
        var list = new List();
        host.Step();

        host.Drag(new(624f, 900f), new(624f, 1200f), 3);

        Assert.Equal(300f, list.content.anchoredPosition.Y, 3);
        Assert.Equal(0, list.rowClicks[0]);
        // A plain tap at the drag's starting point does count, so the zero above comes from the
        // drag and not from rows that cannot be clicked.
        host.Tap(new(624f, 900f));
        Assert.Equal(1, list.rowClicks[0]);
    }

    [Theory]
    [InlineData(-500f, 0f)]     // dragging down at the top stays at the top
    [InlineData(3000f, 1400f)]  // dragging far up stops with the last row at the bottom
    public void ScrollingStopsAtTheEnds(float drag, float expected)
    {
        using var host = new HeadlessHost();
        var list = new List();
        host.Step();

        host.Drag(new(624f, 1000f), new(624f, 1000f + drag), 5);

        Assert.Equal(expected, list.content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void WheelOverTheListScrollsIt()
    {
        using var host = new HeadlessHost();
        var list = new List();
        // The pointer has to rest over the list before the wheel turns, since the wheel acts on
        // what is under it.
        host.PointerMove(new(624f, 1000f));
        host.Step();

        RawInput.Scroll(new Vector2(0f, -3f));
        host.Step();

        Assert.Equal(3 * list.scroll.scrollSensitivity, list.content.anchoredPosition.Y, 3);
        // The normalized position is 1 at the top and falls to 0 at the bottom. Three notches move
        // 120 of the 1400 units.
        Assert.Equal(1f - 120f / 1400f, list.scroll.verticalNormalizedPosition, 4);
    }
}
