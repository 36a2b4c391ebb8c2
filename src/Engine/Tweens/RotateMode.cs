namespace Engine;

/// <summary>How a rotation tween to Euler angles turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the target orientation (never more than 180 degrees).</summary>
    Fast,
    /// <summary>Each Euler angle moves by its full difference, so 360 on an axis spins a whole turn.</summary>
    FastBeyond360,
    /// <summary>The angles are added to the start orientation about world axes.</summary>
    WorldAxisAdd,
    /// <summary>The angles are added to the start orientation about the transform's own axes.</summary>
    LocalAxisAdd,
}
