/*
 * Checks line breaking, best-fit sizing, alignment and truncation of Text against simple character
 * measurements. Label builds one text box on a new canvas and needs a running HeadlessHost. The
 * tests then change properties and read lines or renderedFontSize straight away without stepping a
 * frame, so the layout must be up to date whenever it is read.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

// With the headless measurer a character is half the font size wide and lines are 1.2 font sizes apart.
public class TextTests
{
    private static Text Label(HeadlessHost host, Vector2 size, string s, int fontSize = 20)
    {
        Canvas canvas = UiFixture.Canvas();
        var text = UiFixture.Box(canvas, "t", new(600f, 600f), size).gameObject.AddComponent<Text>();
        text.fontSize = fontSize;
        text.text = s;
        return text;
    }

    [Fact]
    public void WrapBreaksAtSpacesAndSplitsWordsLongerThanTheLine()
    {
        using var host = new HeadlessHost();
        Text text = Label(host, new Vector2(100f, 500f), "abc defg hijklmnopqrs");

        // At size 20 a character is 10 wide, so a line holds ten. The first two words take eight,
        // and the twelve-letter word is cut after its tenth letter.
        Assert.Equal(new[] { "abc defg", "hijklmnopq", "rs" }, Lines(text));
    }

    [Fact]
    public void OverflowKeepsOneLinePerParagraph()
    {
        using var host = new HeadlessHost();
        Text text = Label(host, new Vector2(40f, 500f), "one two\nthree");
        // The box is only four characters wide, so wrapping would split both paragraphs. With
        // overflow the newline alone breaks the text.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;

        Assert.Equal(new[] { "one two", "three" }, Lines(text));
    }

    [Fact]
    public void BestFitPicksTheLargestSizeThatFits()
    {
        using var host = new HeadlessHost();
        Text text = Label(host, new Vector2(200f, 60f), "12345678");
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 10;
        text.resizeTextMaxSize = 80;

        // Eight characters in 200 units: 50 wide, but 1.2 x 50 = 60 just fits the height too.
        Assert.Equal(50, text.renderedFontSize);

        // Ten characters at half the font size must fit in 200 units, which gives 40. The new text
        // has to discard the size fitted for the old one.
        text.text = "1234567890";
        Assert.Equal(40, text.renderedFontSize);
    }

    [Fact]
    public void BestFitFallsBackToMinimumWhenNothingFits()
    {
        using var host = new HeadlessHost();
        Text text = Label(host, new Vector2(20f, 20f), "a long sentence that cannot fit");
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 12;
        text.resizeTextMaxSize = 30;

        // At size 12 a line holds three characters and the box has room for one line of 14.4
        // units, so the sentence does not fit even at the minimum.
        Assert.Equal(12, text.renderedFontSize);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, -20f, 12f)]
    [InlineData(TextAnchor.LowerRight, 60f, -26f)]
    public void AlignmentPlacesLinesInTheRect(TextAnchor anchor, float x, float top)
    {
        using var host = new HeadlessHost();
        Text text = Label(host, new Vector2(200f, 100f), "abcd"); // 40 wide, 24 high
        text.alignment = anchor;

        TextLine line = Assert.Single(text.lines);
        // Line positions are measured from the centre of the rect, with x at the left edge and y
        // at the top. For LowerRight, x is 100 - 40 = 60 and y is -50 + 24 = -26.
        Assert.Equal(x, line.x, 3);
        Assert.Equal(top, line.y, 3);
    }

    [Fact]
    public void TruncateDropsLinesBelowTheRectButKeepsTheFirst()
    {
        using var host = new HeadlessHost();
        Text text = Label(host, new Vector2(40f, 50f), "aaaa bbbb cccc");
        // Each word fills a line of 24 units, so two lines take 48 of the 50 and the third would
        // need 72.
        Assert.Equal(2, text.lines.Count);

        text.rectTransform.sizeDelta = new Vector2(40f, 5f);
        Assert.Single(text.lines);

        text.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(3, text.lines.Count);
    }

    [Fact]
    public void SingleLineReusesTheTextString()
    {
        using var host = new HeadlessHost();
        Text text = Label(host, new Vector2(400f, 100f), "123");
        // Checks for the same reference, not equal content: unwrapped text must not cost a new
        // string.
        Assert.Same(text.text, text.lines[0].text);
    }

    private static string[] Lines(Text text)
    {
        var result = new string[text.lines.Count];
        for (int i = 0; i < result.Length; i++) result[i] = text.lines[i].text;
        return result;
    }
}
