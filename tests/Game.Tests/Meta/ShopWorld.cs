using System.Globalization;
using Quorvel.Tests.Ads;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Meta;

/// <summary>
/// A headless game with the shipped shop screens in place of the bare ones: the upgrade screen over skill tables
/// of the test's own (the first skills of the power table, three levels each), the skins and chest screens.
/// </summary>
public static class ShopWorld
{
    /// <summary>Prices of every test table's levels.</summary>
    public static readonly int[] PRICES = { 0, 100, 250 };

    public static World Create(int skills = 8, bool ads = false, Action<ScriptedAdNetwork>? network = null,
        string[]? characters = null, string? dataFolder = null, string? sample = null)
    {
        if (sample is not null) ABTestingManager.commandLineSample = sample;
        World w = World.Create(o =>
        {
            o.ads = ads;
            o.network = network;
            if (characters is not null) o.characters = Array.Empty<string>();
            o.config = c =>
            {
                c.AndroidInterstitial = "inter";
                c.AndroidRewarded = "reward";
                c.SdkKey = AdsTests.KEY;
                c.DataPrivacyUrl = AdsTests.PRIVACY;
                c.InterstitialInterval = 30f;
            };
            o.content = r =>
            {
                r.CopyShippedWithDependencies("UI/Shop/MenuUpgrade", "UI/Shop/SkillUpgrader", "UI/Shop/MenuSkins", "UI/Shop/MenuChest");
                r.Write("Prefabs/" + MenuUpgrade.ROW_PREFAB, "{\"kind\": \"object\", \"template\": \"UI/Shop/SkillUpgrader\"}");
                for (int i = 0; i < skills; i++) r.Write("SkillDatas/" + SkillName(i), Table(PRICES));
                for (int i = 0; characters is not null && i < characters.Length; i++)
                    r.AddTemplate("Characters/Character" + i, "Character", "\"label\": \"" + characters[i] + "\", \"cost\": " + Cost(i).ToString(CultureInfo.InvariantCulture));
            };
        }, dataFolder);
        ReplaceScreens(w);
        w.Start();
        if (ads) w.host.Step(3);
        return w;
    }

    /// <summary>The cost of the test's character <paramref name="i"/>: 0 for the first, then 100 more each.</summary>
    public static int Cost(int i) => i * 100;

    public static MenuSkins Skins(this World w) => w.game.menuSkins!;

    public static MenuChest Chest(this World w) => w.game.menuChest!;

    public static MenuSkinsButton Card(this World w, string label) => w.Skins().GetMenuSkinsButtons().First(b => b.character!.label == label);

    /// <summary>The name of the power table's skill <paramref name="i"/>.</summary>
    public static string SkillName(int i) => SkillBook.records[i].name;

    public static string Table(int[] prices) =>
        "{\"kind\": \"asset\", \"type\": \"SkillTable\", \"datas\": {\"prices\": [" +
        string.Join(", ", prices.Select(p => p.ToString(CultureInfo.InvariantCulture))) + "]}}";

    public static MenuUpgrade Upgrade(this World w) => w.game.menuUpgrade!;

    public static UISkillUpgrade[] Rows(this World w) =>
        w.Upgrade().content!.GetComponentsInChildren<UISkillUpgrade>(true).Where(r => Object.Alive(r)).ToArray();

    public static UISkillUpgrade Row(this World w, string skill) => w.Rows().First(r => r.skill == skill);

    /// <summary>The one visible buy button of a row, as its cell index; -1 when none shows.</summary>
    public static int BuyableCell(this UISkillUpgrade row)
    {
        for (int c = 0; c < row.levels.Count; c++)
            if (row.levels[c].bBuy!.gameObject.activeSelf) return c;
        return -1;
    }

    /// <summary>Clicks the row's buy button as the player does.</summary>
    public static void ClickBuy(this UISkillUpgrade row) => row.levels[row.BuyableCell()].bBuy!.onClick.Invoke();

    // The bare screens of the test scene make way for the shipped ones, under the same game.
    private static void ReplaceScreens(World w)
    {
        Game game = w.game;
        GameObject canvas = new("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.transform.SetParent(game.transform, false);
        game.menuUpgrade = Screen<MenuUpgrade>(game.menuUpgrade, "UI/Shop/MenuUpgrade", canvas.transform);
        game.menuSkins = Screen<MenuSkins>(game.menuSkins, "UI/Shop/MenuSkins", canvas.transform);
        game.menuChest = Screen<MenuChest>(game.menuChest, "UI/Shop/MenuChest", canvas.transform);
    }

    private static T? Screen<T>(T? bare, string path, Transform parent) where T : AMenu
    {
        GameObject? template = Resources.Load<GameObject>(path);
        if (!Object.Alive(template)) return bare;
        if (Object.Alive(bare)) Object.DestroyImmediate(bare.gameObject);
        GameObject go = Object.Instantiate(template, parent);
        go.SetActive(false);
        return go.GetComponent<T>();
    }
}
