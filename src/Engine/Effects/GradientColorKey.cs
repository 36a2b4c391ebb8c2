using System;

namespace Engine;

/// <summary>A colour at a point (0 to 1) of a <see cref="Gradient"/>.</summary>
[Serializable]
public struct GradientColorKey
{
    /// <summary>The colour at this key; its alpha is ignored, opacity comes from the alpha keys.</summary>
    public Color color;
    /// <summary>Position along the gradient, 0 to 1.</summary>
    public float time;

    /// <summary>A key of <paramref name="color"/> at <paramref name="time"/>.</summary>
    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}
