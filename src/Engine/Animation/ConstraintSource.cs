using System;

namespace Engine;

/// <summary>A transform a constraint follows, with its share of the result.</summary>
[Serializable]
public struct ConstraintSource
{
    public Transform? sourceTransform;
    public float weight;

    public ConstraintSource(Transform? sourceTransform, float weight = 1f)
    {
        this.sourceTransform = sourceTransform;
        this.weight = weight;
    }
}
