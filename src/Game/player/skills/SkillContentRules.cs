using System.Collections.Immutable;
using System.Linq;

namespace Quorvel;

/// <summary>
/// The content check's rules for the skills: a table for every skill of the power table, a projectile template
/// for every level of the skills that shoot, a contact-tagged collider on every projectile, and a catalogue
/// entry for every explosion, summon and effect the skills ask for by name.
/// </summary>
public static class SkillContentRules
{
    /// <summary>Every skill with a per-level table: all but the ultimate panel's "Ultimate".</summary>
    public static readonly ImmutableArray<string> SKILLS = [.. SkillBook.records.Where(r => r.hasTable).Select(r => r.name)];

    /// <summary>The skills that spawn their level's template through the projectile spawn.</summary>
    public static readonly ImmutableArray<string> SHOOTING_SKILLS = [.. SkillBook.records.Where(r => r.shoots).Select(r => r.name)];

    /// <summary>The tags enemies and props react to.</summary>
    public static readonly ImmutableArray<string> CONTACT_TAGS =
        [Enemy.TAG_PLAYER_SKILL, Enemy.TAG_MUTATION, Enemy.TAG_BUG, Enemy.TAG_BUMPER, Enemy.TAG_BUBBLE, Enemy.TAG_CHARM];

    /// <summary>The catalogue templates the skills summon.</summary>
    public static readonly ImmutableArray<string> SUMMONS = [.. SkillBook.records.Where(r => r.summon.Length > 0).Select(r => r.summon).Distinct()];
    public static readonly ImmutableArray<string> PREFABS = [Character.BLACK_HOLE_MARKER];
    public static readonly ImmutableArray<string> EFFECTS = [Character.FX_FEAR, Character.FX_SEISM, Character.FX_RESIZE, CoinGenerator.COIN_EFFECT, Enemy.FX_CHARM];

    /// <summary>The catalogue explosions the skills' records name.</summary>
    public static readonly ImmutableArray<string> EXPLOSIONS = [.. SkillBook.records.Where(r => r.explosion.Length > 0).Select(r => r.explosion).Distinct()];

    [ContentRule]
    public static void CheckSkills(ContentReport report)
    {
        // A folder without any skill table is not a game's content (a fixture of other rules): nothing to check.
        if (Resources.LoadAll<SkillTable>(UpgradesManager.TABLES_FOLDER).Length == 0) return;
        var explosions = new HashSet<string>(Resources.LoadAll<GameObject>(ResourcesManager.EXPLOSIONS_FOLDER).Select(t => t.name));
        RequireNames(report, ResourcesManager.SKILLS_FOLDER, SUMMONS, "Character's summons");
        RequireNames(report, ResourcesManager.PREFABS_FOLDER, PREFABS, "the black-hole aim");
        RequireNames(report, ResourcesManager.FX_FOLDER, EFFECTS, "the wave-wide skills, ki orbs and charm");
        RequireNames(report, ResourcesManager.EXPLOSIONS_FOLDER, EXPLOSIONS, "the skills' records");

        // A table is found by its file name: one that names no skill (a typo, a renamed skill) is never read.
        foreach (SkillTable table in Resources.LoadAll<SkillTable>(UpgradesManager.TABLES_FOLDER))
        {
            SkillRecord? record = SkillBook.Find(table.name);
            if (record is null || !record.hasTable)
                report.Error(UpgradesManager.TABLES_FOLDER + "/" + table.name, "no skill is named '" + table.name + "', so the game never reads this table");
        }

        foreach (string skill in SKILLS)
        {
            string path = UpgradesManager.TABLES_FOLDER + "/" + skill;
            SkillTable? table = report.Require<SkillTable>(path, "the skill " + skill);
            if (!Object.Alive(table) || !SHOOTING_SKILLS.Contains(skill)) continue;
            if (table.datas.fxPrefab.Length == 0) report.Error(path, "datas.fxPrefab: " + skill + " shoots a projectile and has none");
            for (int i = 0; i < table.datas.fxPrefab.Length; i++)
            {
                GameObject? template = table.datas.fxPrefab[i];
                if (Object.Alive(template)) CheckProjectile(report, path + ": datas.fxPrefab[" + i + "] (" + template.name + ")", template);
            }
        }

        foreach (GameObject template in Resources.LoadAll<GameObject>("Skills").Concat(Resources.LoadAll<GameObject>(ResourcesManager.FX_FOLDER)))
            foreach (SkillBehaviour b in template.GetComponentsInChildren<SkillBehaviour>(true))
                if (!explosions.Contains(b.explosionName))
                    report.Error("Skills", template.name + ": SkillBehaviour.explosionName '" + b.explosionName + "' is not a template of " + ResourcesManager.EXPLOSIONS_FOLDER);
    }

    // A projectile hits through a collider tagged for enemies, on itself or on what it spawns (a kunai).
    private static void CheckProjectile(ContentReport report, string where, GameObject template)
    {
        if (HasTaggedCollider(template)) return;
        foreach (KunaiSpawner spawner in template.GetComponentsInChildren<KunaiSpawner>(true))
            if (Object.Alive(spawner.pfKunai) && HasTaggedCollider(spawner.pfKunai)) return;
        report.Error(where.Split(':')[0], where[(where.IndexOf(':') + 2)..] + " has no collider tagged " + string.Join(", ", CONTACT_TAGS));
    }

    private static bool HasTaggedCollider(GameObject template) =>
        template.GetComponentsInChildren<Collider>(true).Any(c => CONTACT_TAGS.Contains(c.gameObject.tag));

    private static void RequireNames(ContentReport report, string folder, ImmutableArray<string> names, string requiredBy)
    {
        var found = new HashSet<string>(Resources.LoadAll<GameObject>(folder).Select(t => t.name));
        foreach (string name in names)
            if (!found.Contains(name)) report.Error(folder, requiredBy + " needs a template named " + name + " under " + folder);
    }
}
