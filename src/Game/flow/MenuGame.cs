using System.Globalization;

namespace Quorvel;

/// <summary>
/// The in-game screen: the sign panel the player's buttons go into, the level's coins (kept here, written to the
/// store only when the win screen asks), the special-skill buttons, the ki gauge and its ultimate button, and the
/// back and skip buttons with their advertising calls.
/// </summary>
public class MenuGame : AMenu
{
    public const float COIN_PULSE_SCALE = 1.15f;
    public const float COIN_PULSE_SECONDS = 0.1f;

    public Transform? ActionsPanel;
    public Button? bBack;
    public Button? bSkip;
    /// <summary>Pauses the level (Escape presses it too).</summary>
    public Button? bPause;
    public Button? bMeteor;
    public Button? bIceBall;
    public Button? bGift;
    public Button? bEdoTensei;
    public Button? bKiPower;
    public Text? TGold;
    public Transform? fingerTuto;
    public GameObject? iPanel;
    public GameObject? iPanelUltimate;
    public GameObject? ultimateFlame;
    public KiBar? kiBar;

    private int _nbCoins;
    private Tweener? _coinTween;
    // A back or skip already under way: a second click before the screen leaves starts nothing.
    private bool _leaving;

    public bool activeUltimate { get; set; }

    /// <summary>Coins shown, the level's gains included.</summary>
    public int nbCoins => _nbCoins;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Start()
    {
        if (Alive(bKiPower)) bKiPower.onClick.AddListener(KiPower);
        if (Alive(bBack)) bBack.onClick.AddListener(Back);
        if (Alive(bSkip)) bSkip.onClick.AddListener(Skip);
        if (Alive(bPause)) bPause.onClick.AddListener(Pause);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.O) && !(Alive(game) && game.isPaused)) ResetSuper();
    }

    public override void Display()
    {
        _leaving = false;
        base.Display();
        // A kept ultimate opens the level on its own panel: its animation may never have opened it (the level
        // was lost first, or the character it ran on was rebuilt), which would leave nothing to tap.
        if (activeUltimate) PanelUltimateActivate();
    }

    // ----- buttons ------------------------------------------------------------------------------

    /// <summary>The ultimate button: starts the ultimate once the gauge is full and none is active.</summary>
    public void KiPower()
    {
        if (!Alive(kiBar) || kiBar.fillAmount < 1f || activeUltimate) return;
        UltimeActive();
    }

    /// <summary>Freezes the level under the pause panel.</summary>
    public void Pause()
    {
        if (!_leaving && Alive(game)) game.Pause();
    }

    /// <summary>Back to the home screen after an interstitial opportunity; the level's coins are not saved.</summary>
    public void Back()
    {
        if (_leaving) return;
        _leaving = true;
        AdOpportunity.Interstitial(qvManager, () =>
        {
            if (Alive(game)) game.state = Game.States.Home;
        });
    }

    /// <summary>
    /// Skips the level through a rewarded video: watched to the end, the level advances (without a report of its
    /// end and without saving its coins) and the game goes home; otherwise play goes on.
    /// </summary>
    public void Skip()
    {
        if (_leaving) return;
        _leaving = true;
        AdOpportunity.Rewarded(qvManager, granted =>
        {
            if (!granted)
            {
                _leaving = false;
                return;
            }
            if (Alive(resourcesManager)) resourcesManager.mapLast = null;
            if (Alive(dataManager)) dataManager.NextLevel();
            if (Alive(game)) game.state = Game.States.Home;
        });
    }

    // ----- coins --------------------------------------------------------------------------------

    /// <summary>Reloads the coins from the store, dropping gains not saved.</summary>
    public void displayCoins()
    {
        _nbCoins = Alive(dataManager) ? dataManager.GetCoins() : 0;
        ShowCoins();
    }

    /// <summary>Adds the coins of a pickup to the level's count (not to the store) and pulses the count.</summary>
    public void GainCoins(int coins)
    {
        _nbCoins += coins;
        if (Alive(TGold))
        {
            if (_coinTween is not null && _coinTween.IsActive()) _coinTween.Kill();
            TGold.transform.localScale = Vector3.One;
            _coinTween = TGold.transform.ScaleTo(COIN_PULSE_SCALE, COIN_PULSE_SECONDS).SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutBounce);
        }
        ShowCoins();
    }

    /// <summary>Writes the coins shown to the store as the new total.</summary>
    public void SaveCoins()
    {
        if (Alive(dataManager)) dataManager.SetCoins(_nbCoins);
    }

    // ----- special skills -----------------------------------------------------------------------

    public void SetMeteor(bool value) => SetShown(bMeteor, value);
    public void SetIceBall(bool value) => SetShown(bIceBall, value);
    public void SetGift(bool value) => SetShown(bGift, value);
    public void SetEdoTensei(bool value) => SetShown(bEdoTensei, value);

    // ----- ultimate -----------------------------------------------------------------------------

    /// <summary>Starts the ultimate: flame on, sign panel away, gauge told, the character's ultimate animation.</summary>
    public void UltimeActive()
    {
        SetActive(ultimateFlame, true);
        SetActive(iPanel, false);
        if (Alive(kiBar)) kiBar.isActivateSuper();
        activeUltimate = true;
        Character? character = Alive(player) ? player.Character : null;
        if (Alive(character)) character.PlaySkill(SkillBook.ULTIMATE);
    }

    /// <summary>Ends an active ultimate: gauge emptied, normal sign panel back.</summary>
    public void ResetSuper()
    {
        if (!activeUltimate) return;
        if (Alive(kiBar)) kiBar.ResetPoint();
        activeUltimate = false;
        SetActive(iPanelUltimate, false);
        SetActive(iPanel, true);
        SetActive(ultimateFlame, false);
    }

    /// <summary>Called by the character's ultimate animation: the ultimate sign panel appears.</summary>
    public void PanelUltimateActivate() => SetActive(iPanelUltimate, true);

    // ----- helpers ------------------------------------------------------------------------------

    private void ShowCoins()
    {
        if (Alive(TGold)) TGold.text = _nbCoins.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetShown(Button? button, bool value)
    {
        if (Alive(button)) button.gameObject.SetActive(value);
    }

    private static void SetActive(GameObject? go, bool value)
    {
        if (Alive(go)) go.SetActive(value);
    }
}
