using System.Globalization;

namespace Quorvel;

/// <summary>
/// One character of the skins screen: its portrait, selected when unlocked, bought when locked. Refreshes itself
/// every frame, so unlocks made elsewhere (the chest, the win screen) show at once.
/// </summary>
public class MenuSkinsButton : AMenu
{
    /// <summary>Selects the character.</summary>
    public Button? bt;
    /// <summary>Buys the character; a text among its descendants shows the price.</summary>
    public Button? iCost;
    /// <summary>Background, tinted for the selected character.</summary>
    public Image? iButton;
    public Image? iIcon;
    /// <summary>Lock mark; always hidden.</summary>
    public Image? iLock;
    /// <summary>Tint of the selected character's background.</summary>
    public Color colorActive = new(1f, 0.8f, 0.3f);
    /// <summary>Shown on the selected character.</summary>
    public GameObject? selectedMark;
    /// <summary>Shown over a locked character's portrait.</summary>
    public GameObject? lockedMark;

    private Text? _tPrice;
    private Character? _character;
    private bool _unlocked;

    /// <summary>The catalogue entry shown.</summary>
    public Character? character => _character;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Start()
    {
        if (Alive(bt)) bt.onClick.AddListener(Select);
        if (Alive(iCost)) iCost.onClick.AddListener(Buy);
    }

    protected override void Update()
    {
        if (!Alive(_character) || !Alive(dataManager)) return;
        _unlocked = dataManager.IsUnlockCharacter(_character.label);
        if (Alive(bt)) bt.interactable = _unlocked;
        if (Alive(iLock)) iLock.gameObject.SetActive(false);
        if (Alive(iCost)) iCost.gameObject.SetActive(!_unlocked);
        if (Alive(lockedMark)) lockedMark.SetActive(!_unlocked);
        bool selected = _unlocked && dataManager.GetCharacter() == _character.label;
        if (Alive(selectedMark)) selectedMark.SetActive(selected);
        if (_unlocked && Alive(iButton)) iButton.color = selected ? colorActive : Color.white;
    }

    // ----- operations ---------------------------------------------------------------------------

    /// <summary>Fills the button for one character.</summary>
    public void SetCharacter(Character c)
    {
        if (Alive(iCost)) _tPrice = iCost.GetComponentInChildren<Text>(true);
        _character = c;
        if (Alive(iIcon)) iIcon.sprite = c.sprite;
        if (Alive(iCost)) iCost.gameObject.SetActive(true);
        if (Alive(iLock)) iLock.gameObject.SetActive(false);
        if (Alive(_tPrice)) _tPrice.text = c.cost.ToString(CultureInfo.InvariantCulture);
    }

    // ----- buttons ------------------------------------------------------------------------------

    /// <summary>Selects the character and rebuilds the level and the model, even when it was selected already.</summary>
    public void Select()
    {
        if (!Alive(_character) || !Alive(dataManager) || !dataManager.IsUnlockCharacter(_character.label)) return;
        dataManager.SetCharacter(_character.label);
        if (Alive(game)) game.Reset();
    }

    /// <summary>Pays the character's cost, unlocks and selects it; nothing when the balance is short or it is owned.</summary>
    public void Buy()
    {
        if (!Alive(_character) || !Alive(dataManager)) return;
        if (dataManager.IsUnlockCharacter(_character.label)) return;
        int coins = dataManager.GetCoins();
        if (coins < _character.cost) return;
        dataManager.SetCoins(coins - _character.cost);
        dataManager.UnlockCharacter(_character.label);
        dataManager.SetCharacter(_character.label);
        // The coins paid and the character owned reach the disk in one write.
        dataManager.ForceSave();
        MenuSkins? menu = GetComponentInParent<MenuSkins>(true);
        if (Alive(menu))
        {
            menu.DisplayMoneySkins();
            if (Alive(menu.coinFlight) && Alive(menu.tGoldMoney)) menu.coinFlight.Fly(menu.tGoldMoney.transform, transform, CoinFlight.CountFor(_character.cost));
        }
        if (Alive(player)) player.InitCharacter();
        if (Alive(iCost)) iCost.gameObject.SetActive(false);
    }
}
