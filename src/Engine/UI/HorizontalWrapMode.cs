namespace Engine;

/// <summary>What a text does with lines wider than its rect.</summary>
public enum HorizontalWrapMode
{
    /// <summary>
    /// Lines break at the rect's width, between words; a word wider than the rect is split between characters.
    /// </summary>
    Wrap,
    /// <summary>Lines break only at new-line characters and may run past the rect's sides.</summary>
    Overflow,
}
