namespace Quorvel;

/// <summary>The per-skill upgrade tables, which every skill reads at its stored upgrade level.</summary>
public class UpgradesManager : QVBehaviour
{
    /// <summary>Folder of the packaged skill tables, one <see cref="SkillTable"/> per skill named after it.</summary>
    public const string TABLES_FOLDER = "SkillDatas";

    public SkillsDictionary[] skillsDatas = Array.Empty<SkillsDictionary>();

    /// <summary>Adds the packaged tables after the scene's own entries, which win for a name both have.</summary>
    protected override void Awake()
    {
        base.Awake();
        var entries = new List<SkillsDictionary>(skillsDatas);
        foreach (SkillTable table in Resources.LoadAll<SkillTable>(TABLES_FOLDER))
            entries.Add(new SkillsDictionary { name = table.name, element = table.datas });
        skillsDatas = entries.ToArray();
    }

    /// <summary>The table of the skill, or null (with a log line) for a name no entry has.</summary>
    public SkillDatas? GetDatas(string skillName)
    {
        foreach (SkillsDictionary entry in skillsDatas)
            if (entry.name == skillName) return entry.element;
        Debug.Log("[UpgradesManager] no skill table named " + skillName);
        return null;
    }
}
