namespace Engine;

/// <summary>How a canvas turns its reference resolution into a scale when the viewport has another aspect.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend between matching the width (0) and the height (1), in log space, by <c>matchWidthOrHeight</c>.</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference area stays visible; the canvas grows along the longer side. The default.</summary>
    Expand,
    /// <summary>The reference area covers the viewport; the canvas is cropped along the shorter side.</summary>
    Shrink,
}
