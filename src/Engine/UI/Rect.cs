using System;
using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned rectangle by its minimum corner and size; y grows upwards.</summary>
[Serializable]
public struct Rect : IEquatable<Rect>
{
    /// <summary>The corner nearest the origin and the size.</summary>
    public float x, y, width, height;

    /// <summary>A rect from its corner and size.</summary>
    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    /// <summary>A rect from its corner and size.</summary>
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y)
    {
    }

    /// <summary>The empty rect at the origin.</summary>
    public static Rect zero => default;

    /// <summary>The rect between two corners.</summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>The corner (<see cref="x"/>, <see cref="y"/>).</summary>
    public Vector2 position
    {
        readonly get => new(x, y);
        set { x = value.X; y = value.Y; }
    }

    /// <summary>(<see cref="width"/>, <see cref="height"/>).</summary>
    public Vector2 size
    {
        readonly get => new(width, height);
        set { width = value.X; height = value.Y; }
    }

    /// <summary>The middle of the rect.</summary>
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    /// <summary>The smaller corner.</summary>
    public readonly Vector2 min => new(xMin, yMin);
    /// <summary>The larger corner.</summary>
    public readonly Vector2 max => new(xMax, yMax);
    /// <summary>The smaller x edge.</summary>
    public readonly float xMin => MathF.Min(x, x + width);
    /// <summary>The smaller y edge.</summary>
    public readonly float yMin => MathF.Min(y, y + height);
    /// <summary>The larger x edge.</summary>
    public readonly float xMax => MathF.Max(x, x + width);
    /// <summary>The larger y edge.</summary>
    public readonly float yMax => MathF.Max(y, y + height);

    /// <summary>True when the point lies inside or on the edge.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.X >= xMin && point.X <= xMax && point.Y >= yMin && point.Y <= yMax;

    /// <summary>True when the two rects share some area.</summary>
    public readonly bool Overlaps(Rect other) =>
        other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>The overlap of two rectangles; an empty rectangle (size 0) when they do not meet.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        if (x1 < x0) x1 = x0;
        if (y1 < y0) y1 = y0;
        return MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>The point at normalised coordinates (0,0 = minimum corner, 1,1 = maximum corner).</summary>
    public readonly Vector2 NormalizedToPoint(Vector2 normalized) =>
        new(x + width * normalized.X, y + height * normalized.Y);

    /// <summary>True when corner and size are equal.</summary>
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    /// <summary>True when corner or size differ.</summary>
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    /// <summary>True when corner and size are equal.</summary>
    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;
    /// <summary>True for a <see cref="Rect"/> with equal corner and size.</summary>
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    /// <summary>A hash of corner and size.</summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    /// <summary>The corner and size as text.</summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})");
}
