namespace Quorvel;

/// <summary>The per-skill upgrade tables, which every skill reads at its stored upgrade level.</summary>
/// <remarks>
/// The packaged tables refer to every skill's projectile and explosion templates, a tenth of the start's loading,
/// and the first frame (the home screen) needs none of them: they join <see cref="skillsDatas"/> as the second
/// frame begins, or at the first lookup if one comes sooner. <see cref="tablesVersion"/> tells screens that show
/// what the tables say (the upgrade bubble) to look again.
/// </remarks>
public class UpgradesManager : QVBehaviour
{
    /// <summary>Folder of the packaged skill tables, one <see cref="SkillTable"/> per skill named after it.</summary>
    public const string TABLES_FOLDER = "SkillDatas";

    public SkillsDictionary[] skillsDatas = Array.Empty<SkillsDictionary>();

    private bool _packaged;

    /// <summary>Goes up when tables join <see cref="skillsDatas"/>.</summary>
    public int tablesVersion { get; private set; }

    /// <summary>True once the packaged tables are in <see cref="skillsDatas"/>.</summary>
    public bool hasPackagedTables => _packaged;

    protected override void Update()
    {
        if (!_packaged && Time.frameCount > 1) AddPackagedTables();
    }

    /// <summary>Adds the packaged tables after the scene's own entries, which win for a name both have. Once.</summary>
    public void AddPackagedTables()
    {
        if (_packaged) return;
        _packaged = true;
        var entries = new List<SkillsDictionary>(skillsDatas);
        foreach (SkillTable table in Resources.LoadAll<SkillTable>(TABLES_FOLDER))
            entries.Add(new SkillsDictionary { name = table.name, element = table.datas });
        skillsDatas = entries.ToArray();
        tablesVersion++;
    }

    /// <summary>The table of the skill, or null (with a log line) for a name no entry has.</summary>
    public SkillDatas? GetDatas(string skillName)
    {
        AddPackagedTables();
        foreach (SkillsDictionary entry in skillsDatas)
            if (entry.name == skillName) return entry.element;
        Debug.Log("[UpgradesManager] no skill table named " + skillName);
        return null;
    }
}
