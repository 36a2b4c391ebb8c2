using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// The bonus picks panel of the home screen: two pick buttons drawn by weight, each bought with a rewarded video,
/// a decline that starts the level, and a play button once something was bought. A bought bonus holds for the
/// two plays that follow its purchase: the home visit after it keeps it, the one after that clears it.
/// </summary>
public class Bonuses : QVBehaviour
{
    public const float FADE_SECONDS = 1.5f;
    public const float NO_DELAY_SECONDS = 1.5f;
    /// <summary>Random draws a slot may reject before the buttons are walked in order instead.</summary>
    public const int MAX_DRAWS = 64;

    /// <summary>Parent of the pick buttons.</summary>
    public Transform? bParent;
    /// <summary>The button index offered in slot 0 and in slot 1; -1 for a slot nothing could fill.</summary>
    public int[] bonusIndexes = { -1, -1 };
    /// <summary>Declines the picks and starts the level.</summary>
    public Button? bNo;
    /// <summary>Shown after a bonus was bought; its click is wired in the panel's template.</summary>
    public Button? bPlay;

    private Button?[] _bValidate = Array.Empty<Button?>();
    private BonusActivation?[] _bonusInfos = Array.Empty<BonusActivation?>();
    private bool _bonusActive;
    private int _currentTimeBonusActive;
    private bool _leaving;
    // Each home visit gets a new number, so a reward that comes back after the panel moved on grants nothing.
    private int _visit;

    /// <summary>A bonus was bought and is still running.</summary>
    public bool bonusActive => _bonusActive;

    /// <summary>Home visits counted while a bought bonus runs.</summary>
    public int currentTimeBonusActive => _currentTimeBonusActive;

    /// <summary>The pick buttons, in the order of <see cref="bParent"/>'s children.</summary>
    public IReadOnlyList<Button?> buttons => Gather();

