namespace Engine;

/// <summary>The kinds of haptic pulse, numbered as the haptics service of a phone numbers them.</summary>
public enum HapticType
{
    /// <summary>A light tick, as when a choice changes.</summary>
    Selection = 0,
    /// <summary>The pattern of something done well.</summary>
    Success = 1,
    /// <summary>The pattern of a warning.</summary>
    Warning = 2,
    /// <summary>The pattern of something that failed.</summary>
    Failure = 3,
    /// <summary>A light knock.</summary>
    LightImpact = 4,
    /// <summary>A medium knock.</summary>
    MediumImpact = 5,
    /// <summary>A heavy knock.</summary>
    HeavyImpact = 6,
    /// <summary>A short, hard knock.</summary>
    RigidImpact = 7,
    /// <summary>A soft, dull knock.</summary>
    SoftImpact = 8,
}
