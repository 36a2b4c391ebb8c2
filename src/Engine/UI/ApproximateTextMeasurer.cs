using System;

namespace Engine;

/// <summary>
/// A font-free measurer for headless runs and tests: every character is half the font size wide (bold 10 %
/// wider), lines are 1.2 font sizes apart. Deterministic, so layout tests can count in it.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float CHAR_WIDTH = 0.5f;
    public const float BOLD_FACTOR = 1.1f;
    public const float LINE_HEIGHT = 1.2f;

    public static readonly ApproximateTextMeasurer instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        text.Length * fontSize * CHAR_WIDTH * (bold ? BOLD_FACTOR : 1f);

    public float LineHeight(float fontSize) => fontSize * LINE_HEIGHT;
}
