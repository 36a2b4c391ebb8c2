namespace Engine;

/// <summary>What a text does with lines below its rect.</summary>
public enum VerticalWrapMode
{
    /// <summary>
    /// Lines below the rect are dropped; the first line always stays, so a tight label never vanishes.
    /// </summary>
    Truncate,
    /// <summary>Every line is drawn, below the rect too.</summary>
    Overflow,
}
