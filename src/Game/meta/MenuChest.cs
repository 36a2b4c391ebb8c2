using System.Globalization;
using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// The chest screen shown after some wins: a row of rolled-up scrolls, the first opened for free and every further
/// one for a rewarded video, each granting coins or a locked character; its next button leads home.
/// </summary>
/// <remarks>
/// A gift is stored when its scroll is tapped, before the scroll unrolls: leaving or quitting during the animation
/// keeps it. A third or later scroll of a visit that drew no character gives the free scroll's coins, so no video is
/// watched for nothing.
/// </remarks>
public class MenuChest : AMenu
{
    /// <summary>A chest every this many levels.</summary>
    public const int LVL_RATE = 1;

    public const int FREE_COINS_MIN = 25;
    public const int FREE_COINS_MAX = 50;
    public const int VIDEO_COINS_MIN = 100;
    public const int VIDEO_COINS_MAX = 200;

    /// <summary>A scroll and the button that opens it.</summary>
    [Serializable]
    public class Scroll
    {
        public Button? button;
        public UIScroll? ui;
        /// <summary>Shown on the button while the next scroll is free, and while it costs a video.</summary>
        public GameObject? free;
        public GameObject? video;
    }

    public Scroll[] scrolls = Array.Empty<Scroll>();
    public Button? bNext;
    /// <summary>The coin balance.</summary>
    public Text? tCoins;
    /// <summary>Coins that fly from an opened scroll into the balance.</summary>
    public CoinFlight? coinFlight;
    /// <summary>Pictures of a coin gift and of an empty scroll.</summary>
    public Sprite? coinSprite;
    public Sprite? emptySprite;
    /// <summary>The line under the title, which says what the next scroll costs.</summary>
    public Text? tHint;
    public const string HINT_FREE = "The first scroll is free";
    public const string HINT_VIDEO = "Watch a video to open another";
    public const string EMPTY_TEXT = "Empty";
    public const string CHARACTER_TEXT = "New ninja!";
    // Translation keys: a table needs the text each one names.
    public string hintFree = HINT_FREE;
    public string hintVideo = HINT_VIDEO;
    public string emptyText = EMPTY_TEXT;
    public string characterText = CHARACTER_TEXT;
    [SerializeField] private GameObject? _background = null;

    private Character? _skin;
    private bool _leaving;
    private bool _rewardPending;

    /// <summary>Scrolls opened during this visit.</summary>
    public int click { get; set; }

    /// <summary>The locked character this visit can grant, drawn when the screen opened.</summary>
    public Character? skin => _skin;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Start()
    {
        if (Alive(bNext)) bNext.onClick.AddListener(Next);
        for (int i = 0; i < scrolls.Length; i++)
        {
            int c = i;
            Button? open = scrolls[i].button;
            if (Alive(open)) open.onClick.AddListener(() => Tap(c));
        }
    }

    public override void Display()
    {
        _leaving = false;
        _rewardPending = false;
        base.Display();
        ClearScene();
        _skin = DrawSkin();
        if (Alive(_background) && Alive(game) && Alive(game.trash)) Instantiate(_background, game.trash);
        foreach (Scroll s in scrolls)
        {
            if (Alive(s.ui))
            {
                s.ui.gameObject.SetActive(true);
                s.ui.Reset();
            }
            if (Alive(s.button)) s.button.gameObject.SetActive(true);
        }
        click = 0;
        ShowCoins();
        ShowPrices();
    }

    public override void Hide()
    {
        base.Hide();
        foreach (Scroll s in scrolls)
            if (Alive(s.ui)) s.ui.gameObject.SetActive(false);
    }

    // ----- buttons ------------------------------------------------------------------------------

    /// <summary>Opens scroll <paramref name="c"/>: at once for the first of the visit, after a watched video otherwise.</summary>
    public void Tap(int c)
    {
        if (_leaving || _rewardPending || c < 0 || c >= scrolls.Length) return;
        Scroll s = scrolls[c];
        if (!Alive(s.button) || !s.button.gameObject.activeSelf || (Alive(s.ui) && s.ui.isUnlocked)) return;
        if (click == 0)
        {
            Open(c);
            return;
        }
        _rewardPending = true;
        AdOpportunity.Rewarded(qvManager, granted =>
        {
            _rewardPending = false;
            if (granted && Alive(this) && !_leaving) Open(c);
        });
    }

