using System;

namespace Engine;

/// <summary>A transform a constraint follows, with its share of the result.</summary>
[Serializable]
public struct ConstraintSource
{
    /// <summary>The transform to look at; a null or destroyed one is skipped.</summary>
    public Transform? sourceTransform;
    /// <summary>Share of this source in the weighted average position; 0 or below leaves it out.</summary>
    public float weight;

    /// <summary>A source following <paramref name="sourceTransform"/> with <paramref name="weight"/>.</summary>
    public ConstraintSource(Transform? sourceTransform, float weight = 1f)
    {
        this.sourceTransform = sourceTransform;
        this.weight = weight;
    }
}
