namespace Quorvel;

/// <summary>
/// One skill's per-level table as a packaged resource ("SkillDatas/" + skill name); the upgrades catalogue adds
/// every such file under its file name. Checks on load that each per-level array covers every level it must.
/// </summary>
public class SkillTable : ScriptableObject, IContentValidator
{
    public SkillDatas datas = new();

    public void ValidateContent(ContentValidation validation)
    {
        int levels = datas.prices.Length;
        if (levels == 0)
        {
            validation.Error("datas", "prices: a skill needs a price for each level, level 0 included");
            return;
        }
        // Empty means the skill does not use that number; otherwise every level needs its entry.
        RequireLevels(validation, "colliderSize", datas.colliderSize.Length, levels);
        RequireLevels(validation, "colliderHeight", datas.colliderHeight.Length, levels);
        RequireLevels(validation, "shootingSpeed", datas.shootingSpeed.Length, levels);
        RequireLevels(validation, "animationSpeed", datas.animationSpeed.Length, levels);
        RequireLevels(validation, "fxPrefab", datas.fxPrefab.Length, levels);
        for (int i = 0; i < datas.fxPrefab.Length; i++)
            if (!Alive(datas.fxPrefab[i])) validation.Error("datas", "fxPrefab[" + i + "]: the projectile template of level " + i + " is missing");
        if (datas.lifeDuration.Length > levels)
            validation.Warning("datas", "lifeDuration: has " + datas.lifeDuration.Length + " entries for " + levels + " levels");
        for (int level = Math.Max(0, datas.explodeInTheEndAtLevel); level < Math.Min(levels, datas.lifeDuration.Length); level++)
        {
            if (level >= datas.explosionPrefab.Length || !Alive(datas.explosionPrefab[level]))
                validation.Error("datas", "explosionPrefab: level " + level + " ends in an explosion (explodeInTheEndAtLevel " +
                    datas.explodeInTheEndAtLevel + ") and has no explosion template");
        }
    }

    private static void RequireLevels(ContentValidation validation, string field, int count, int levels)
    {
        if (count != 0 && count < levels)
            validation.Error("datas", field + ": has " + count + " entries for " + levels + " levels; give every level its value or none");
    }
}
