/*
 * Runs the content check on a temporary resource folder and compares its shop errors with the
 * expected text. Errors copies the shipped row prefab, writes a minimal scene and one skill table
 * made by Table, then filters the report. The row shows three levels, so the table's prices and
 * icons are measured against that number.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Meta;

/// <summary>The shop's content rules on fixture folders: the shipped row against skill tables of the test's own.</summary>
public class ShopContentRulesTests
{
    /// <summary>
    /// A shipped sprite that stands for any level's icon; it must be copied into the folder, or the
    /// references in the table would not resolve.
    /// </summary>
    private const string ICON = "UI/Kit/Coin";

    private static string Errors(string table, bool withRow = true)
    {
        using var r = new TestResources();
        r.CopyShippedWithDependencies("UI/Shop/SkillUpgrader", ICON);
        // Without the row the prefabs list is empty, which is the fault the template test looks
        // for.
        string prefab = withRow ? "{\"name\": \"SkillUpgrader\", \"element\": {\"asset\": \"UI/Shop/SkillUpgrader\"}}" : "";
        r.Write(GameContentRules.GAME_SCENE, "{\"kind\": \"scene\", \"roots\": [{\"name\": \"Game\", \"components\": [{\"type\": \"ResourcesManager\", \"prefabs\": [" + prefab + "]}]}]}");
        r.Write("SkillDatas/" + SkillBook.FIRE_BALL, table);
        ContentReport report = ContentCheck.Check(r.root);
        // Only the shop's own faults: the fixture's table leaves out what the skill rules ask for.
        return string.Join("\n", report.faults.Where(f => f.isError && (f.message.Contains("upgrade screen", StringComparison.Ordinal)
            || f.message.Contains("icon of level", StringComparison.Ordinal) || f.message.Contains("SkillUpgrader", StringComparison.Ordinal))));
    }

    /// <summary>
    /// With missing set, the last icon is written as null while the list keeps its length: three
    /// icons give a null at index 2.
    /// </summary>
    private static string Table(string prices, int icons, bool missing = false) =>
        "{\"kind\": \"asset\", \"type\": \"SkillTable\", \"datas\": {\"prices\": [" + prices + "], \"sprites\": [" +
        string.Join(", ", Enumerable.Range(0, icons).Select(i => missing && i == icons - 1 ? "null" : "{\"asset\": \"" + ICON + "\"}")) + "]}}";

    /// <summary>
    /// A table with one price and no icons passes. Two prices or two icons against the three levels
    /// shown give a count error, and a null entry is reported by its index.
    /// </summary>
    [Theory]
    [InlineData("0, 100, 250", 3, false, "")]
    [InlineData("0", 0, false, "")]
    [InlineData("0, 100", 3, false, "SkillDatas/FireBall: prices: the upgrade screen shows 3 levels of this skill and the table prices 2")]
    [InlineData("0, 100, 250", 2, false, "SkillDatas/FireBall: sprites: the upgrade screen shows 3 levels of this skill and the table has 2 icons")]
    [InlineData("0, 100, 250", 3, true, "SkillDatas/FireBall: sprites[2]: the icon of level 2 is missing")]
    public void AListedSkillMustFillEveryCellOfItsRow(string prices, int icons, bool missing, string error)
    {
        string errors = Errors(Table(prices, icons, missing));
        // The empty case demands no shop error at all, while a fault case allows others beside the
        // expected one.
        if (error.Length == 0) Assert.Equal("", errors);
        else Assert.Contains(error, errors);
    }

    [Fact]
    public void TheSceneMustHoldTheRowTemplate()
    {
        Assert.Contains("ResourcesManager.prefabs has no template named \"SkillUpgrader\"", Errors(Table("0, 100, 250", 3), withRow: false));
    }
}
