namespace Engine;

/// <summary>The kinds of shape a vector sprite is drawn from.</summary>
public enum SpriteShapeKind
{
    /// <summary><c>center</c>, <c>size</c>, <c>rotation</c>.</summary>
    Rect,
    /// <summary><c>center</c>, <c>size</c>, <c>radius</c> of the corners, <c>rotation</c>.</summary>
    RoundedRect,
    /// <summary><c>center</c>, <c>radius</c>.</summary>
    Circle,
    /// <summary><c>center</c>, <c>size</c> (the full width and height), <c>rotation</c>.</summary>
    Ellipse,
    /// <summary><c>center</c>, outer <c>radius</c>, <c>innerRadius</c>; the band between them is filled.</summary>
    Ring,
    /// <summary>The closed outline through <c>vertices</c>.</summary>
    Polygon,
    /// <summary>The open polyline through <c>vertices</c>, <c>lineWidth</c> wide, in the fill colour.</summary>
    Line,
    /// <summary><c>center</c>, outer <c>radius</c>, <c>innerRadius</c>, <c>points</c>, <c>rotation</c> (0: a point straight up).</summary>
    Star,
}
