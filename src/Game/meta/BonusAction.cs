namespace Quorvel;

/// <summary>
/// The bonus-level offer on the win screen: a rewarded video makes the coming level a bonus level and goes home to
/// it at once; the decline, which fades in after a moment, goes on as the win screen's next button does.
/// </summary>
public class BonusAction : QVBehaviour
{
    public const float NO_FADE_SECONDS = 1f;

    /// <summary>Seconds before the decline fades in.</summary>
    public float noButtonTimer = 2f;
    /// <summary>Watch a video for the bonus level.</summary>
    public Button? bBonus;
    /// <summary>Hidden at creation; nothing shows it.</summary>
    public Button? bBonusNoAd;
    /// <summary>Decline.</summary>
    public Button? bNo;
    /// <summary>The strip that remembers the acceptance.</summary>
    public UIBonus? uiBonus;
    /// <summary>Hidden while the box shows, shown after accepting: the win screen's next button.</summary>
    public GameObject? bNext;

    private bool _rewardPending;
    private Button? _wiredNo, _wiredBonus;
    private bool _hidNoAd;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        Wire();
    }

    protected override void OnEnable()
    {
        Wire();
        if (!Alive(game) || !game.AbBonusMap()) return;
        GameObject? next = Next();
        if (Alive(next)) next.SetActive(false);
        if (!Alive(bNo)) return;
        bNo.interactable = false;
        Text? text = bNo.GetComponentInChildren<Text>(true);
        if (!Alive(text))
        {
            InvokeCallback(noButtonTimer, EnableNo);
            return;
        }
        Tweens.Kill(text);
        text.color = new Color(1f, 1f, 1f, 0f);
        text.ColorTo(Color.white, NO_FADE_SECONDS).SetDelay(noButtonTimer).OnComplete(EnableNo);
    }

    protected override void OnDisable()
    {
        Text? text = Alive(bNo) ? bNo.GetComponentInChildren<Text>(true) : null;
        if (Alive(text)) Tweens.Kill(text);
    }

    // ----- buttons ------------------------------------------------------------------------------

    /// <summary>Declines: the box goes and the win screen's next button's actions run (coins saved, then on).</summary>
    public void Decline()
    {
        Button? next = Alive(game) && Alive(game.menuWin) ? game.menuWin.bNext : null;
        gameObject.SetActive(false);
        if (Alive(next)) next.onClick.Invoke();
    }

    /// <summary>Asks for a video; the bonus level is the player's only when it was watched to the end.</summary>
    public void Watch()
    {
        if (_rewardPending) return;
        _rewardPending = true;
        AdOpportunity.Rewarded(qvManager, granted =>
        {
            _rewardPending = false;
            if (granted) Accept();
        });
    }

    /// <summary>
    /// The coming level becomes a bonus level and the game goes home to it at once, with no interstitial and no
    /// chest. The won level's coins are saved first: the player paid with a video, not with them.
    /// </summary>
    public void Accept()
    {
        Game? g = game;
        if (!Alive(g) || g.state != Game.States.Win) return;
        UIBonus? strip = Alive(uiBonus) ? uiBonus : g.bonusUI;
        if (Alive(strip)) strip.Accept();
        gameObject.SetActive(false);
        GameObject? next = Next();
        if (Alive(next)) next.SetActive(true);
        if (Alive(g.menuWin)) g.menuWin.SaveLevelCoins();
        g.state = Game.States.Home;
    }

    // ----- helpers ------------------------------------------------------------------------------

    // Once per button: the box is shown many times, and a box made by code gets its buttons after creation.
    private void Wire()
    {
        if (Alive(bNo) && _wiredNo != bNo)
        {
            _wiredNo = bNo;
            bNo.gameObject.SetActive(true);
            bNo.onClick.AddListener(Decline);
        }
        if (Alive(bBonus) && _wiredBonus != bBonus)
        {
            _wiredBonus = bBonus;
            bBonus.gameObject.SetActive(true);
            bBonus.onClick.AddListener(Watch);
        }
        if (Alive(bBonusNoAd) && !_hidNoAd)
        {
            _hidNoAd = true;
            bBonusNoAd.gameObject.SetActive(false);
        }
    }

    private void EnableNo()
    {
        if (Alive(bNo)) bNo.interactable = true;
    }

    private GameObject? Next()
    {
        if (!Alive(bNext) && Alive(game) && Alive(game.menuWin) && Alive(game.menuWin.bNext)) bNext = game.menuWin.bNext.gameObject;
        return bNext;
    }
}
