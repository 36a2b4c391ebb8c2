/*
 * Checks the desktop text entry box in two halves. HandleKey applies a key to a TextEntry directly
 * and needs no scene, while Refresh builds, updates or removes the box on screen to match the
 * entry it is given. The box test therefore calls Refresh after each change to the entry, and runs
 * on a headless host with its own TextEntryService.
 */
using System.Linq;
using Engine;
using Engine.Desktop;
using Xunit;

namespace Desktop.Tests;

public class TextEntryOverlayTests
{
    [Theory]
    [InlineData(KeyCode.Return, false, TextEntryStatus.Done, "ninj")]
    [InlineData(KeyCode.KeypadEnter, false, TextEntryStatus.Done, "ninj")]
    [InlineData(KeyCode.Escape, false, TextEntryStatus.Canceled, "ninj")]
    [InlineData(KeyCode.Backspace, false, TextEntryStatus.Visible, "nin")]
    [InlineData(KeyCode.A, false, TextEntryStatus.Visible, "ninj")] // letters arrive as characters, not keys
    public void Keys_ActOnTheOpenEntry(KeyCode key, bool shift, TextEntryStatus status, string text)
    {
        var entry = new TextEntry(new TextEntryRequest("ninj"));
        TextEntryOverlay.HandleKey(entry, key, shift);
        Assert.Equal(status, entry.status);
        Assert.Equal(text, entry.text);
    }

    [Fact]
    public void ShiftEnter_BreaksTheLineOfAMultiLineEntry()
    {
        var entry = new TextEntry(new TextEntryRequest("a", multiline: true));
        TextEntryOverlay.HandleKey(entry, KeyCode.Return, shift: true);
        Assert.Equal("a\n", entry.text);
        // Still active, so with shift held Enter did not submit the entry.
        Assert.True(entry.active);
    }

    [Fact]
    public void Box_ShowsTheTypedTextWhileOpen_AndLeavesWhenTheEntryCloses()
    {
        using var host = new HeadlessHost();
        var service = new TextEntryService();
        // The current service is static and outlives the test, so it is kept here and put back in
        // the finally block, even after a failed assertion.
        ITextEntryService previous = TextEntryService.current;
        TextEntryService.current = service;
        try
        {
            var overlay = new TextEntryOverlay();
            TextEntry entry = service.Open(new TextEntryRequest("", placeholder: "Your name", secure: false))!;
            overlay.Refresh(TextEntryOverlay.openEntry, 0f);
            host.Step();
            Assert.NotNull(overlay.root);
            // The same Text object is read again after typing, so Refresh has to update the box in
            // place.
            Text shown = overlay.root!.GetComponentsInChildren<Text>().First(t => t.name == "Text");
            // The bar is the caret: before the placeholder while the entry is empty, after the
            // text once something is typed.
            Assert.Equal("|Your name", shown.text);

            entry.Type("Kai");
            overlay.Refresh(TextEntryOverlay.openEntry, 0f);
            Assert.Equal("Kai|", shown.text);
            Assert.Equal(TextEntryOverlay.SORTING_ORDER, overlay.root.GetComponent<Canvas>()!.sortingOrder);

            entry.Submit();
            overlay.Refresh(TextEntryOverlay.openEntry, 0f);
            // The step gives a removal that waits for the end of the frame time to happen before
            // the canvases are counted.
            host.Step();
            Assert.Null(overlay.root);
            Assert.Empty(Object.FindObjectsOfType<Canvas>());
        }
        finally
        {
            TextEntryService.current = previous;
        }
    }
}
