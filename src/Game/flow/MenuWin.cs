using System.Globalization;
using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// The win screen: the next level (which saves the level's coins), a rewarded video that brings the next character
/// closer with a filling silhouette, and a decline. Its buttons and labels carry over from one win to the next.
/// </summary>
public class MenuWin : AMenu
{
    /// <summary>Base of the unlock progress one reward gives.</summary>
    public const float DEFAULT_ADD = 0.2f;
    public const float FILL_SECONDS = 1.5f;

    public GameObject? menuClassicWin;
    public GameObject? menuSkinWin;
    public Button? bReward;
    public Button? bNext;
    public Button? bNoThanks;
    public Image? iFillBack;
    public Image? iFill;
    public Text? tFill;
    /// <summary>The coins won in the level, counted up when the screen shows.</summary>
    public CounterText? levelCoins;

    public const string LABEL_NO_THANKS = "No thanks";
    public const string LABEL_NEXT = "Next";

    public string labelNoThanks = LABEL_NO_THANKS;
    public string labelNext = LABEL_NEXT;
    public string percentSuffix = "%";

    private bool _alreadyRewarded;
    private bool _leaving;
    private bool _rewardPending;
    private int _shownPercent = -1;

    /// <summary>A reward has been granted on this screen.</summary>
    public bool alreadyRewarded => _alreadyRewarded;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Start()
    {
        SetActive(menuClassicWin, true);
        SetActive(menuSkinWin, false);
        if (Alive(bReward)) bReward.onClick.AddListener(Reward);
        if (Alive(bNext)) bNext.onClick.AddListener(Next);
        if (Alive(bNoThanks)) bNoThanks.onClick.AddListener(NoThanks);
    }

    protected override void Update()
    {
        // A coin thrown after the screen opened (a last prop breaking) lands into the count as well.
        if (!_leaving && Alive(levelCoins)) levelCoins.SetValue(LevelGain());
        if (!Alive(tFill) || !Alive(iFill)) return;
        int percent = (int)(iFill.fillAmount * 100f);
        // A new text only when the number changes: the screen makes no garbage while it waits.
        if (percent == _shownPercent && tFill.text.Length > 0) return;
        _shownPercent = percent;
        tFill.text = percent.ToString(CultureInfo.InvariantCulture) + percentSuffix;
    }

    /// <summary>
    /// Shows the screen; its buttons and labels stay as the last win left them. The coins of the last kills are
    /// still in the air when the level is won: they count for it now, and the counter counts up to the full gain.
    /// </summary>
    public override void Display()
    {
        _leaving = false;
        base.Display();
        CountCoinsInFlight();
        if (Alive(levelCoins))
        {
            levelCoins.SetValue(0, instant: true);
            levelCoins.SetValue(LevelGain());
        }
        ShowUnlockProgress();
    }

    // ----- buttons ------------------------------------------------------------------------------

    /// <summary>A rewarded video towards the next locked character; nothing happens when it is not watched to the end.</summary>
    public void Reward()
    {
        if (_leaving || _rewardPending) return;
        _rewardPending = true;
        AdOpportunity.Rewarded(qvManager, granted =>
        {
            _rewardPending = false;
            if (!granted) return;
            _alreadyRewarded = true;
            ResourcesManager? catalogue = resourcesManager;
            Character? locked = Alive(catalogue) ? catalogue.GetCharacterFirstLock() : null;
            if (!Alive(catalogue) || !Alive(locked))
            {
                // Every character is already unlocked: the reward has nothing left to fill.
                SetActive(bReward, false);
                SetLabel(labelNext);
                return;
            }
            int i = catalogue.characters.IndexOf(locked);
            UnlockAnimation(MathF.Max(0.05f, (DEFAULT_ADD - (i - 1) * 0.05f) * 2f));
        });
    }

    /// <summary>Saves the level's coins, then after an interstitial opportunity goes to the chest screen or home.</summary>
    public void Next()
    {
        if (_leaving) return;
        _leaving = true;
        SaveLevelCoins();
        AdOpportunity.Interstitial(qvManager, GoOn);
    }

    /// <summary>Stores the level's coins, those still in the air included (the next button, the bonus level's offer).</summary>
    public void SaveLevelCoins()
    {
        CountCoinsInFlight();
        MenuGame? hud = Alive(game) ? game.menuGame : null;
        if (Alive(hud)) hud.SaveCoins();
    }

