/*
 * Checks where layout groups and content size fitters put and size their children. A test builds a
 * container with UiFixture, sets up the group and adds children, then runs layout through
 * Canvas.ForceUpdateCanvases or a host step before measuring. Child makes the children and Placed
 * turns their canvas rectangles into offsets from the container's top left corner, the direction
 * in which the groups stack. Without the layout pass, the children would still have the sizes and
 * places they were made with.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// Anchors at the parent's centre with no offset, so a child that ends up elsewhere was moved
    /// there by the group.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, Vector2 size) =>
        UiFixture.Rect(parent, name, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, size);

    /// <summary>The child's rect relative to the parent's top-left corner, as (left, top, width, height) with top growing down.</summary>
    private static (float left, float top, float width, float height) Placed(RectTransform parent, RectTransform child)
    {
        Rect p = parent.GetCanvasRect(), c = child.GetCanvasRect();
        // Canvas y grows upwards, so the distance from the top is the parent's yMax minus the
        // child's.
        return (c.xMin - p.xMin, p.yMax - c.yMax, c.width, c.height);
    }

    [Fact]
    public void VerticalGroupStacksChildrenWithPaddingAndSpacing()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        RectTransform list = UiFixture.Box(canvas, "list", new(600f, 1000f), new(400f, 1000f));
        var group = list.gameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom: the width left for children is 400 - 10 - 20 =
        // 370, and the first one starts 30 down.
        group.padding = new RectOffset(10, 20, 30, 40);
        group.spacing = 5f;
        group.childControlWidth = true;
        group.childForceExpandWidth = true;
        group.childForceExpandHeight = false;
        RectTransform a = Child(list, "a", new(50f, 100f));
        // The large height would show up at once if inactive children were still given room.
        RectTransform hidden = Child(list, "hidden", new(50f, 999f));
        hidden.gameObject.SetActive(false);
        RectTransform b = Child(list, "b", new(50f, 60f));

        Canvas.ForceUpdateCanvases();

        Assert.Equal((10f, 30f, 370f, 100f), Placed(list, a));
        // 30 of padding + 100 for the first child + 5 of spacing = 135. The hidden child adds
        // neither its height nor a second gap.
        Assert.Equal((10f, 135f, 370f, 60f), Placed(list, b));
    }

    [Fact]
    public void HorizontalGroupSharesSpareWidthByFlexibleSize()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        RectTransform row = UiFixture.Box(canvas, "row", new(600f, 1000f), new(500f, 100f));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.childControlWidth = group.childControlHeight = true;
        group.childForceExpandWidth = false;
        group.spacing = 10f;
        RectTransform a = Child(row, "a", Vector2.Zero);
        var la = a.gameObject.AddComponent<LayoutElement>();
        la.preferredWidth = 100f;
        RectTransform b = Child(row, "b", Vector2.Zero);
        var lb = b.gameObject.AddComponent<LayoutElement>();
        lb.preferredWidth = 100f;
        lb.flexibleWidth = 1f;
        RectTransform ignored = Child(row, "ignored", new(30f, 30f));
        // Takes no share of the width and no spacing, and keeps its own size of 30 by 30.
        ignored.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;

        Canvas.ForceUpdateCanvases();

        Assert.Equal((0f, 0f, 100f, 100f), Placed(row, a));
        // Of the 500, 10 goes to spacing and 200 to preferred widths, which leaves 290 spare. Only
        // b is flexible, so it gets it all: 100 + 290 = 390, starting at 100 + 10.
        Assert.Equal((110f, 0f, 390f, 100f), Placed(row, b));
        Assert.Equal(new Vector2(30f, 30f), ignored.rect.size);
    }

    [Fact]
    public void GroupShrinksChildrenTowardsMinimumWhenSpaceIsShort()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        RectTransform row = UiFixture.Box(canvas, "row", new(600f, 1000f), new(150f, 50f));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        // The group may resize children only on an axis it controls, so the shrinking depends on
        // this.
        group.childControlWidth = true;
        group.childForceExpandWidth = false;
        RectTransform a = Child(row, "a", Vector2.Zero);
        RectTransform b = Child(row, "b", Vector2.Zero);
        foreach (RectTransform r in new[] { a, b })
        {
            var le = r.gameObject.AddComponent<LayoutElement>();
            le.minWidth = 50f;
            le.preferredWidth = 100f;
        }

        Canvas.ForceUpdateCanvases();

        // 150 lies halfway between the total minimum (100) and the total preferred (200).
        Assert.Equal(75f, a.rect.width, 3);
        // With no spacing set, b starts where a ends.
        Assert.Equal(75f, Placed(row, b).left, 3);
    }

    [Fact]
    public void ChildAlignmentCentresUncontrolledChildren()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        RectTransform row = UiFixture.Box(canvas, "row", new(600f, 1000f), new(300f, 100f));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        // With no expansion and no control over size, the child keeps 100 by 40 and alignment
        // alone decides its place.
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        group.childAlignment = TextAnchor.MiddleCenter;
        RectTransform a = Child(row, "a", new(100f, 40f));

        Canvas.ForceUpdateCanvases();

        // Half the spare room goes on each side: (300 - 100) / 2 = 100 across and (100 - 40) / 2 =
        // 30 down.
        Assert.Equal((100f, 30f, 100f, 40f), Placed(row, a));
    }

    [Fact]
    public void GridWithTwoColumnsAndFitterSizesToRows()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        // Stretches across the full canvas width and hangs from the top edge. With the pivot also
        // at the top, the fitter's height grows downwards.
        RectTransform grid = UiFixture.Rect(canvas, "grid", new(0f, 1f), new(1f, 1f), new(0f, -100f), new(0f, 0f));
        grid.pivot = new Vector2(0.5f, 1f);
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(500f, 355f);
        layout.spacing = new Vector2(20f, 0f);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 2;
        layout.childAlignment = TextAnchor.UpperCenter;
        grid.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var cells = new RectTransform[5];
        // The cells are made with no size, so the sizes measured below come from cellSize alone.
        for (int i = 0; i < 5; i++) cells[i] = Child(grid, "cell" + i, Vector2.Zero);

        Canvas.ForceUpdateCanvases();

        Assert.Equal(1065f, grid.rect.height, 3); // five characters: three rows of 355
        // The canvas is 1248 wide and two columns need 500 + 20 + 500 = 1020, so centring leaves
        // 114 on the left.
        float left = (1248f - 1020f) / 2f;
        Assert.Equal((left, 0f, 500f, 355f), Placed(grid, cells[0]));
        Assert.Equal((left + 520f, 0f, 500f, 355f), Placed(grid, cells[1]));
        // The fifth cell is alone in the third row, at 2 * 355 = 710 down. It stays in the first
        // column and isn't centred on its own.
        Assert.Equal((left, 710f, 500f, 355f), Placed(grid, cells[4]));
    }

    [Fact]
    public void FitterGrowsVerticalListWithItsRows()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        RectTransform content = UiFixture.Rect(canvas, "content", new(0f, 1f), new(1f, 1f), Vector2.Zero, Vector2.Zero);
        content.pivot = new Vector2(0.5f, 1f);
        var group = content.gameObject.AddComponent<VerticalLayoutGroup>();
        group.childControlHeight = true;
        group.childControlWidth = true;
        group.childForceExpandHeight = false;
        group.spacing = 10f;
        group.padding = new RectOffset(0, 0, 5, 5);
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 3; i++) Child(content, "row" + i, Vector2.Zero).gameObject.AddComponent<LayoutElement>().preferredHeight = 200f;

        host.Step();
        // Three rows, two gaps, and 5 of padding at top and bottom: 630.
        Assert.Equal(3 * 200f + 2 * 10f + 10f, content.rect.height, 3);

        // Switching a row off has to trigger a new layout by itself, since only an ordinary step
        // follows. The row goes together with one gap, leaving 420.
        content.GetChild(1).gameObject.SetActive(false);
        host.Step();
        Assert.Equal(2 * 200f + 10f + 10f, content.rect.height, 3);
    }

    [Fact]
    public void FitterTakesTextPreferredWidth()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        // Starts far too narrow for the word, so a height of one line shows that the text was not
        // wrapped at this old width.
        RectTransform label = UiFixture.Box(canvas, "label", new(600f, 600f), new(10f, 10f));
        var text = label.gameObject.AddComponent<Text>();
        text.fontSize = 40;
        text.text = "COINS";
        var fitter = label.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        Canvas.ForceUpdateCanvases();

        // Five characters at size 40, each taking the measurer's fixed share of the font size. The
        // expected numbers use its constants, so they follow if those change.
        Assert.Equal(5 * 40f * ApproximateTextMeasurer.CHAR_WIDTH, label.rect.width, 3);
        Assert.Equal(40f * ApproximateTextMeasurer.LINE_HEIGHT, label.rect.height, 3);
    }
}
