using System.Linq;

namespace Quorvel;

/// <summary>
/// The content check's rules for the bonus picks: the home screen's panel has pick buttons that each grant a
/// bonus, and every level (bonus levels too) leaves at least two of them to offer after its exclusions.
/// </summary>
public static class BonusContentRules
{
    /// <summary>Offerable picks a level must leave: the panel offers two.</summary>
    public const int PICKS_OFFERED = 2;

    [ContentRule]
    public static void CheckPicks(ContentReport report)
    {
        SceneAsset? scene = Resources.Load<SceneAsset>(GameContentRules.GAME_SCENE);
        if (!Object.Alive(scene)) return;
        MenuHome? home = scene.roots.SelectMany(r => r.GetComponentsInChildren<MenuHome>(true)).FirstOrDefault();
        if (!Object.Alive(home) || !Object.Alive(home.bonuses)) return;
        Transform? parent = home.bonuses.bParent;
        if (!Object.Alive(parent))
        {
            report.Error(GameContentRules.GAME_SCENE, "Bonuses.bParent is not set: the picks panel has no buttons to offer");
            return;
        }
        var picks = new List<BonusManager.Bonus>();
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (!Object.Alive(child.GetComponent<Button>())) continue;
            BonusActivation? info = child.GetComponent<BonusActivation>();
            if (!Object.Alive(info) || info.bonus <= BonusManager.Bonus.None || info.bonus >= BonusManager.Bonus.Count)
                report.Error(GameContentRules.GAME_SCENE, $"the pick button {child.name} grants no bonus (a BonusActivation with a bonus from Meteor to TnTurkey)");
            else picks.Add(info.bonus);
        }
        if (picks.Count < PICKS_OFFERED)
        {
            report.Error(GameContentRules.GAME_SCENE, $"the picks panel has {picks.Count} pick buttons and offers {PICKS_OFFERED}");
            return;
        }
        foreach (string path in LevelPaths())
        {
            Map? level = Resources.Load<Map>(path);
            if (!Object.Alive(level) || level.excludedBonus.Count == 0) continue;
            int left = picks.Count(b => !level.excludedBonus.Contains(b));
            if (left < PICKS_OFFERED)
                report.Error(path, $"excludedBonus leaves {left} of the picks panel's {picks.Count} bonuses to offer; the panel offers {PICKS_OFFERED}");
        }
    }

    private static IEnumerable<string> LevelPaths()
    {
        foreach (string folder in new[] { ResourcesManager.MAPS_PATH, ResourcesManager.BONUS_MAPS_PATH })
            for (int i = 0; Object.Alive(Resources.Load<Object>(folder + i)); i++) yield return folder + i;
    }
}
