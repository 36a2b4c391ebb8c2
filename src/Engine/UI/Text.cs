using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A string drawn in its rect: font size, colour, bold, one of nine alignments, line spacing, word wrap or
/// overflow, and best fit (the largest size between a minimum and a maximum at which everything fits). The
/// layout into lines happens here, with the backend's <see cref="measurer"/>, so drawing and hit tests agree.
/// </summary>
public sealed partial class Text : Graphic
{
    [SerializeField] private string _text = "";
    [SerializeField] private int _fontSize = 14;
    [SerializeField] private string _font = "";
    [SerializeField] private bool _bold;
    [SerializeField] private TextAnchor _alignment = TextAnchor.UpperLeft;
    [SerializeField] private float _lineSpacing = 1f;
    [SerializeField] private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    [SerializeField] private bool _resizeTextForBestFit;
    [SerializeField] private int _resizeTextMinSize = 10;
    [SerializeField] private int _resizeTextMaxSize = 40;

    // Per thread, like the loop: hosts on different threads (parallel tests) do not share it.
    [System.ThreadStatic] private static ITextMeasurer? _measurerOfThread;
    private static int _measurerVersion;

    private static ITextMeasurer _measurer => _measurerOfThread ?? ApproximateTextMeasurer.instance;

    /// <summary>The measurer every text lays out with; the backend sets one that knows its fonts.</summary>
    public static ITextMeasurer measurer
    {
        get => _measurer;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_measurer, value)) return;
            _measurerOfThread = value;
            System.Threading.Interlocked.Increment(ref _measurerVersion);
        }
    }

    /// <summary>The string shown; new-line characters break lines, and null is stored as empty.</summary>
    public string text { get => _text; set => _text = value ?? ""; }

    /// <summary>
    /// The font size in canvas units, at least 1 (smaller throws); best fit uses its own sizes instead.
    /// </summary>
    public int fontSize
    {
        get => _fontSize;
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), "A font size is at least 1.");
            _fontSize = value;
        }
    }

    /// <summary>Name of the font for the backend; empty for its default font.</summary>
    public string font { get => _font; set => _font = value ?? ""; }

    /// <summary>Draws and measures the text bold.</summary>
    public bool bold { get => _bold; set => _bold = value; }

    /// <summary>Where the block of lines sits in the rect, and how each line lines up; upper left by default.</summary>
    public TextAnchor alignment { get => _alignment; set => _alignment = value; }

    /// <summary>Multiplies the distance between lines.</summary>
    public float lineSpacing { get => _lineSpacing; set => _lineSpacing = value; }

    /// <summary>Whether lines wrap at the rect's width or run past it; wrap by default.</summary>
    public HorizontalWrapMode horizontalOverflow { get => _horizontalOverflow; set => _horizontalOverflow = value; }

    /// <summary>Whether lines below the rect are dropped or drawn; truncate by default.</summary>
    public VerticalWrapMode verticalOverflow { get => _verticalOverflow; set => _verticalOverflow = value; }

    /// <summary>Shrink (or grow) the font between the minimum and maximum sizes so the text fits its rect.</summary>
    public bool resizeTextForBestFit { get => _resizeTextForBestFit; set => _resizeTextForBestFit = value; }

    /// <summary>The smallest size best fit may choose, at least 1; used when nothing fits.</summary>
    public int resizeTextMinSize { get => _resizeTextMinSize; set => _resizeTextMinSize = Math.Max(1, value); }

    /// <summary>The largest size best fit may choose, at least 1.</summary>
    public int resizeTextMaxSize { get => _resizeTextMaxSize; set => _resizeTextMaxSize = Math.Max(1, value); }

    /// <summary>The lines as last laid out for the rect (the layout pass keeps them current).</summary>
    public IReadOnlyList<TextLine> lines
    {
        get
        {
            EnsureLayout(rectTransform.rect.size);
            return _lines;
        }
    }

    /// <summary>The font size the lines were laid out at (differs from <see cref="fontSize"/> with best fit).</summary>
    public int renderedFontSize
    {
        get
        {
            EnsureLayout(rectTransform.rect.size);
            return _renderedFontSize;
        }
    }

    /// <summary>Width of the widest line without wrapping, at <see cref="fontSize"/>.</summary>
    public float preferredWidth => MeasureBlock(_fontSize, float.PositiveInfinity, out _);

    /// <summary>Height of the text at <see cref="fontSize"/> wrapped to the current width.</summary>
    public float preferredHeight => PreferredHeight(rectTransform.rect.width);

    internal override void GetLayoutInput(int axis, float width, out float min, out float preferred)
    {
        min = 0f;
        preferred = axis == 0 ? preferredWidth : PreferredHeight(width);
    }

    internal override void PrepareDraw(System.Numerics.Vector2 size) => EnsureLayout(size);
}
