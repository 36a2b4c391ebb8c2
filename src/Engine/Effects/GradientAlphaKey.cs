using System;

namespace Engine;

/// <summary>An opacity at a point (0 to 1) of a <see cref="Gradient"/>.</summary>
[Serializable]
public struct GradientAlphaKey
{
    /// <summary>Opacity, 0 (clear) to 1 (opaque).</summary>
    public float alpha;
    /// <summary>Position along the gradient, 0 to 1.</summary>
    public float time;

    /// <summary>A key of <paramref name="alpha"/> at <paramref name="time"/>; note the value comes first.</summary>
    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }
}
