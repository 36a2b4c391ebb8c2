namespace Engine;

/// <summary>One laid-out line of a <see cref="Text"/>: its characters and its place in the text's local rect.</summary>
public readonly struct TextLine
{
    /// <summary>
    /// A line of <paramref name="text"/> with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>) and
    /// its measured <paramref name="width"/>.
    /// </summary>
    public TextLine(string text, float x, float y, float width)
    {
        this.text = text;
        this.x = x;
        this.y = y;
        this.width = width;
    }

    /// <summary>The characters of the line, without the break.</summary>
    public readonly string text;

    /// <summary>Left edge of the line in the graphic's local space (pivot at the origin).</summary>
    public readonly float x;

    /// <summary>Top edge of the line in the graphic's local space (+y up, so the next line is lower).</summary>
    public readonly float y;

    /// <summary>The line's measured width in canvas units.</summary>
    public readonly float width;
}
