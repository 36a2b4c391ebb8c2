using System;

namespace Engine;

/// <summary>Distances from the four edges of a rect (a layout group's padding).</summary>
[Serializable]
public class RectOffset
{
    public int left, right, top, bottom;

    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left; this.right = right; this.top = top; this.bottom = bottom;
    }

    public int horizontal => left + right;
    public int vertical => top + bottom;
}
