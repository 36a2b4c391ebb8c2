using System.Numerics;

namespace Engine;

/// <summary>
/// One graphic to draw, as the layout pass left it: which graphic, the matrix from its local rect to canvas
/// coordinates, the colour with every tint and group alpha applied, and the clip rectangle of the masks above
/// it. A backend maps canvas coordinates to pixels with the item's <see cref="canvas"/>.
/// </summary>
public struct UIDrawItem
{
    /// <summary>An <see cref="Image"/> or a <see cref="Text"/>; test with a type pattern.</summary>
    public Graphic graphic;

    /// <summary>The root canvas the item is drawn in; its scale factor maps canvas coordinates to pixels.</summary>
    public Canvas canvas;

    /// <summary>From the graphic's local space (pivot at the origin) to canvas coordinates.</summary>
    public Matrix3x2 matrix;

    /// <summary>The graphic's rect in its local space.</summary>
    public Rect rect;

    /// <summary>The graphic's colour times its button tint, times the alpha of its canvas groups.</summary>
    public Color color;

    /// <summary>When <see cref="clipped"/>, draw only inside this rectangle of canvas coordinates.</summary>
    public Rect clipRect;

    /// <summary>True when a mask above the graphic limits drawing to <see cref="clipRect"/>.</summary>
    public bool clipped;

    /// <summary>False for a graphic that takes part only in hit tests (a mask that hides its own graphic).</summary>
    public bool visible;

    internal Matrix3x2 inverse;
    internal bool raycast;
}
