using System;
using System.Globalization;

namespace Engine;

/// <summary>A linear RGBA colour with float channels in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>Red, green, blue and alpha (opacity), each 0..1.</summary>
    public float r, g, b, a;

    /// <summary>A colour from its channels; opaque unless <paramref name="a"/> says otherwise.</summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    /// <summary>Opaque white.</summary>
    public static Color white => new(1f, 1f, 1f);
    /// <summary>Opaque black.</summary>
    public static Color black => new(0f, 0f, 0f);
    /// <summary>Transparent black.</summary>
    public static Color clear => new(0f, 0f, 0f, 0f);
    /// <summary>Opaque red.</summary>
    public static Color red => new(1f, 0f, 0f);
    /// <summary>Opaque green.</summary>
    public static Color green => new(0f, 1f, 0f);
    /// <summary>Opaque blue.</summary>
    public static Color blue => new(0f, 0f, 1f);
    /// <summary>Opaque yellow.</summary>
    public static Color yellow => new(1f, 0.92f, 0.016f);
    /// <summary>Opaque mid grey.</summary>
    public static Color gray => new(0.5f, 0.5f, 0.5f);
    /// <summary>Opaque mid grey.</summary>
    public static Color grey => gray;
    /// <summary>Opaque cyan.</summary>
    public static Color cyan => new(0f, 1f, 1f);
    /// <summary>Opaque magenta.</summary>
    public static Color magenta => new(1f, 0f, 1f);

    /// <summary>From <paramref name="x"/> to <paramref name="y"/> channel by channel, <paramref name="t"/> clamped to 0..1.</summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Mathf.Clamp01(t);
        return LerpUnclamped(x, y, t);
    }

    /// <summary>From <paramref name="x"/> to <paramref name="y"/> channel by channel, also beyond 0..1.</summary>
    public static Color LerpUnclamped(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    /// <summary>Channel by channel product (a tint).</summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>Every channel times <paramref name="k"/>.</summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);
    /// <summary>Channel by channel sum.</summary>
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    /// <summary>True when every channel is equal.</summary>
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    /// <summary>True when a channel differs.</summary>
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// <summary>True when every channel is equal.</summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;
    /// <summary>True for a <see cref="Color"/> with every channel equal.</summary>
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    /// <summary>A hash of the four channels.</summary>
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    /// <summary>The same colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; returns false on anything else.</summary>
    public static bool TryParseHtml(string text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text) || text[0] != '#' || (text.Length != 7 && text.Length != 9)) return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>"#RRGGBB" when opaque, "#RRGGBBAA" otherwise.</summary>
    public readonly string ToHtml()
    {
        static int B(float f) => (int)MathF.Round(Mathf.Clamp01(f) * 255f);
        return a >= 1f
            ? string.Create(CultureInfo.InvariantCulture, $"#{B(r):X2}{B(g):X2}{B(b):X2}")
            : string.Create(CultureInfo.InvariantCulture, $"#{B(r):X2}{B(g):X2}{B(b):X2}{B(a):X2}");
    }

    /// <summary>"RGBA(r, g, b, a)" with three decimals.</summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");
}
