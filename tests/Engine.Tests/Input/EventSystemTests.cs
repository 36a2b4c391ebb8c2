/*
 * Drives pointer input through a headless host and checks which interface element reacts, and how.
 * Tests build buttons, images and toggles through a shared fixture, and click counts land in
 * one-element arrays that the buttons raise. Pointer events wait until the host steps a frame,
 * which then handles them in order. Click leaves the step to the test, while Tap needs none. The
 * later tests cover hovering, tints and toggle groups.
 */
using System.Numerics;
using Engine;
using Engine.Tests.UI;
using Xunit;

namespace Engine.Tests.Input;

public class EventSystemTests
{
    /// <summary>
    /// Serves as the button's centre and as the pointer position. A 200 by 100 button here covers x
    /// 200 to 400 and y 250 to 350, and Elsewhere is outside it.
    /// </summary>
    private static readonly Vector2 ButtonAt = new(300f, 300f);
    private static readonly Vector2 Elsewhere = new(900f, 2000f);

    [Fact]
    public void PressAndReleaseWithinOneFrameClicksOnce()
    {
        using var host = new HeadlessHost();
        var clicks = new int[1];
        UiFixture.Button(UiFixture.Canvas(), "b", ButtonAt, new(200f, 100f), clicks);

        // Near the corner but still inside, as the button reaches 100 and 50 from its centre.
        host.Tap(ButtonAt + new Vector2(90f, 40f));

        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void ClickSeenBeforeUpdateOfTheSameFrame()
    {
        using var host = new HeadlessHost();
        var clicks = new int[1];
        UiFixture.Button(UiFixture.Canvas(), "b", ButtonAt, new(200f, 100f), clicks);
        // Shares the counter array with the button, so its Update can read the clicks made so far.
        var probe = new GameObject("probe").AddComponent<ClickProbe>();
        probe.clicks = clicks;

        host.Tap(ButtonAt);

        Assert.Equal(1, probe.seenInUpdate);
    }

    private sealed class ClickProbe : ScriptBehaviour
    {
        public int[] clicks = new int[1];
        public int seenInUpdate;

        /// <summary>
        /// Copies the count at the time of Update, so it shows 1 only if the click was delivered
        /// before scripts ran.
        /// </summary>
        protected override void Update() => seenInUpdate = clicks[0];
    }

    [Theory]
    [InlineData(true, false)]   // pressed on the button, released elsewhere
    [InlineData(false, true)]   // pressed elsewhere, released on the button
    public void PressAndReleaseOnDifferentTargetsCancelTheClick(bool pressOnButton, bool releaseOnButton)
    {
        using var host = new HeadlessHost();
        var clicks = new int[1];
        UiFixture.Button(UiFixture.Canvas(), "b", ButtonAt, new(200f, 100f), clicks);

        host.PointerDown(pressOnButton ? ButtonAt : Elsewhere);
        host.Step();
        // Passes over a point outside the button, so neither case has the pointer resting on one
        // target.
        host.PointerMove(new Vector2(600f, 600f));
        host.Step();
        host.PointerUp(releaseOnButton ? ButtonAt : Elsewhere);
        host.Step();

        Assert.Equal(0, clicks[0]);
    }

    [Fact]
    public void AFocusLostWhileAButtonIsHeldLetsGoWithoutAClick()
    {
        using var host = new HeadlessHost();
        var clicks = new int[1];
        Button b = UiFixture.Button(UiFixture.Canvas(), "b", ButtonAt, new(200f, 100f), clicks);
        host.PointerDown(ButtonAt);
        host.Step();

        // Stands for the window losing focus. The pointer is still over the button, so an ordinary
        // release here would count as a click.
        RawInput.ReleaseAll();
        host.Step();

        Assert.Equal(0, clicks[0]);
        Assert.False(b.isPointerDown);
        // The next real click on it counts.
        host.Tap(ButtonAt);
        // Exactly 1: the cancelled press neither counts late nor blocks the next one.
        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void DragThatLeavesAndComesBackStillClicks()
    {
        using var host = new HeadlessHost();
        var clicks = new int[1];
        UiFixture.Button(UiFixture.Canvas(), "b", ButtonAt, new(200f, 100f), clicks);

        // Ends outside the button, so this first drag must not click. The second one below differs
        // only in coming back before the release.
        host.Drag(ButtonAt, Elsewhere, 3);
        Assert.Equal(0, clicks[0]);
        host.PointerDown(ButtonAt);
        host.Step();
        host.PointerMove(Elsewhere);
        host.Step();
        host.PointerMove(ButtonAt);
        // Move and release share a frame, so the move back must be handled before the release is
        // judged.
        host.PointerUp(ButtonAt);
        host.Step();

        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void TwoClicksWithinOneFrameBothCount()
    {
        using var host = new HeadlessHost();
        var clicks = new int[1];
        UiFixture.Button(UiFixture.Canvas(), "b", ButtonAt, new(200f, 100f), clicks);

        // Both pairs are queued before a single step. Comparing only the button state at the start
        // and end of the frame would miss them.
        host.Click(ButtonAt);
        host.Click(ButtonAt);
        host.Step();

        Assert.Equal(2, clicks[0]);
    }

    [Fact]
    public void ClickThatHidesItsPanelIsNotSeenByTheNextEventOfTheFrame()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        var under = new int[1];
        UiFixture.Button(canvas, "under", ButtonAt, new(200f, 100f), under);
        Button over = UiFixture.Button(canvas, "over", ButtonAt, new(200f, 100f));
        // Hides the upper button while the first click is being handled, in the middle of the
        // frame.
        over.onClick.AddListener(() => over.gameObject.SetActive(false));

        host.Click(ButtonAt);
        host.Click(ButtonAt);
        host.Step();

        Assert.False(over.gameObject.activeSelf);
        // The second click must look for its target again and find the button below. A target
        // looked up once per frame would give 0 here.
        Assert.Equal(1, under[0]);
    }

    [Fact]
    public void TopmostTargetTakesTheClickAcrossCanvases()
    {
        using var host = new HeadlessHost();
        var low = new int[1];
        var high = new int[1];
        // The canvas with the higher order is created first, so creation order cannot be what
        // makes it win.
        UiFixture.Button(UiFixture.Canvas("high", 10), "high", ButtonAt, new(200f, 100f), high);
        UiFixture.Button(UiFixture.Canvas("low", 0), "low", ButtonAt, new(200f, 100f), low);

        host.Tap(ButtonAt);

        Assert.Equal((0, 1), (low[0], high[0]));
    }

    [Fact]
    public void ImageWithoutRaycastTargetLetsTheClickThrough()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        var clicks = new int[1];
        UiFixture.Button(canvas, "b", ButtonAt, new(200f, 100f), clicks);
        // Added last and larger than the button, so it lies on top. It has no click handler, yet
        // it stops the click as long as it is a raycast target.
        Image cover = UiFixture.Image(canvas, "decoration", ButtonAt, new(400f, 400f));

        host.Tap(ButtonAt);
        Assert.Equal(0, clicks[0]);

        cover.raycastTarget = false;
        host.Tap(ButtonAt);
        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void ClickOnChildGraphicReachesTheParentButton()
    {
        using var host = new HeadlessHost();
        var clicks = new int[1];
        Button b = UiFixture.Button(UiFixture.Canvas(), "b", ButtonAt, new(200f, 100f), clicks);
        // Takes the button's own image out of the hit test, so only the label can be hit and the
        // click has to travel up to the parent.
        b.GetComponent<Image>()!.raycastTarget = false;
        var label = UiFixture.Box(b, "label", new(100f, 50f), new(100f, 40f)).gameObject.AddComponent<Text>();
        label.text = "PLAY";

        host.Tap(ButtonAt);

        Assert.Equal(1, clicks[0]);
    }

    [Theory]
    [InlineData(false, true, true, 0)]  // not interactable: the button takes the press and ignores it
    [InlineData(true, false, true, 0)]  // a canvas group above switches interaction off
    [InlineData(true, true, false, 1)]  // a group that does not block raycasts lets the click reach the button below
    public void InteractableAndCanvasGroupDecideWhoClicks(bool interactable, bool groupInteractable, bool groupBlocks, int lowerClicks)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        var lower = new int[1];
        var upper = new int[1];
        UiFixture.Button(canvas, "lower", ButtonAt, new(200f, 100f), lower);
        // Spans the canvas, so the same position puts the upper button exactly over the lower one.
        RectTransform panel = UiFixture.Rect(canvas, "panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.interactable = groupInteractable;
        group.blocksRaycasts = groupBlocks;
        Button top = UiFixture.Button(panel, "upper", ButtonAt, new(200f, 100f), upper);
        top.interactable = interactable;

        host.Tap(ButtonAt);

        // The upper button gets no click in any row. The rows differ in whether the click is
        // swallowed or reaches the lower button.
        Assert.Equal(0, upper[0]);
        Assert.Equal(lowerClicks, lower[0]);
    }

    [Fact]
    public void DisabledButtonComponentPassesTheClickToItsParent()
    {
        using var host = new HeadlessHost();
        var parentClicks = new int[1];
        Button parent = UiFixture.Button(UiFixture.Canvas(), "parent", ButtonAt, new(400f, 400f), parentClicks);
        // Placed in the parent's own coordinates. The parent starts at 300 - 200 = 100, so 200
        // inside it is 300 on screen, right under the tap.
        Button child = UiFixture.Button(parent, "child", new(200f, 200f), new(100f, 100f));
        // Switching the component off lets the click through to the parent, whereas a button that
        // is merely not interactable keeps it.
        child.enabled = false;

        host.Tap(ButtonAt);

        Assert.Equal(1, parentClicks[0]);
    }

    [Fact]
    public void PointerOverInterfaceIsReported()
    {
        using var host = new HeadlessHost();
        UiFixture.Button(UiFixture.Canvas(), "b", ButtonAt, new(200f, 100f));

        host.PointerMove(ButtonAt);
        host.Step();
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        Assert.Equal("b", EventSystem.current.hoveredObject!.name);

        host.PointerMove(Elsewhere);
        host.Step();
        Assert.False(EventSystem.current.IsPointerOverGameObject());
    }

    [Fact]
    public void TintFollowsHoverPressAndDisabledWithoutTouchingTheColour()
    {
        using var host = new HeadlessHost();
        Button b = UiFixture.Button(UiFixture.Canvas(), "b", ButtonAt, new(200f, 100f));
        // Without a fade the tint reaches its target within the same step, so exact colours can be
        // compared.
        b.colors.fadeDuration = 0f;
        Image image = b.GetComponent<Image>()!;
        image.color = Color.gray;

        host.PointerMove(ButtonAt);
        host.Step();
        Assert.Equal(Selectable.SelectionState.Highlighted, b.currentSelectionState);
        Assert.Equal(b.colors.highlightedColor, image.tint);

        host.PointerDown(ButtonAt);
        host.Step();
        Assert.Equal(Selectable.SelectionState.Pressed, b.currentSelectionState);
        Assert.Equal(b.colors.pressedColor, image.tint);

        host.PointerUp(ButtonAt);
        // Disabled in the same frame as the release, with the pointer still over the button: the
        // disabled look wins over the highlighted one.
        b.interactable = false;
        host.Step();
        Assert.Equal(b.colors.disabledColor, image.tint);
        Assert.Equal(Color.gray, image.color);
        // The drawn colour is the product of image colour and tint, which is why the tint can
        // change while the image keeps its gray.
        Assert.Equal(Color.gray * b.colors.disabledColor, Canvas.GetDrawItems()[0].color);
    }

    [Fact]
    public void TintFadesOverRealTime()
    {
        using var host = new HeadlessHost();
        Button b = UiFixture.Button(UiFixture.Canvas(), "b", ButtonAt, new(200f, 100f));
        b.colors.fadeDuration = 0.1f;
        Image image = b.GetComponent<Image>()!;
        // Stops game time, so the fade can only advance on real time.
        Time.timeScale = 0f;

        b.interactable = false;
        host.StepSeconds(0.05f);
        // 0.05 s of a 0.1 s fade is halfway between the white normal tint and the disabled colour.
        Assert.Equal(Color.Lerp(Color.white, b.colors.disabledColor, 0.5f).g, image.tint.g, 3);

        host.StepSeconds(0.05f);
        Assert.Equal(b.colors.disabledColor, image.tint);
        // The time scale is static and would otherwise stay at zero after this test.
        Time.timeScale = 1f;
    }

    [Fact]
    public void ToggleFlipsShowsItsCheckAndKeepsOneOnInAGroup()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        var group = new GameObject("group").AddComponent<ToggleGroup>();
        Toggle a = MakeToggle(canvas, "a", new(200f, 200f), group);
        Toggle b = MakeToggle(canvas, "b", new(600f, 200f), group);
        // Starts as null to tell a callback that reported false from one that never came:
        // Assert.False also fails on null.
        bool? lastB = null;
        b.onValueChanged.AddListener(v => lastB = v);
        host.Step();
        Assert.False(a.isOn); // both start on; the one that joined last keeps it
        Assert.True(b.isOn);

        // Turning a on makes the group turn b off, which has to reach b's listener and its check
        // mark as well.
        host.Tap(new(200f, 200f));
        Assert.True(a.isOn);
        Assert.False(b.isOn);
        Assert.False(lastB);
        Assert.Equal(1f, a.graphic!.toggleAlpha);
        Assert.Equal(0f, b.graphic!.toggleAlpha);

        host.Tap(new(200f, 200f));
        Assert.True(a.isOn); // the group does not allow switching the last one off
    }

    private static Toggle MakeToggle(Canvas canvas, string name, Vector2 at, ToggleGroup group)
    {
        RectTransform rt = UiFixture.Box(canvas, name, at, new(100f, 100f));
        rt.gameObject.AddComponent<Image>();
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.graphic = UiFixture.Image(rt, name + "Check", new(50f, 50f), new(40f, 40f));
        // The check mark lies over the toggle's own image and must not take the tap.
        toggle.graphic.raycastTarget = false;
        toggle.group = group;
        return toggle;
    }
}
