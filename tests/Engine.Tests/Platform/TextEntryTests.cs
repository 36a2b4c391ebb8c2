/*
 * Checks text entry without a host: how typing obeys the request, what a closed entry ignores, and
 * that the service keeps one entry open at a time.
 */
using Xunit;

namespace Engine.Tests.Platform;

public class TextEntryTests
{
    [Theory]
    [InlineData(false, 0, "ab", "c\nd", "abcd")]
    [InlineData(true, 0, "ab", "c\nd", "abc\nd")]
    [InlineData(false, 3, "ab", "cdef", "abc")]
    [InlineData(false, 2, "abcdef", "", "ab")]
    public void TypingFollowsTheRequest(bool multiline, int limit, string start, string typed, string expected)
    {
        // A limit of 0 means no limit. Any other limit also cuts the starting text, so "abcdef"
        // with limit 2 becomes "ab"; a single-line entry drops the line break and keeps the
        // letters around it.
        var entry = new TextEntry(new TextEntryRequest(start, multiline: multiline, characterLimit: limit));
        entry.Type(typed);
        Assert.Equal(expected, entry.text);
    }

    [Fact]
    public void AClosedEntryKeepsItsTextAndStatus()
    {
        var entry = new TextEntry(new TextEntryRequest("hi"));
        entry.Backspace();
        entry.Submit();
        // Submit has closed the entry, so neither this typing nor the cancel after it may change
        // the text or the Done status.
        entry.Type("zzz");
        entry.Cancel();
        Assert.Equal("h", entry.text);
        Assert.Equal(TextEntryStatus.Done, entry.status);
        Assert.False(entry.active);
    }

    [Fact]
    public void OpeningASecondEntryCancelsTheFirst()
    {
        var service = new TextEntryService();
        TextEntry first = service.Open(new TextEntryRequest("a"))!;
        TextEntry second = service.Open(new TextEntryRequest("b"))!;
        Assert.Equal(TextEntryStatus.Canceled, first.status);
        Assert.Same(second, service.open);
        second.LoseFocus();
        Assert.Equal(TextEntryStatus.LostFocus, second.status);
    }
}