    /// <summary>
    /// Declines and goes home after an interstitial opportunity. Declining the video forfeits the level's coins;
    /// once a reward was granted the button reads "Next" and, like the next button, keeps them: a button named
    /// Next must not throw the player's coins away.
    /// </summary>
    public void NoThanks()
    {
        if (_leaving) return;
        _leaving = true;
        if (_alreadyRewarded)
        {
            CountCoinsInFlight();
            MenuGame? hud = Alive(game) ? game.menuGame : null;
            if (Alive(hud)) hud.SaveCoins();
        }
        _alreadyRewarded = false;
        SetLabel(labelNoThanks);
        AdOpportunity.Interstitial(qvManager, () =>
        {
            if (Alive(game)) game.state = Game.States.Home;
        });
    }

    // ----- unlock -------------------------------------------------------------------------------

    /// <summary>Adds <paramref name="value"/> to the unlock progress of the first locked character and fills its picture.</summary>
    public void UnlockAnimation(float value)
    {
        Character? c = Alive(resourcesManager) ? resourcesManager.GetCharacterFirstLock() : null;
        if (!Alive(c) || !Alive(dataManager)) return;
        SetActive(bReward, false);
        SetActive(bNoThanks, false);
        if (Alive(iFillBack)) iFillBack.sprite = c.sprite;
        if (Alive(iFill))
        {
            iFill.sprite = c.sprite;
            iFill.fillAmount = dataManager.GetCharacterUnlock();
        }
        dataManager.AddCharacterUnlock(value);
        float goal = dataManager.GetCharacterUnlock();
        if (Alive(iFill)) iFill.FillTo(goal, FILL_SECONDS).OnComplete(() => UnlockDone(c));
        else UnlockDone(c);
    }

    private void UnlockDone(Character c)
    {
        float fill = Alive(iFill) ? iFill.fillAmount : Math.Min(1f, dataManager!.GetCharacterUnlock());
        if (fill == 1f)
        {
            dataManager!.UnlockCharacter(c.label);
            dataManager.SetCharacter(c.label);
            // The progress starts again for the next character: left full, every later reward would unlock the
            // next one at once.
            dataManager.ResetCharacterUnlock();
        }
        if (_alreadyRewarded) SetLabel(labelNext);
        else if (dataManager!.GetCharacterUnlock() < 1f) SetActive(bReward, true);
        else SetLabel(labelNext);
        SetActive(bNoThanks, true);
    }

    // ----- helpers ------------------------------------------------------------------------------

    /// <summary>The coins the level has won so far: those counted by the in-game screen and not yet stored.</summary>
    private int LevelGain()
    {
        MenuGame? hud = Alive(game) ? game.menuGame : null;
        return Alive(hud) && Alive(dataManager) ? Math.Max(0, hud.nbCoins - dataManager.GetCoins()) : 0;
    }

    // Every coin released during the level counts for it, landed or not; going home would destroy the rest.
    private void CountCoinsInFlight() => Coin.CountAll(Alive(game) ? game.trash : null);

    /// <summary>The next locked character's silhouette, filled to the stored progress.</summary>
    private void ShowUnlockProgress()
    {
        Character? c = Alive(resourcesManager) ? resourcesManager.GetCharacterFirstLock() : null;
        if (!Alive(c) || !Alive(iFill) || !Alive(dataManager) || Tweens.IsTweening(iFill)) return;
        if (Alive(iFillBack) && Alive(c.sprite)) iFillBack.sprite = c.sprite;
        if (Alive(c.sprite)) iFill.sprite = c.sprite;
        iFill.fillAmount = dataManager.GetCharacterUnlock();
    }

    /// <summary>Goes to the chest screen when this level earns one, home otherwise.</summary>
    private void GoOn()
    {
        Game? g = game;
        if (!Alive(g)) return;
        MenuChest? chest = g.menuChest;
        int level = Alive(dataManager) ? dataManager.GetLevel() : 1;
        // A chest screen without any content yet would leave the player with no way on: go home instead.
        if (g.AbChest() && level % MenuChest.LVL_RATE == 0 && Alive(chest) && chest.transform.childCount > 0)
        {
            Hide();
            chest.Display();
            return;
        }
        g.state = Game.States.Home;
    }

    private void SetLabel(string label)
    {
        Text? text = Alive(bNoThanks) ? bNoThanks.GetComponentInChildren<Text>(true) : null;
        if (Alive(text)) I18nElement.Show(text, label);
    }

    private static void SetActive(GameObject? go, bool value)
    {
        if (Alive(go)) go.SetActive(value);
    }

    private static void SetActive(Button? button, bool value)
    {
        if (Alive(button)) button.gameObject.SetActive(value);
    }
}
