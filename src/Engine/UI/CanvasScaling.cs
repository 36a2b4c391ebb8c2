using System;
using System.Numerics;

namespace Engine;

/// <summary>The scale from canvas units to viewport pixels, shared by canvases, the screen and the pointer.</summary>
public static class CanvasScaling
{
    /// <summary>The reference resolution of the game's layout.</summary>
    public static readonly Vector2 REFERENCE = new(1248f, 2688f);

    /// <summary>Pixels per canvas unit for a viewport of <paramref name="viewport"/> pixels.</summary>
    public static float ScaleFactor(Vector2 viewport, Vector2 reference, ScreenMatchMode mode, float matchWidthOrHeight)
    {
        if (reference.X <= 0f || reference.Y <= 0f || viewport.X <= 0f || viewport.Y <= 0f) return 1f;
        float sw = viewport.X / reference.X, sh = viewport.Y / reference.Y;
        switch (mode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(sw, sh);
            case ScreenMatchMode.Shrink: return MathF.Max(sw, sh);
            default:
                float t = Mathf.Clamp01(matchWidthOrHeight);
                return MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sw), MathF.Log2(sh), t));
        }
    }
}
