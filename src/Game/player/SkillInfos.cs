namespace Quorvel;

/// <summary>Carried by every skill object: the element that enemies it kills show at death.</summary>
public class SkillInfos : QVBehaviour
{
    public SkillType type = SkillType.None;
}
