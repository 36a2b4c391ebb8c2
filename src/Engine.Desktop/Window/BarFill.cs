namespace Engine.Desktop;

/// <summary>
/// What one letterbox bar shows: the strip of the game area next to it (in game pixels, top-left origin),
/// mirrored into the bar (in window pixels), so the scene's colours run on past the edge of the game area.
/// </summary>
/// <param name="bar">The bar in window pixels.</param>
/// <param name="strip">The strip of the game area it mirrors, in game pixels.</param>
/// <param name="mirrorX">True for a bar left or right (mirrored across a vertical edge).</param>
/// <param name="outerFirst">True when the bar's outer edge is at its left or top (the left and top bars).</param>
public readonly record struct BarFill(Rect bar, Rect strip, bool mirrorX, bool outerFirst);
