using Quorvel.Tests.Ads;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Regression;

/// <summary>The home screen's upgrade bubble promises only what the upgrade screen shows.</summary>
public class UpgradeBubbleTests
{
    private const int SKILLS = MenuUpgrade.FIRST_ROWS + 2;

    // An early player sees only the first rows of the upgrade screen; the bubble counted every skill, so it
    // promised upgrades he could not find. The tables come in reverse book order: the rows shown are the first in
    // the book's order, not the table's.
    [Theory]
    [InlineData(1, 0, MenuUpgrade.FIRST_ROWS)]
    [InlineData(MenuUpgrade.FIRST_ROWS_LEVEL, 0, MenuUpgrade.FIRST_ROWS)]
    [InlineData(MenuUpgrade.FIRST_ROWS_LEVEL + 1, 0, SKILLS)]
    [InlineData(MenuUpgrade.FIRST_ROWS_LEVEL, MenuUpgrade.FIRST_ROWS, 0)]
    [InlineData(MenuUpgrade.FIRST_ROWS_LEVEL + 1, MenuUpgrade.FIRST_ROWS, 2)]
    public void TheBubbleCountsOnlyTheSkillsTheUpgradeScreenLists(int playerLevel, int firstAffordable, int expected)
    {
        using World w = AdsTests.AdsWorld();
        var upgrades = Object.FindObjectOfType<UpgradesManager>(includeInactive: true)!;
        var tables = new List<SkillsDictionary>();
        for (int i = SKILLS - 1; i >= 0; i--)
        {
            int price = i >= firstAffordable ? 10 : 1000;
            tables.Add(new SkillsDictionary { name = SkillBook.records[i].name, element = new SkillDatas { prices = new[] { 0, price } } });
        }
        // A one-level skill is never listed, whatever the balance.
        tables.Add(new SkillsDictionary { name = SkillBook.records[SKILLS].name, element = new SkillDatas { prices = new[] { 0 } } });
        upgrades.skillsDatas = tables.ToArray();
        w.data.SetCoins(100);
        w.data.SetLevel(playerLevel);
        MenuHome home = w.game.menuHome!;
        home.iBubble = UiChild<Image>(home, "Bubble");
        home.tBubble = UiChild<Text>(home.iBubble, "Count");

        home.UpdateUpgradeBubble();

        Assert.Equal(expected > 0, home.iBubble.gameObject.activeSelf);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), home.tBubble.text);
    }

    private static T UiChild<T>(Component parent, string name) where T : Component
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<T>();
    }
}
