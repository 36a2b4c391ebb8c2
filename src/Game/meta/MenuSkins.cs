using System.Globalization;
using System.Linq;

namespace Quorvel;

/// <summary>
/// The character screen over the home screen: every character of the catalogue in a two-column grid, selected,
/// bought with coins, or one locked character unlocked at random for a rewarded video. Choosing a character
/// rebuilds the ninja at once, so the home scene behind the screen shows it.
/// </summary>
public class MenuSkins : AMenu
{
    /// <summary>Height of one row of the grid, in canvas units.</summary>
    public const float ROW_HEIGHT = 355f;

    public Button? bBack;
    /// <summary>Unlocks a random locked character for a rewarded video.</summary>
    public Button? bUnlock;
    /// <summary>The button template, placed in the grid when the screen is authored.</summary>
    public MenuSkinsButton? pfButton;
    public Text? tGoldMoney;
    /// <summary>The coin balance last shown.</summary>
    public int money;
    /// <summary>Coins that fly out of the balance when a character is paid.</summary>
    public CoinFlight? coinFlight;

    private RectTransform? _tGrid;
    private bool _built;
    private bool _leaving;
    private bool _rewardPending;
    private readonly List<MenuSkinsButton> _buttons = new();

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Start()
    {
        Build();
        if (Alive(bBack)) bBack.onClick.AddListener(Back);
        if (Alive(bUnlock)) bUnlock.onClick.AddListener(UnlockRandom);
    }

    public override void Display()
    {
        _leaving = false;
        base.Display();
        Build();
        UpdateUnlockButton();
    }

    // ----- operations ---------------------------------------------------------------------------

    /// <summary>Stores the coin balance in <see cref="money"/> and writes it.</summary>
    public void DisplayMoneySkins()
    {
        money = Alive(dataManager) ? dataManager.GetCoins() : 0;
        if (Alive(tGoldMoney)) tGoldMoney.text = money.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Every character button of the grid.</summary>
    public MenuSkinsButton[] GetMenuSkinsButtons() => _buttons.Where(b => Alive(b)).ToArray();

    /// <summary>The grid's rows for <paramref name="characters"/> characters in two columns.</summary>
    public static int RowsFor(int characters) => characters / 2 + characters % 2;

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

    /// <summary>A rewarded video, then a random locked character unlocked, selected and shown.</summary>
    public void UnlockRandom()
    {
        if (_rewardPending) return;
        _rewardPending = true;
        AdOpportunity.Rewarded(qvManager, granted =>
        {
            _rewardPending = false;
            if (!granted || !Alive(this)) return;
            // The last locked character may have been bought since the screen opened: then there is nothing to give.
            Character? c = Alive(resourcesManager) ? resourcesManager.GetCharacterRandomLock() : null;
            if (Alive(c) && Alive(dataManager))
            {
                dataManager.UnlockCharacter(c.label);
                dataManager.SetCharacter(c.label);
                dataManager.ForceSave();
                if (Alive(player)) player.InitCharacter();
            }
            UpdateUnlockButton();
        });
    }

    // ----- helpers ------------------------------------------------------------------------------

    /// <summary>Builds the grid once: the template leaves it, one copy per character takes its place.</summary>
    private void Build()
    {
        if (_built || !Alive(pfButton)) return;
        _built = true;
        _tGrid = pfButton.transform.parent as RectTransform;
        pfButton.transform.SetParent(transform, false);
        pfButton.gameObject.SetActive(false);
        if (!Alive(_tGrid) || !Alive(resourcesManager)) return;
        int n = resourcesManager.characters.Count;
        float height = RowsFor(n) * ROW_HEIGHT;
        _tGrid.sizeDelta = new Vector2(0f, height);
        _tGrid.anchoredPosition = new Vector2(_tGrid.anchoredPosition.X, -height / 2f);
        foreach (Character c in resourcesManager.characters)
        {
            MenuSkinsButton b = Instantiate(pfButton, _tGrid);
            b.gameObject.SetActive(true);
            b.SetCharacter(c);
            _buttons.Add(b);
        }
    }

    private void UpdateUnlockButton()
    {
        if (Alive(bUnlock)) bUnlock.interactable = Alive(resourcesManager) && Alive(resourcesManager.GetCharacterRandomLock());
    }
}
