using System.Globalization;
using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// The home screen, shown while a fresh level waits behind it: the coin balance, play after an interstitial
/// opportunity, and the ways to the settings, character and upgrade screens with a bubble counting the skills the
/// player can upgrade now, and the bonus picks on the visits that offer them. Buttons of screens not in the game
/// yet stay on screen, disabled, in the scene.
/// </summary>
public class MenuHome : AMenu
{
    public const float BUBBLE_PULSE_SCALE = 1.1f;
    public const float BUBBLE_PULSE_SECONDS = 0.5f;
    public const string LEVEL_FORMAT = "Level {0}";
    public const string LOCKED_MESSAGE = "Coming in an update";

    public Button? bPlay;
    public Button? bSetting;
    public Button? bSkins;
    public Button? bUpgrade;
    public Text? tCoins;
    public Text? tBubble;
    public Image? iBubble;
    /// <summary>The bonus picks panel.</summary>
    public Bonuses? bonuses;
    /// <summary>The level number under the title.</summary>
    public Text? tLevel;
    /// <summary>The level's label; {0} is the level number.</summary>
    public string levelFormat = LEVEL_FORMAT;
    /// <summary>What a locked button says when pressed.</summary>
    public string lockedMessage = LOCKED_MESSAGE;

    private CounterText? _coins;
    private int _bonusAgainCounter;
    private bool _leaving;
    private int _bubbleTables = -1;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Start()
    {
        if (Alive(bPlay)) bPlay.onClick.AddListener(Play);
        if (Alive(bSkins)) bSkins.onClick.AddListener(Skins);
        if (Alive(bUpgrade)) bUpgrade.onClick.AddListener(Upgrade);
        if (Alive(bSetting)) bSetting.onClick.AddListener(Setting);
        // Screens not in the game yet: the scene leaves their buttons off; they show a lock and say so when pressed.
        foreach (Button? b in new[] { bSetting, bSkins, bUpgrade })
            if (Alive(b) && !b.interactable) LockedButton.Lock(b, I18nElement.Translate(lockedMessage));
        if (Alive(iBubble))
            iBubble.transform.ScaleTo(BUBBLE_PULSE_SCALE, BUBBLE_PULSE_SECONDS).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void Update()
    {
        ShowCoins(false);
        // The gate covers the home screen while the device has no network; play and the other screens never ask.
        NoInternetManager? gate = Alive(qvManager) ? qvManager.noInternetManager : null;
        if (Alive(gate) && Alive(game) && game.AbNoInternet()) gate.CheckInternet();
        // The packaged skill tables arrive after the first frame: the bubble counts them once they are in.
        if (Alive(upgradesManager) && upgradesManager.tablesVersion != _bubbleTables) UpdateUpgradeBubble();
    }

    public override void Display()
    {
        _leaving = false;
        base.Display();
        ShowCoins(true);
        if (Alive(tLevel) && Alive(dataManager))
            tLevel.text = string.Format(CultureInfo.InvariantCulture, I18nElement.Translate(levelFormat), dataManager.GetLevel());
        UpdateUpgradeBubble();
    }

    // ----- operations ---------------------------------------------------------------------------

    /// <summary>
    /// Prepares the home visit, after the new level was built: the upgrade button, then either the play button
    /// (level 1, and the visit right after a purchase, which keeps the bought bonuses) or the bonus picks.
    /// </summary>
    public void Init()
    {
        if (Alive(bUpgrade) && Alive(game)) bUpgrade.gameObject.SetActive(game.AbSkillUpgrade());
        if (!Alive(bonuses))
        {
            if (Alive(bPlay)) bPlay.gameObject.SetActive(true);
            return;
        }
        bonuses.Reset();
        BonusManager? holder = Alive(game) ? game.bonusManager : null;
        BonusManager.Bonus prevBonus = BonusManager.Bonus.None, prevBonus2 = BonusManager.Bonus.None;
        int level = Alive(dataManager) ? dataManager.GetLevel() : DataManager.DEFAULT_LEVEL;
        if (level == DataManager.DEFAULT_LEVEL || (_bonusAgainCounter <= 0 && Alive(holder) && holder.HasBonus(ref prevBonus, ref prevBonus2)))
        {
            _bonusAgainCounter++;
            bonuses.ActivateLastBonus(prevBonus);
            bonuses.ActivateLastBonus(prevBonus2);
            bonuses.gameObject.SetActive(false);
            if (Alive(bPlay)) bPlay.gameObject.SetActive(true);
            return;
        }
        // The panel brings its own decline and play buttons.
        bonuses.gameObject.SetActive(true);
        if (Alive(bPlay)) bPlay.gameObject.SetActive(false);
        _bonusAgainCounter = 0;
        bonuses.Activate();
    }

    /// <summary>
    /// Counts the skills the upgrade screen lists whose next level the coin balance pays for (an early player is
    /// shown only the first rows, so a skill he cannot see yet is no promise); the bubble shows only above 0.
    /// </summary>
    public void UpdateUpgradeBubble()
    {
        int coins = Alive(dataManager) ? dataManager.GetCoins() : 0;
        int count = 0;
        if (Alive(upgradesManager)) _bubbleTables = upgradesManager.tablesVersion;
        if (Alive(upgradesManager) && Alive(dataManager))
        {
            var listed = new List<SkillsDictionary>();
            MenuUpgrade.ListedSkills(upgradesManager.skillsDatas, listed);
            int rows = dataManager.GetLevel() <= MenuUpgrade.FIRST_ROWS_LEVEL ? Math.Min(listed.Count, MenuUpgrade.FIRST_ROWS) : listed.Count;
            for (int i = 0; i < rows; i++)
            {
                if (listed[i].element!.IsUpgradable(dataManager.GetSkillLevel(listed[i].name), coins)) count++;
            }
        }
        if (Alive(iBubble)) iBubble.gameObject.SetActive(count > 0);
        if (Alive(tBubble)) tBubble.text = count.ToString(CultureInfo.InvariantCulture);
    }

    // ----- buttons ------------------------------------------------------------------------------

    public void Play()
    {
        if (_leaving) return;
        _leaving = true;
        AdOpportunity.StartLevel(qvManager, game);
    }

    /// <summary>Opens the settings panel at once, without an advertisement.</summary>
    public void Setting()
    {
        SettingManager? settings = Alive(qvManager) ? qvManager.settingManager : null;
        if (Alive(settings)) settings.Show();
    }

    public void Skins()
    {
        if (_leaving) return;
        AdOpportunity.Interstitial(qvManager, () =>
        {
            if (Alive(game) && Alive(game.menuSkins)) game.menuSkins.Display();
        });
    }

    public void Upgrade()
    {
        if (_leaving) return;
        AdOpportunity.Interstitial(qvManager, () =>
        {
            if (Alive(game) && Alive(game.menuUpgrade)) game.menuUpgrade.Display();
        });
    }

    // ----- helpers ------------------------------------------------------------------------------

    private void ShowCoins(bool instant)
    {
        if (!Alive(dataManager)) return;
        int coins = dataManager.GetCoins();
        if (!Alive(_coins) && Alive(tCoins)) _coins = tCoins.GetComponent<CounterText>();
        if (Alive(_coins)) _coins.SetValue(coins, instant);
        else if (Alive(tCoins)) tCoins.text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
