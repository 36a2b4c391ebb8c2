namespace Quorvel;

/// <summary>Edge insets of interface rectangles, each set on its own.</summary>
public static class QvRectTransformExtensions
{
    /// <summary>Inset of the left edge from the anchors.</summary>
    public static void SetLeft(this RectTransform rt, float left) => rt.offsetMin = new Vector2(left, rt.offsetMin.Y);

    /// <summary>Inset of the right edge from the anchors (a positive value moves the edge inwards).</summary>
    public static void SetRight(this RectTransform rt, float right) => rt.offsetMax = new Vector2(-right, rt.offsetMax.Y);

    /// <summary>Inset of the top edge from the anchors (a positive value moves the edge inwards).</summary>
    public static void SetTop(this RectTransform rt, float top) => rt.offsetMax = new Vector2(rt.offsetMax.X, -top);

    /// <summary>Inset of the bottom edge from the anchors.</summary>
    public static void SetBottom(this RectTransform rt, float bottom) => rt.offsetMin = new Vector2(rt.offsetMin.X, bottom);
}
