/*
 * Feeds key presses to a headless host and checks which buttons the key bindings click. Each test
 * builds its buttons through UiFixture, ties keys to them, sends keys and then steps the host,
 * because the clicks are read only after a frame has run. Every button counts its clicks in a
 * one-element array that the test keeps, so the asserts compare running totals and not clicks per
 * frame.
 */
using System.Numerics;
using Engine;
using Engine.Tests.UI;
using Xunit;

namespace Engine.Tests.Input;

public class KeyBindingTests
{
    private sealed class SignPanels
    {
        public readonly RectTransform normal, ultimate;
        /// <summary>
        /// A one-element array serves as a counter that the button and the test both hold, so a
        /// count is read as normalClicks[i][0].
        /// </summary>
        public readonly int[][] normalClicks = new int[4][], ultimateClicks = new int[3][];

        public SignPanels(Canvas canvas)
        {
            // Both panels get the same rectangle, so they overlap and only their active state
            // decides which one is in play.
            normal = UiFixture.Rect(canvas, "iPanel", Vector2.Zero, new(1f, 0f), new(0f, 150f), new(0f, 300f));
            ultimate = UiFixture.Rect(canvas, "iPanelUltimate", Vector2.Zero, new(1f, 0f), new(0f, 150f), new(0f, 300f));
            for (int i = 0; i < 4; i++) normalClicks[i] = new int[1];
            for (int i = 0; i < 3; i++) ultimateClicks[i] = new int[1];
            // Adding i relies on the digit key codes being consecutive: i = 3 gives Alpha4.
            for (int i = 0; i < 4; i++) Bind(UiFixture.Button(normal, "sign" + i, new(150f + 300f * i, 150f), new(250f, 250f), normalClicks[i]), KeyCode.Alpha1 + i);
            for (int i = 0; i < 3; i++) Bind(UiFixture.Button(ultimate, "ulti" + i, new(200f + 400f * i, 150f), new(250f, 250f), ultimateClicks[i]), KeyCode.Alpha1 + i);
            // Alpha1 to Alpha3 are bound in both panels, so one panel has to start hidden for a
            // digit to mean a single button.
            ultimate.gameObject.SetActive(false);
        }
    }

    private static KeyBinding Bind(Selectable s, KeyCode key)
    {
        var b = s.gameObject.AddComponent<KeyBinding>();
        b.key = key;
        return b;
    }

    [Fact]
    public void DigitsPressTheVisibleSignButtonsOnly()
    {
        using var host = new HeadlessHost();
        var panels = new SignPanels(UiFixture.Canvas());

        host.PressKey(KeyCode.Alpha2);
        host.Step();
        Assert.Equal(1, panels.normalClicks[1][0]);

        // After the swap Alpha2 has a button in both panels and Alpha4 only in the hidden one. The
        // old counts must therefore stay at 1 and 0 while the second ultimate button gets its
        // first click.
        panels.normal.gameObject.SetActive(false);
        panels.ultimate.gameObject.SetActive(true);
        host.PressKey(KeyCode.Alpha2);
        host.PressKey(KeyCode.Alpha4);
        host.Step();

        Assert.Equal(1, panels.normalClicks[1][0]);
        Assert.Equal(0, panels.normalClicks[3][0]);
        Assert.Equal(1, panels.ultimateClicks[1][0]);
    }

    [Fact]
    public void HeldKeyPressesOnceAndNonInteractableButtonsIgnoreIt()
    {
        using var host = new HeadlessHost();
        var panels = new SignPanels(UiFixture.Canvas());

        // The key goes down and is not released, so five frames see it held; a total of 1 shows
        // that the press counts and the holding does not.
        host.KeyDown(KeyCode.Alpha1);
        host.Step(5);
        Assert.Equal(1, panels.normalClicks[0][0]);

        // Child 2 is the third sign button, bound to Alpha1 + 2 = Alpha3; this depends on the
        // buttons being parented in creation order.
        panels.normal.GetChild(2).GetComponent<Button>()!.interactable = false;
        host.PressKey(KeyCode.Alpha3);
        host.Step();
        Assert.Equal(0, panels.normalClicks[2][0]);
    }

    [Fact]
    public void EscapePressesTheBackButtonUnlessAPanelCoversIt()
    {
        using var host = new HeadlessHost();
        var back = new int[1];
        var close = new int[1];
        Bind(UiFixture.Button(UiFixture.Canvas("hud"), "bBack", new(100f, 2588f), new(150f, 150f), back), KeyCode.Escape);
        host.PressKey(KeyCode.Escape);
        host.Step();
        Assert.Equal(1, back[0]);

        Canvas settings = UiFixture.Canvas("settings", 10);
        // Centred at (624, 1344) with size 1248 x 2688, the shade spans 0 to 1248 by 0 to 2688 and
        // so lies over the back button at (100, 2588).
        Image shade = UiFixture.Image(settings, "shade", new(624f, 1344f), new(1248f, 2688f));
        Button bClose = UiFixture.Button(shade, "bClose", new(1100f, 2500f), new(150f, 150f), close);
        Bind(bClose, KeyCode.Escape);
        host.PressKey(KeyCode.Escape);
        host.Step();
        Assert.Equal((1, 1), (back[0], close[0]));

        // Hiding the panel uncovers the back button, so the same key goes back to it: its total
        // rises to 2 and the close button stays at 1.
        settings.gameObject.SetActive(false);
        host.PressKey(KeyCode.Escape);
        host.Step();
        Assert.Equal((2, 1), (back[0], close[0]));
    }

    [Fact]
    public void BindingElsewhereWithATargetIsATableEntry()
    {
        using var host = new HeadlessHost();
        var clicks = new int[1];
        Button play = UiFixture.Button(UiFixture.Canvas(), "bPlay", new(624f, 500f), new(300f, 150f), clicks);
        // This object has no button of its own, so the click can only come through target.
        // Pressing KeypadEnter and not Return exercises the alternate key.
        var table = new GameObject("keys");
        var entry = table.AddComponent<KeyBinding>();
        entry.key = KeyCode.Return;
        entry.alternateKey = KeyCode.KeypadEnter;
        entry.target = play;

        host.PressKey(KeyCode.KeypadEnter);
        host.Step();

        Assert.Equal(1, clicks[0]);
        // Adding a binding must leave a plain object's transform as it is, not turn it into a
        // RectTransform.
        Assert.IsNotType<RectTransform>(table.transform);
    }
}
