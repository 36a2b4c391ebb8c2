namespace Quorvel;

/// <summary>The per-skill upgrade tables, which every skill reads at its stored upgrade level.</summary>
public class UpgradesManager : QVBehaviour
{
    public SkillsDictionary[] skillsDatas = Array.Empty<SkillsDictionary>();

    /// <summary>The table of the skill, or null (with a log line) for a name no entry has.</summary>
    public SkillDatas? GetDatas(string skillName)
    {
        foreach (SkillsDictionary entry in skillsDatas)
            if (entry.name == skillName) return entry.element;
        Debug.Log("[UpgradesManager] no skill table named " + skillName);
        return null;
    }
}
