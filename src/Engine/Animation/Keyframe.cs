using System;

namespace Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, and how the curve leaves it.</summary>
[Serializable]
public struct Keyframe
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float time;
    /// <summary>The curve's value at <see cref="time"/>.</summary>
    public float value;
    /// <summary>Slope arriving at the key (value per second), used when the previous key is <see cref="KeyInterpolation.Free"/>.</summary>
    public float inTangent;
    /// <summary>Slope leaving the key (value per second), used when this key is <see cref="KeyInterpolation.Free"/>.</summary>
    public float outTangent;
    /// <summary>How the segment that starts at this key is drawn.</summary>
    public KeyInterpolation interpolation;

    /// <summary>A linear key.</summary>
    public Keyframe(float time, float value)
    {
        this.time = time;
        this.value = value;
        inTangent = 0f;
        outTangent = 0f;
        interpolation = KeyInterpolation.Linear;
    }

    /// <summary>A key with free tangents, in value per second.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
        interpolation = KeyInterpolation.Free;
    }

    /// <summary>A key with flat tangents and the given <paramref name="interpolation"/>.</summary>
    public Keyframe(float time, float value, KeyInterpolation interpolation)
    {
        this.time = time;
        this.value = value;
        inTangent = 0f;
        outTangent = 0f;
        this.interpolation = interpolation;
    }
}
