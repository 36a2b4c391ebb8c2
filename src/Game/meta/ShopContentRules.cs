using System.Linq;

namespace Quorvel;

/// <summary>
/// The content check's rules for the shop screens: every skill the upgrade screen lists fills each cell of the
/// row template (a price and an icon per level), and the screens find the templates they build from.
/// </summary>
public static class ShopContentRules
{
    [ContentRule]
    public static void CheckSkillRows(ContentReport report)
    {
        SceneAsset? scene = Resources.Load<SceneAsset>(GameContentRules.GAME_SCENE);
        if (!Object.Alive(scene)) return;
        ResourcesManager? catalogue = scene.roots.SelectMany(r => r.GetComponentsInChildren<ResourcesManager>(true)).FirstOrDefault();
        if (!Object.Alive(catalogue)) return;
        Dictionary? entry = catalogue.prefabs.FirstOrDefault(d => d.name == MenuUpgrade.ROW_PREFAB);
        GameObject? row = entry is null ? null : entry.element;
        if (!Object.Alive(row))
        {
            report.Error(GameContentRules.GAME_SCENE, $"ResourcesManager.prefabs has no template named \"{MenuUpgrade.ROW_PREFAB}\" (the upgrade screen builds its rows from it)");
            return;
        }
        int cells = row.GetComponentsInChildren<UISkillLevel>(true).Length;
        if (cells == 0)
        {
            report.Error(GameContentRules.GAME_SCENE, $"the row template \"{MenuUpgrade.ROW_PREFAB}\" has no UISkillLevel cell");
            return;
        }
        foreach (SkillTable table in Resources.LoadAll<SkillTable>(UpgradesManager.TABLES_FOLDER))
            CheckTable(report, UpgradesManager.TABLES_FOLDER + "/" + table.name, table.datas, cells);
    }

    /// <summary>A listed skill's table against a row of <paramref name="cells"/> cells.</summary>
    public static void CheckTable(ContentReport report, string path, SkillDatas datas, int cells)
    {
        if (!MenuUpgrade.IsListed(datas)) return;
        if (datas.prices.Length < cells)
            report.Error(path, $"prices: the upgrade screen shows {cells} levels of this skill and the table prices {datas.prices.Length}");
        if (datas.sprites.Length < cells)
            report.Error(path, $"sprites: the upgrade screen shows {cells} levels of this skill and the table has {datas.sprites.Length} icons");
        for (int i = 0; i < Math.Min(cells, datas.sprites.Length); i++)
            if (!Object.Alive(datas.sprites[i])) report.Error(path, $"sprites[{i}]: the icon of level {i} is missing");
    }
}
