using System.Globalization;
using System.Linq;

namespace Quorvel;

/// <summary>
/// The skill upgrade screen, over the home screen: one row per skill that has levels to buy, in the power table's
/// order; players up to level 6 see the first six skills, from level 7 on all of them.
/// </summary>
public class MenuUpgrade : AMenu
{
    /// <summary>The row template the catalogue holds under this name.</summary>
    public const string ROW_PREFAB = "SkillUpgrader";
    /// <summary>Up to this player level only the first <see cref="FIRST_ROWS"/> skills are listed.</summary>
    public const int FIRST_ROWS_LEVEL = 6;
    public const int FIRST_ROWS = 6;

    public Button? bBack;
    /// <summary>The player's coin balance.</summary>
    public Text? tPrice;
    /// <summary>Parent of the skill rows.</summary>
    public RectTransform? content;
    /// <summary>Coins that fly out of the balance when a level is paid.</summary>
    public CoinFlight? coinFlight;

    private bool _leaving;
    private readonly List<SkillsDictionary> _listed = new();

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Start()
    {
        if (Alive(bBack)) bBack.onClick.AddListener(Back);
    }

    public override void Display()
    {
        _leaving = false;
        base.Display();
        ClearContent();
        AnimateCoin();
        int playerLevel = Alive(dataManager) ? dataManager.GetLevel() : DataManager.DEFAULT_LEVEL;
        GameObject? row = Alive(resourcesManager) ? resourcesManager.GetPrefab(ROW_PREFAB) : null;
        if (!Alive(content) || !Alive(row)) return;
        UpgradesManager? tables = upgradesManager;
        if (Alive(tables)) tables.AddPackagedTables();
        ListedSkills(Alive(tables) ? tables.skillsDatas : Array.Empty<SkillsDictionary>(), _listed);
        for (int i = 0; i < _listed.Count; i++)
        {
            if (playerLevel <= FIRST_ROWS_LEVEL && i >= FIRST_ROWS) break;
            GameObject go = Instantiate(row, content);
            UISkillUpgrade? ui = go.GetComponent<UISkillUpgrade>();
            if (!Alive(ui)) continue;
            ui.Setup(_listed[i].name);
            if (i % 2 == 0 && Alive(ui.iBg)) ui.iBg.gameObject.SetActive(false);
        }
    }

    // ----- operations ---------------------------------------------------------------------------

    /// <summary>Destroys every row under <see cref="content"/>, at once, so the new list is alone in the layout.</summary>
    public void ClearContent()
    {
        if (!Alive(content)) return;
        for (int i = content.childCount - 1; i >= 0; i--) DestroyImmediate(content.GetChild(i).gameObject);
    }

    /// <summary>Rewrites the coin balance.</summary>
    public void AnimateCoin()
    {
        if (Alive(tPrice) && Alive(dataManager)) tPrice.text = dataManager.GetCoins().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Rewrites the balance and sends coins from it to the cell just paid for.</summary>
    public void AnimateCoin(Transform paid, int price)
    {
        AnimateCoin();
        if (Alive(coinFlight) && Alive(tPrice)) coinFlight.Fly(tPrice.transform, paid, CoinFlight.CountFor(price));
    }

    /// <summary>
    /// The skills the screen sells, in the power table's order: those whose table has a level above 0. A skill of
    /// one level (the ultimates' powers) has nothing to buy.
    /// </summary>
    public static void ListedSkills(IReadOnlyList<SkillsDictionary> tables, List<SkillsDictionary> into)
    {
        into.Clear();
        foreach (SkillsDictionary entry in tables)
            if (entry is not null && entry.element is not null && IsListed(entry.element)) into.Add(entry);
        // Stable: skills the power table does not know keep their table order after the known ones.
        var ordered = into.Select((e, i) => (e, i)).OrderBy(p => BookIndex(p.e.name)).ThenBy(p => p.i).Select(p => p.e).ToList();
        into.Clear();
        into.AddRange(ordered);
    }

    /// <summary>Whether the screen lists a skill with this table.</summary>
    public static bool IsListed(SkillDatas datas) => datas.prices.Length > 1;

    // ----- buttons ------------------------------------------------------------------------------

    public void Back()
    {
        if (_leaving) return;
        _leaving = true;
        AdOpportunity.Interstitial(qvManager, () =>
        {
            Hide();
            MenuHome? home = Alive(game) ? game.menuHome : null;
            if (Alive(home)) home.UpdateUpgradeBubble();
        });
    }

    private static int BookIndex(string name)
    {
        for (int i = 0; i < SkillBook.records.Length; i++)
            if (SkillBook.records[i].name == name) return i;
        return int.MaxValue;
    }
}
