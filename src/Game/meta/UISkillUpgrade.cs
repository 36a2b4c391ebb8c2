using System.Globalization;
using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// One row of the upgrade screen: a skill's levels as a strip of cells, the owned ones marked and exactly one buy
/// button, on the next level. Coins pay when there are enough; otherwise a rewarded video gives the level.
/// </summary>
public class UISkillUpgrade : QVBehaviour
{
    public const float PULSE_SCALE = 1.1f;
    public const float PULSE_SECONDS = 0.5f;
    /// <summary>Opacity of a price the balance does not reach.</summary>
    public const float PRICE_DIM = 0.5f;

    /// <summary>Row background; switched off on every other row.</summary>
    public Image? iBg;
    /// <summary>The skill's name over its cells.</summary>
    public Text? tName;
    /// <summary>Colour of a price on the cell itself, and on the buy button of the next level.</summary>
    public Color priceColor = Color.white;
    public Color buyPriceColor = Color.white;

    private UISkillLevel[] _levels = Array.Empty<UISkillLevel>();
    private string _skill = "";
    private bool _isSetup;
    private int _level;
    private SkillDatas? _datas;
    // A purchase waits on an advertisement: further clicks until it ends would pay twice.
    private bool _buying;

    /// <summary>The skill this row sells.</summary>
    public string skill => _skill;

    /// <summary>The row's cells, cell i showing level i.</summary>
    public IReadOnlyList<UISkillLevel> levels => _levels;

    /// <summary>A purchase of this row is waiting on its advertisement.</summary>
    public bool buying => _buying;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        _levels = GetComponentsInChildren<UISkillLevel>(true);
    }

    protected override void Start()
    {
        // The working level falls back to 0 once the row runs: the badges then follow the balance on every row
        // until a purchase of this visit takes the skill above level 2.
        _level = 0;
    }

    protected override void Update()
    {
        if (!_isSetup || _level > 2 || !Alive(dataManager)) return;
        int coins = dataManager.GetCoins();
        foreach (UISkillLevel cell in _levels)
        {
            bool buyable = Alive(cell.iBuy) && cell.iBuy.gameObject.activeSelf;
            bool shortOfCoins = buyable && Alive(cell.tPrice) && coins < ParsePrice(cell.tPrice.text);
            if (Alive(cell.iReward)) cell.iReward.gameObject.SetActive(buyable && shortOfCoins);
            if (buyable && Alive(cell.tPrice)) SetAlpha(cell.tPrice, shortOfCoins ? PRICE_DIM : 1f);
        }
    }

    protected override void OnDestroyNotQuitting()
    {
        foreach (UISkillLevel cell in _levels)
            if (Alive(cell.iReward)) cell.iReward.transform.KillTweens();
    }

    // ----- operations ---------------------------------------------------------------------------

    /// <summary>Fills the row for one skill at its stored level.</summary>
    public void Setup(string skill)
    {
        _skill = skill;
        _isSetup = true;
        _level = Alive(dataManager) ? dataManager.GetSkillLevel(skill) : 0;
        _datas = Alive(upgradesManager) ? upgradesManager.GetDatas(skill) : null;
        I18nElement.Show(tName, SkillTitle(skill));
        for (int c = 0; c < _levels.Length; c++)
        {
            SetupLevel(c);
            int level = c;
            Button? buy = _levels[c].bBuy;
            if (c > _level && Alive(buy)) buy.onClick.AddListener(() => Buy(level));
        }
    }

    /// <summary>Buys level <paramref name="c"/>: with coins when the balance pays it, else for a rewarded video.</summary>
    public void Buy(int c)
    {
        if (_buying || !Alive(dataManager) || c != StoredLevel() + 1 || c >= _levels.Length) return;
        int price = Price(c);
        _buying = true;
        if (dataManager.GetCoins() >= price)
        {
            AdOpportunity.Interstitial(qvManager, () =>
            {
                _buying = false;
                // The balance or the level may have changed while the advertisement played.
                if (!Alive(this) || !Alive(dataManager) || c != StoredLevel() + 1 || dataManager.GetCoins() < price) return;
                dataManager.SetCoins(dataManager.GetCoins() - price);
                UpgradeSkill(c);
                MenuUpgrade? menu = GetComponentInParent<MenuUpgrade>(true);
                if (Alive(menu)) menu.AnimateCoin(_levels[c].transform, price);
            });
        }
        else
        {
            AdOpportunity.Rewarded(qvManager, granted =>
            {
                _buying = false;
                if (!granted || !Alive(this) || c != StoredLevel() + 1) return;
                UpgradeSkill(c);
            });
        }
    }

    /// <summary>Stores <paramref name="c"/> as the skill's level and moves the buy button to the next cell.</summary>
    public void UpgradeSkill(int c)
    {
        if (Alive(dataManager))
        {
            dataManager.SetSkillLevel(_skill, c);
            // The coins taken and the level given reach the disk in one write.
            dataManager.ForceSave();
        }
        _level = c;
        MenuHome? home = Alive(game) ? game.menuHome : null;
        if (Alive(home)) home.UpdateUpgradeBubble();
        SetupLevel(c);
        if (c + 1 < _levels.Length) SetupLevel(c + 1);
        Image? icon = _levels[c].iSkill;
        if (Alive(icon)) icon.transform.PunchScale(new Vector3(0.25f), 0.4f, 6);
    }

    // ----- helpers ------------------------------------------------------------------------------

    private void SetupLevel(int c)
    {
        UISkillLevel cell = _levels[c];
        bool next = c == _level + 1;
        if (next && Alive(cell.iReward))
        {
            cell.iReward.transform.KillTweens();
            cell.iReward.transform.ScaleTo(PULSE_SCALE, PULSE_SECONDS).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Yoyo);
        }
        if (Alive(cell.iSkill)) cell.iSkill.sprite = _datas is not null && c < _datas.sprites.Length ? _datas.sprites[c] : null;
        if (Alive(cell.tPrice)) cell.tPrice.text = Price(c).ToString(CultureInfo.InvariantCulture);
        if (Alive(cell.bBuy)) cell.bBuy.gameObject.SetActive(next);
        if (Alive(cell.iBuy)) cell.iBuy.gameObject.SetActive(next);
        if (Alive(cell.iLock)) cell.iLock.gameObject.SetActive(c <= _level);
        if (!next && Alive(cell.iReward)) cell.iReward.gameObject.SetActive(false);
        if (Alive(cell.tPrice)) cell.tPrice.color = next ? buyPriceColor : priceColor;
    }

    private int StoredLevel() => Alive(dataManager) ? dataManager.GetSkillLevel(_skill) : 0;

    private int Price(int c) => _datas is not null && c < _datas.prices.Length ? _datas.prices[c] : 0;

    private static int ParsePrice(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int price) ? price : 0;

    private static void SetAlpha(Graphic g, float alpha)
    {
        Color c = g.color;
        if (c.a != alpha) g.color = new Color(c.r, c.g, c.b, alpha);
    }

    /// <summary>The row's title of a skill, also its translation key: "InvokeBugQueen" reads "Invoke Bug Queen".</summary>
    public static string SkillTitle(string name)
    {
        var b = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) b.Append(' ');
            b.Append(name[i]);
        }
        return b.ToString();
    }
}