    public void Next()
    {
        if (_leaving) return;
        _leaving = true;
        AdOpportunity.Interstitial(qvManager, () =>
        {
            if (Alive(game)) game.state = Game.States.Home;
        });
    }

    // ----- opening ------------------------------------------------------------------------------

    private void Open(int c)
    {
        Scroll s = scrolls[c];
        foreach (Scroll other in scrolls)
            if (Alive(other.button)) other.button.gameObject.SetActive(false);
        // The gift is the one of the scroll's rank in this visit; it is stored now, the animation only shows it.
        (Sprite? picture, string words, int coins) = Grant(click + 1);
        if (!Alive(s.ui))
        {
            click++;
            ShowCoins();
            AfterOpening();
            return;
        }
        s.ui.SetGift(picture, "");
        s.ui.Unlock(() =>
        {
            if (Alive(s.ui)) s.ui.SetGift(picture, words);
            ShowCoins();
            if (coins > 0 && Alive(coinFlight) && Alive(tCoins) && Alive(s.ui))
                coinFlight.Fly(Alive(s.ui.iGift) ? s.ui.iGift.transform : s.ui.transform, tCoins.transform, CoinFlight.CountFor(coins));
        }, AfterOpening);
    }

    private void AfterOpening()
    {
        foreach (Scroll s in scrolls)
            if (Alive(s.button) && !(Alive(s.ui) && s.ui.isUnlocked)) s.button.gameObject.SetActive(true);
        ShowPrices();
    }

    /// <summary>Gives the gift of the <paramref name="k"/>-th scroll of the visit and saves it.</summary>
    private (Sprite? picture, string words, int coins) Grant(int k)
    {
        if (!Alive(dataManager)) return (emptySprite, I18nElement.Translate(emptyText), 0);
        int coins = 0;
        bool character = false;
        if (k == 1)
        {
            if (Random.Range(0, 2) == 1) coins = Random.Range(FREE_COINS_MIN, FREE_COINS_MAX);
        }
        else if (k == 2)
        {
            if (Alive(_skin)) character = true;
            else coins = Random.Range(VIDEO_COINS_MIN, VIDEO_COINS_MAX);
        }
        else if (Alive(_skin))
        {
            // Already unlocked by the second scroll: nothing new.
            character = true;
        }
        else
        {
            coins = Random.Range(FREE_COINS_MIN, FREE_COINS_MAX);
        }

        if (character && Alive(_skin)) dataManager.UnlockCharacter(_skin.label);
        if (coins > 0) dataManager.SetCoins(dataManager.GetCoins() + coins);
        dataManager.ForceSave();
        if (character && Alive(_skin)) return (_skin.sprite, I18nElement.Translate(characterText), 0);
        if (coins > 0) return (coinSprite, "+" + coins.ToString(CultureInfo.InvariantCulture), coins);
        return (emptySprite, I18nElement.Translate(emptyText), 0);
    }

    // ----- helpers ------------------------------------------------------------------------------

    // The level behind the screen goes: the next one is built at home.
    private void ClearScene()
    {
        Game? g = game;
        if (!Alive(g)) return;
        if (Alive(g.map)) Destroy(g.map.gameObject);
        if (Alive(g.trash))
            for (int i = 0; i < g.trash.childCount; i++) Destroy(g.trash.GetChild(i).gameObject);
        Character? model = Alive(player) ? player.Character : null;
        if (Alive(model)) model.transform.rotation = Quaternion.Identity;
    }

    private Character? DrawSkin()
    {
        if (!Alive(resourcesManager) || !Alive(dataManager)) return null;
        var locked = new List<Character>();
        foreach (Character c in resourcesManager.characters)
            if (!dataManager.IsUnlockCharacter(c.label)) locked.Add(c);
        return locked.Count == 0 ? null : locked[Random.Range(0, locked.Count)];
    }

    private void ShowCoins()
    {
        if (Alive(tCoins) && Alive(dataManager)) tCoins.text = dataManager.GetCoins().ToString(CultureInfo.InvariantCulture);
    }

    private void ShowPrices()
    {
        I18nElement.Show(tHint, click == 0 ? hintFree : hintVideo);
        foreach (Scroll s in scrolls)
        {
            if (Alive(s.free)) s.free.SetActive(click == 0);
            if (Alive(s.video)) s.video.SetActive(click > 0);
        }
    }
}
