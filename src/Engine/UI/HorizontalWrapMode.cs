namespace Engine;

/// <summary>What a text does with lines wider than its rect.</summary>
public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}
