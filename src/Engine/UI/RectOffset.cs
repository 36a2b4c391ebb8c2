using System;

namespace Engine;

/// <summary>Distances from the four edges of a rect (a layout group's padding).</summary>
[Serializable]
public class RectOffset
{
    /// <summary>Distances in canvas units from the left, right, top and bottom edges.</summary>
    public int left, right, top, bottom;

    /// <summary>No offset on any side.</summary>
    public RectOffset()
    {
    }

    /// <summary>The given offsets, in the order left, right, top, bottom.</summary>
    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left; this.right = right; this.top = top; this.bottom = bottom;
    }

    /// <summary>Left plus right.</summary>
    public int horizontal => left + right;
    /// <summary>Top plus bottom.</summary>
    public int vertical => top + bottom;
}
