namespace Quorvel;

/// <summary>The element a skill object carries; an enemy killed by it shows that element's death effect.</summary>
public enum SkillType
{
    None = 0,
    Fire = 1,
    Ice = 2,
    Thunder = 3,
    Wind = 4,
    Bump = 5,
}
