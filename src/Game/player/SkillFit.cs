namespace Quorvel;

/// <summary>What a skill is good against: the bot picks a skill that fits the wave in front of the ninja.</summary>
public enum SkillFit
{
    /// <summary>Hits one enemy at range.</summary>
    Single,
    /// <summary>Sweeps or holds several enemies.</summary>
    Crowd,
    /// <summary>Strikes close to the ninja, fast.</summary>
    Close,
    /// <summary>Helps the ninja rather than hitting.</summary>
    Support,
}
