using System;

namespace Engine;

/// <summary>
/// A font-free measurer for headless runs and tests: every character is half the font size wide (bold 10 %
/// wider), lines are 1.2 font sizes apart. Deterministic, so layout tests can count in it.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>Width of every character, in font sizes.</summary>
    public const float CHAR_WIDTH = 0.5f;
    /// <summary>How much wider bold text is than regular text.</summary>
    public const float BOLD_FACTOR = 1.1f;
    /// <summary>Distance between two baselines, in font sizes.</summary>
    public const float LINE_HEIGHT = 1.2f;

    /// <summary>The shared measurer; it keeps no state, so one serves every text.</summary>
    public static readonly ApproximateTextMeasurer instance = new();

    /// <inheritdoc/>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        text.Length * fontSize * CHAR_WIDTH * (bold ? BOLD_FACTOR : 1f);

    /// <inheritdoc/>
    public float LineHeight(float fontSize) => fontSize * LINE_HEIGHT;
}
