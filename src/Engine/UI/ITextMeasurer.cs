using System;

namespace Engine;

/// <summary>
/// Measures text for layout: line breaking, best fit and preferred sizes use it, so the backend sets one that
/// matches its fonts (<see cref="Text.measurer"/>); the headless default is <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width in canvas units of one line of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance between two baselines at line spacing 1.</summary>
    float LineHeight(float fontSize);
}
