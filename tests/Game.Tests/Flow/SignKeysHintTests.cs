/*
 * Checks the text that SignKeysHint writes for the sign buttons under a panel. The helpers build a
 * hint bound to a panel and buttons carrying a KeyBinding; a test then steps the host and reads
 * the hint's text. One test lets the player's SetSigns fill the panel from shipped prefabs, while
 * the others place buttons by hand to reach key sets the shipped signs don't give.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Flow;

/// <summary>The sign panel's hint names the keys of the sign buttons shown, and only those.</summary>
public class SignKeysHintTests
{
    /// <summary>
    /// The Text is added before the SignKeysHint on the same object, and the tests read the result
    /// back through hint.text.
    /// </summary>
    private static SignKeysHint Hint(Transform panel)
    {
        var go = new GameObject("Hint");
        go.AddComponent<RectTransform>();
        go.AddComponent<Text>();
        SignKeysHint hint = go.AddComponent<SignKeysHint>();
        hint.signs = panel;
        return hint;
    }

    /// <summary>
    /// Child order under the panel is the order of the calls, which is the order the hint reads the
    /// keys in.
    /// </summary>
    private static void Button(Transform panel, KeyCode key, KeyCode alternate = KeyCode.None, bool shown = true)
    {
        var go = new GameObject("Sign");
        go.transform.SetParent(panel, false);
        go.AddComponent<RectTransform>();
        go.AddComponent<Button>();
        KeyBinding binding = go.AddComponent<KeyBinding>();
        binding.key = key;
        binding.alternateKey = alternate;
        go.SetActive(shown);
    }

    /// <summary>
    /// The player gets the same four sign prefabs in both cases, so the level alone makes the
    /// difference: level 6 shows three signs and level 7 shows four.
    /// </summary>
    [Theory]
    [InlineData(6, "Tap three signs  ·  keys 1-3")]
    [InlineData(7, "Tap three signs  ·  keys 1-4")]
    public void TheShippedSignsOfALevelAreNamedByTheirKeys(int level, string expected)
    {
        using World w = NinjaWorld.Create();
        w.data.SetLevel(level);
        var panel = new GameObject("ActionsPanel");
        w.game.menuGame!.ActionsPanel = panel.transform;
        w.Player().Actions = "ABCD".Select(l => Resources.Load<GameObject>("UI/Signs/Sign" + l)!).ToArray();
        SignKeysHint hint = Hint(panel.transform);

        w.Player().SetSigns();
        // The text is read after a frame has run, since the signs were placed after the hint was
        // created.
        w.host.Step();

        Assert.Equal(expected, hint.text!.text);
    }

    [Fact]
    public void TheHintFollowsThePanelWhenTheNextLevelHasFewerSigns()
    {
        using World w = World.Create().Start();
        var panel = new GameObject("ActionsPanel");
        SignKeysHint hint = Hint(panel.transform);
        foreach (KeyCode k in new[] { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4 }) Button(panel.transform, k);
        w.host.Step();
        Assert.EndsWith("keys 1-4", hint.text!.text);

        // Child 3 is the button of key 4, the last one, so the keys left are still a run from 1.
        Object.Destroy(panel.transform.GetChild(3).gameObject);
        w.host.Step(2);
        Assert.EndsWith("keys 1-3", hint.text.text);
    }

    /// <summary>
    /// Neighbouring digits join into a range (2 and 3 give "2-3") and a gap gives a list (1 and 3
    /// give "1, 3"). A single key takes the singular "key", no key drops the whole suffix,
    /// KeyCode.None is skipped, and keypad digits read like the top row.
    /// </summary>
    [Theory]
    [InlineData(new KeyCode[0], "Tap three signs")]
    [InlineData(new[] { KeyCode.Alpha1 }, "Tap three signs  ·  key 1")]
    [InlineData(new[] { KeyCode.Alpha1, KeyCode.Alpha3 }, "Tap three signs  ·  keys 1, 3")]
    [InlineData(new[] { KeyCode.None, KeyCode.Alpha2, KeyCode.Alpha3 }, "Tap three signs  ·  keys 2-3")]
    [InlineData(new[] { KeyCode.Keypad1, KeyCode.Keypad2 }, "Tap three signs  ·  keys 1-2")]
    public void TheHintNamesTheDigitKeysOfTheButtonsInPanelOrder(KeyCode[] keys, string expected)
    {
        using World w = World.Create().Start();
        var panel = new GameObject("ActionsPanel");
        SignKeysHint hint = Hint(panel.transform);
        foreach (KeyCode k in keys) Button(panel.transform, k);
        // A hidden button answers no key, so the hint leaves it out.
        Button(panel.transform, KeyCode.Alpha9, shown: false);
        w.host.Step();
        Assert.Equal(expected, hint.text!.text);
    }
}
