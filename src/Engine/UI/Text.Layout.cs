/*
 * Breaks a text into lines, picks its font size and places each line in its rect. EnsureLayout is
 * the cached entry: it compares a key of the inputs with the last one and calls Layout on a
 * difference. Layout searches for a best-fit size if asked, breaks the string once more at the
 * final size and copies the result into the text's own line list. The preferred sizes use the same
 * breaker without touching that list. The break list is scratch shared by every text on the
 * thread, so its content holds only until the next BreakLines call.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>Line breaking, best fit and line placement of a text; redone only when something it depends on changed.</summary>
public sealed partial class Text
{
    /// <summary>
    /// Slack in canvas units, so that rounding does not reject a text that exactly fills its rect.
    /// </summary>
    private const float FIT_TOLERANCE = 0.01f;

    /// <summary>One line found by the breaker: a range of the string and its width.</summary>
    private struct Break
    {
        public int start, length;
        public float width;
    }

    /// <summary>
    /// Compared by value. The measurer's version is included so that swapping the measurer forces a
    /// new layout although the text itself is unchanged.
    /// </summary>
    private readonly record struct LayoutKey(
        string text, int fontSize, string font, bool bold, TextAnchor alignment, float lineSpacing,
        HorizontalWrapMode wrap, VerticalWrapMode vertical, bool bestFit, int minSize, int maxSize, Vector2 size, int measurer);

    // Scratch per thread: hosts on different threads (parallel tests) must not share it.

    [System.ThreadStatic] private static List<Break>? _breaksOfThread;

    /// <summary>
    /// Created on first use on each thread, since an initialiser on a thread-static field would run
    /// for one thread only.
    /// </summary>
    private static List<Break> _breaks => _breaksOfThread ??= new List<Break>(16);
    private readonly List<TextLine> _lines = new(2);
    private int _renderedFontSize;
    private LayoutKey _laidOut;
    private bool _hasLayout;

    private LayoutKey Key(Vector2 size) => new(_text, _fontSize, _font, _bold, _alignment, _lineSpacing, _horizontalOverflow,
        _verticalOverflow, _resizeTextForBestFit, _resizeTextMinSize, _resizeTextMaxSize, size, _measurerVersion);

    private void EnsureLayout(Vector2 size)
    {
        LayoutKey key = Key(size);
        if (_hasLayout && key == _laidOut) return;
        _laidOut = key;
        _hasLayout = true;
        Layout(size);
    }

    private float LineHeight(int fs) => _measurer.LineHeight(fs) * _lineSpacing;

    /// <summary>
    /// Infinity turns wrapping off, leaving only new-line characters to break lines; a negative
    /// rect width counts as 0.
    /// </summary>
    private float WrapWidth(float width) => _horizontalOverflow == HorizontalWrapMode.Wrap ? MathF.Max(0f, width) : float.PositiveInfinity;

    /// <summary>
    /// Counts every line at the set font size, regardless of truncation and best fit.
    /// </summary>
    private float PreferredHeight(float width)
    {
        MeasureBlock(_fontSize, WrapWidth(width), out int count);
        return count * LineHeight(_fontSize);
    }

    /// <summary>Width of the widest line when broken at <paramref name="maxWidth"/>; the number of lines in <paramref name="count"/>.</summary>
    private float MeasureBlock(int fs, float maxWidth, out int count) => MeasureBlock(fs, maxWidth, out count, out _);

    private float MeasureBlock(int fs, float maxWidth, out int count, out bool brokeWord)
    {
        BreakLines(fs, maxWidth, out brokeWord);
        count = _breaks.Count;
        float widest = 0f;
        for (int i = 0; i < _breaks.Count; i++) widest = MathF.Max(widest, _breaks[i].width);
        return widest;
    }

    /// <summary>
    /// A size that has to split a word counts as not fitting, even if the pieces would. The width
    /// test at the end matters when wrapping is off, as lines may then be of any length.
    /// </summary>
    private bool Fits(int fs, Vector2 size)
    {
        float widest = MeasureBlock(fs, WrapWidth(size.X), out int count, out bool brokeWord);
        if (brokeWord) return false;
        if (count * LineHeight(fs) > size.Y + FIT_TOLERANCE) return false;
        return widest <= size.X + FIT_TOLERANCE;
    }

    private void Layout(Vector2 size)
    {
        int fs = _fontSize;
        if (_resizeTextForBestFit)
        {
            // Binary search for the largest fitting size; it presumes that sizes below a fitting
            // one fit too. With 10 to 40 and 20 as the largest that fits, it tries 25, 17, 21, 19,
            // 20. If nothing fits, the smallest size stays.
            int lo = Math.Min(_resizeTextMinSize, _resizeTextMaxSize), hi = Math.Max(_resizeTextMinSize, _resizeTextMaxSize);
            fs = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(mid, size))
                {
                    fs = mid;
                    lo = mid + 1;
                }
                else hi = mid - 1;
            }
        }
        _renderedFontSize = fs;

        // Needed even after best fit, because the last size tried there may not be the one chosen.
        BreakLines(fs, WrapWidth(size.X), out _);
        float lh = LineHeight(fs);
        int count = _breaks.Count;
        // Truncation drops the lines below the rect but keeps the first, so a tightly sized label never vanishes.
        if (_verticalOverflow == VerticalWrapMode.Truncate && lh > 0f)
            count = Math.Clamp((int)MathF.Floor((size.Y + FIT_TOLERANCE) / lh), 1, Math.Max(1, count));
        count = Math.Min(count, _breaks.Count);

        // Positions are relative to the pivot with y upwards: a 200 by 50 rect with a centred
        // pivot has left = -100 and top = 25.
        Vector2 pivot = transform is RectTransform rt ? rt.pivot : new Vector2(0.5f, 0.5f);
        float left = -pivot.X * size.X;
        float top = (1f - pivot.Y) * size.Y;
        float block = count * lh;
        // Relies on the anchors being numbered left to right in rows from the top: 5 gives column
        // 2 and row 1, the right edge at middle height.
        int column = (int)_alignment % 3, row = (int)_alignment / 3;
        // Top of the first line. A block taller than the rect makes the difference negative, so a
        // middle row spills equally above and below.
        float y = row switch
        {
            0 => top,
            1 => top - (size.Y - block) * 0.5f,
            _ => top - (size.Y - block),
        };

        _lines.Clear();
        for (int i = 0; i < count; i++)
        {
            Break b = _breaks[i];
            float x = column switch
            {
                0 => left,
                1 => left + (size.X - b.width) * 0.5f,
                _ => left + size.X - b.width,
            };
            // A single line that spans the whole text reuses the string instead of allocating a
            // copy.
            string s = b.start == 0 && b.length == _text.Length ? _text : _text.Substring(b.start, b.length);
            _lines.Add(new TextLine(s, x, y - i * lh, b.width));
        }
    }

    /// <summary>Greedy word wrap into <see cref="_breaks"/>; a word wider than the line is split between characters.</summary>
    private void BreakLines(int fs, float maxWidth, out bool brokeWord)
    {
        _breaks.Clear();
        brokeWord = false;
        string s = _text;
        int paragraph = 0;
        // Each paragraph gives at least one line, so an empty text yields one empty line and a
        // final new-line adds another. Searching from an index equal to the length is allowed and
        // finds nothing.
        while (true)
        {
            int end = s.IndexOf('\n', paragraph);
            if (end < 0) end = s.Length;
            BreakParagraph(s, paragraph, end, fs, maxWidth, ref brokeWord);
            if (end >= s.Length) break;
            paragraph = end + 1;
        }
    }

    private void BreakParagraph(string s, int start, int end, int fs, float maxWidth, ref bool brokeWord)
    {
        // From lineStart to lineEnd lie the words accepted so far, without the spaces after them;
        // pos is where scanning goes on.
        int lineStart = start, lineEnd = start, pos = start;
        while (pos < end)
        {
            int wordStart = pos;
            while (pos < end && s[pos] != ' ') pos++;
            int wordEnd = pos;
            while (pos < end && s[pos] == ' ') pos++;

            // Measures the whole line up to this word, spaces between included. At 10 units a
            // character and a width of 60, "ab cde fgh" accepts "ab cde" (60), rejects 100, and
            // puts "fgh" on the next line.
            float w = Measure(s, lineStart, wordEnd - lineStart, fs);
            if (w <= maxWidth)
            {
                lineEnd = wordEnd;
                continue;
            }
            // Close the line before this word and scan the word again at the start of a new one;
            // the spaces between are dropped.
            if (lineEnd > lineStart)
            {
                Emit(s, lineStart, lineEnd, fs);
                lineStart = lineEnd = wordStart;
                pos = wordStart;
                continue;
            }
            // The word alone is too wide: cut it after the last character that fits (at least one).
            brokeWord = true;
            // Taking at least one character guarantees progress even at width 0. At 10 units a
            // character and a width of 30, "abcdefg" becomes "abc", "def" and "g".
            int k = 1;
            while (lineStart + k < wordEnd && Measure(s, lineStart, k + 1, fs) <= maxWidth) k++;
            Emit(s, lineStart, lineStart + k, fs);
            lineStart = lineEnd = lineStart + k;
            pos = lineStart;
        }
        // The last line is still open when the scan ends; for an empty paragraph it is the empty
        // line.
        Emit(s, lineStart, lineEnd, fs);
    }

    private void Emit(string s, int start, int end, int fs) =>
        _breaks.Add(new Break { start = start, length = end - start, width = Measure(s, start, end - start, fs) });

    /// <summary>
    /// Measures a span, so the many trial widths allocate no substrings.
    /// </summary>
    private float Measure(string s, int start, int length, int fs) => _measurer.MeasureWidth(s.AsSpan(start, length), fs, _bold);
}