    /// <summary>The pick of each button, in the order of <see cref="buttons"/>.</summary>
    public IReadOnlyList<BonusActivation?> bonusInfos => _bonusInfos;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        Gather();
    }

    // ----- operations ---------------------------------------------------------------------------

    /// <summary>
    /// The start of every home visit. A running purchase is counted; on the visit right after it the bonuses
    /// stay as they are. Otherwise every bonus ends and the pick buttons go back to their unbought look, hidden.
    /// </summary>
    public void Reset()
    {
        _visit++;
        _leaving = false;
        if (_bonusActive) _currentTimeBonusActive++;
        if (_currentTimeBonusActive % 2 == 0) _bonusActive = false;
        else if (_bonusActive) return;

        BonusManager? holder = Alive(game) ? game.bonusManager : null;
        if (Alive(holder)) holder.ResetBonuses();
        ClearPicks();
    }

    /// <summary>Offers two picks for this visit, each bought with its own video, and the decline after a moment.</summary>
    public void Activate()
    {
        // A panel whose visit did not start with Reset (one made by code) still needs its picks.
        if (_bonusInfos.Length != Gather().Length) ClearPicks();
        bonusIndexes = new[] { -1, -1 };
        EnableBonus(0, Draw());
        EnableBonus(1, Draw());
        SetShown(bNo, false);
        SetShown(bPlay, false);
        int visit = _visit;
        for (int slot = 0; slot < bonusIndexes.Length; slot++)
        {
            int index = bonusIndexes[slot];
            Button? b = index >= 0 ? _bValidate[index] : null;
            if (!Alive(b)) continue;
            int s = slot;
            b.onClick.RemoveAllListeners();
            b.onClick.AddListener(() => AdOpportunity.Rewarded(qvManager, granted =>
            {
                if (granted && visit == _visit) ActivateSlot(s);
            }));
        }
        if (Alive(bNo))
        {
            bNo.onClick.RemoveAllListeners();
            bNo.onClick.AddListener(Play);
        }
        CancelInvoke(nameof(FadeInNo));
        Invoke(nameof(FadeInNo), NO_DELAY_SECONDS);
    }

    /// <summary>Re-activates a bonus kept from the last visit; None does nothing.</summary>
    public void ActivateLastBonus(BonusManager.Bonus prevBonus)
    {
        if (prevBonus == BonusManager.Bonus.None) return;
        BonusManager? holder = Alive(game) ? game.bonusManager : null;
        if (Alive(holder)) holder.SetBonus(prevBonus);
    }

    /// <summary>
    /// Fills slot <paramref name="activatedBonus"/> with button <paramref name="bonusIndex"/> (taken modulo the
    /// number of buttons), drawing again while the button is the other slot's or the coming level excludes its
    /// bonus. A level that leaves fewer than two offerable buttons must not draw for ever: after
    /// <see cref="MAX_DRAWS"/> rejected draws the buttons are walked in order and the first offerable one is
    /// taken; when there is none the slot stays empty (-1), so such a level offers one pick or none, and the
    /// decline still starts it. Returns whether the slot was filled.
    /// </summary>
    public bool EnableBonus(int activatedBonus, int bonusIndex)
    {
        int n = _bonusInfos.Length;
        if (n == 0 || activatedBonus < 0 || activatedBonus >= bonusIndexes.Length) return false;
        for (int attempt = 0; attempt <= MAX_DRAWS; attempt++)
        {
            int index = (bonusIndex % n + n) % n;
            if (Offerable(activatedBonus, index)) return Fill(activatedBonus, index);
            bonusIndex = Draw();
        }
        for (int index = 0; index < n; index++)
            if (Offerable(activatedBonus, index)) return Fill(activatedBonus, index);
        bonusIndexes[activatedBonus] = -1;
        Debug.LogWarning("[Bonuses] the level " + LevelName() + " leaves no bonus pick to offer in slot " + activatedBonus);
        return false;
    }

    /// <summary>
    /// The weighted draw's pick for the value <paramref name="r"/> (0 up to the sum of the chances, excluded): the
    /// first button whose running total of chances reaches <paramref name="r"/>, button 0 when none does. Button
    /// 0 therefore wins one value more than its weight and the last button one fewer.
    /// </summary>
    public int DrawIndex(int r)
    {
        int total = 0;
        for (int i = 0; i < _bonusInfos.Length; i++)
        {
            total += Chance(i);
            if (total >= r) return i;
        }
        return 0;
    }

    /// <summary>The sum of every button's chance.</summary>
    public int ChanceSum()
    {
        int sum = 0;
        for (int i = 0; i < _bonusInfos.Length; i++) sum += Chance(i);
        return sum;
    }

    /// <summary>A button drawn by weight.</summary>
    public int Draw()
    {
        int sum = ChanceSum();
        return sum > 0 ? DrawIndex(Random.Range(0, sum)) : 0;
    }

    /// <summary>
    /// The reward of slot <paramref name="slot"/>'s video came in: its bonus is active, its button green and
    /// marked, the decline gives way to the play button.
    /// </summary>
    public void ActivateSlot(int slot)
    {
        if (slot < 0 || slot >= bonusIndexes.Length) return;
        int index = bonusIndexes[slot];
        if (index < 0 || index >= _bonusInfos.Length) return;
        CancelInvoke(nameof(FadeInNo));
        BonusActivation? info = _bonusInfos[index];
        BonusManager? holder = Alive(game) ? game.bonusManager : null;
        if (Alive(info))
        {
            if (Alive(holder)) holder.SetBonus(info.bonus);
            info.Activated();
        }
        SetShown(bNo, false);
        if (Alive(bPlay) && !bPlay.gameObject.activeSelf) FadeIn(bPlay);
        _bonusActive = true;
    }

    /// <summary>Starts the level after an interstitial opportunity (the decline, and the play button's wiring).</summary>
    public void Play()
    {
        if (_leaving) return;
        _leaving = true;
        AdOpportunity.StartLevel(qvManager, game);
    }

    // ----- helpers ------------------------------------------------------------------------------

    /// <summary>Rebuilds the picks from the buttons, each back to its unbought look, hidden.</summary>
    private void ClearPicks()
    {
        Button?[] all = Gather();
        _bonusInfos = new BonusActivation?[all.Length];
        for (int i = 0; i < all.Length; i++)
        {
            Button? b = all[i];
            BonusActivation? info = Alive(b) ? b.GetComponent<BonusActivation>() : null;
            _bonusInfos[i] = info;
            if (Alive(info)) info.Reset();
            SetShown(all[i], false);
        }
    }

    private Button?[] Gather()
    {
        if (_bValidate.Length > 0 || !Alive(bParent)) return _bValidate;
        var found = new List<Button?>();
        for (int i = 0; i < bParent.childCount; i++)
        {
            Button? b = bParent.GetChild(i).GetComponent<Button>();
            if (Alive(b)) found.Add(b);
        }
        _bValidate = found.ToArray();
        return _bValidate;
    }

    private int Chance(int index)
    {
        BonusActivation? info = _bonusInfos[index];
        return Alive(info) ? Math.Max(0, info.chance) : 0;
    }

    private bool Offerable(int slot, int index)
    {
        BonusActivation? info = _bonusInfos[index];
        if (!Alive(info) || !Alive(_bValidate[index])) return false;
        if (slot == 1 && index == bonusIndexes[0]) return false;
        Map? level = Alive(game) ? game.map : null;
        return !Alive(level) || level.excludedBonus.Count == 0 || !level.excludedBonus.Contains(info.bonus);
    }

    private bool Fill(int slot, int index)
    {
        bonusIndexes[slot] = index;
        SetShown(_bValidate[index], true);
        return true;
    }

    private string LevelName() => Alive(game) && Alive(game.map) ? game.map.name : "?";

    // Invoked by name, so the purchase can cancel it.
    private void FadeInNo()
    {
        if (Alive(bNo)) FadeIn(bNo);
    }

    /// <summary>Text and image from transparent white to opaque white and opaque green over 1.5 s, shown.</summary>
    private static void FadeIn(Button button)
    {
        var clear = new Color(1f, 1f, 1f, 0f);
        Text? text = button.GetComponentInChildren<Text>(true);
        Image? image = button.GetComponent<Image>();
        if (Alive(text))
        {
            Tweens.Kill(text);
            text.color = clear;
            text.ColorTo(Color.white, FADE_SECONDS);
        }
        if (Alive(image))
        {
            Tweens.Kill(image);
            image.color = clear;
            image.ColorTo(new Color(0f, 1f, 0f, 1f), FADE_SECONDS);
        }
        button.gameObject.SetActive(true);
    }

    private static void SetShown(Button? button, bool shown)
    {
        if (Alive(button)) button.gameObject.SetActive(shown);
    }
}
