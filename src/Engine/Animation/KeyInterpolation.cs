namespace Engine;

/// <summary>How a curve moves from one key to the next.</summary>
public enum KeyInterpolation
{
    /// <summary>A straight line to the next key.</summary>
    Linear,
    /// <summary>An ease through the key: tangents follow the neighbouring keys, flat at the first and last key.</summary>
    Smooth,
    /// <summary>Holds this key's value until the next key.</summary>
    Constant,
    /// <summary>Uses <see cref="Keyframe.outTangent"/> of this key and <see cref="Keyframe.inTangent"/> of the next.</summary>
    Free,
}
