using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// One shape of a vector sprite, in the drawing's view box coordinates (origin top-left, +y down, as in a
/// picture). Which fields count depends on <see cref="kind"/>; the others are ignored.
/// </summary>
[Serializable]
public class SpriteShape
{
    /// <summary>Which shape this is; it decides which of the other fields count.</summary>
    public SpriteShapeKind kind;
    /// <summary>The fill colour; for a <see cref="SpriteShapeKind.Line"/> the line's colour.</summary>
    public Color fill = Color.white;
    /// <summary>Outline colour; drawn when <see cref="outlineWidth"/> is above 0.</summary>
    public Color outline = Color.black;
    /// <summary>Outline thickness in view-box units; 0 (the default) draws none.</summary>
    public float outlineWidth;
    /// <summary>The centre in view-box units (origin top-left, +y down).</summary>
    public Vector2 center;
    /// <summary>The full width and height of a rect or an ellipse, in view-box units.</summary>
    public Vector2 size;
    /// <summary>Circle radius, outer radius of a ring or a star, or corner radius of a rounded rect.</summary>
    public float radius;
    /// <summary>
    /// The hole of a ring, or the radius between a star's tips; from 0 up to below <see cref="radius"/>.
    /// </summary>
    public float innerRadius;
    /// <summary>Number of tips of a star.</summary>
    public int points = 5;
    /// <summary>Degrees, clockwise on screen.</summary>
    public float rotation;
    /// <summary>The points of a polygon or a line, in view-box units.</summary>
    public List<Vector2> vertices = new();
    /// <summary>The width of a line in view-box units (1 by default).</summary>
    public float lineWidth = 1f;

    /// <summary>Appends a sentence per fault (a negative size, a star with too few tips ...) to <paramref name="problems"/>.</summary>
    public void Validate(string where, List<string> problems)
    {
        switch (kind)
        {
            case SpriteShapeKind.Rect or SpriteShapeKind.RoundedRect or SpriteShapeKind.Ellipse:
                if (size.X <= 0f || size.Y <= 0f) problems.Add($"{where}: a {kind} needs a positive size.");
                if (kind == SpriteShapeKind.RoundedRect && (radius < 0f || radius * 2f > MathF.Min(size.X, size.Y)))
                    problems.Add($"{where}: the corner radius must lie between 0 and half the shorter side.");
                break;
            case SpriteShapeKind.Circle:
                if (radius <= 0f) problems.Add($"{where}: a circle needs a positive radius.");
                break;
            case SpriteShapeKind.Ring or SpriteShapeKind.Star:
                if (radius <= 0f || innerRadius < 0f || innerRadius >= radius)
                    problems.Add($"{where}: a {kind} needs 0 <= innerRadius < radius.");
                if (kind == SpriteShapeKind.Star && points < 3) problems.Add($"{where}: a star needs at least 3 points.");
                break;
            case SpriteShapeKind.Polygon:
                if (vertices.Count < 3) problems.Add($"{where}: a polygon needs at least 3 vertices.");
                break;
            case SpriteShapeKind.Line:
                if (vertices.Count < 2) problems.Add($"{where}: a line needs at least 2 vertices.");
                if (lineWidth <= 0f) problems.Add($"{where}: a line needs a positive width.");
                break;
        }
        if (outlineWidth < 0f) problems.Add($"{where}: the outline width cannot be negative.");
    }
}
