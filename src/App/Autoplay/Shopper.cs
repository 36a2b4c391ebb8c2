using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Object = Engine.Object;

namespace Quorvel.App.Autoplay;

/// <summary>
/// The bot's shopping, as a player would do it between levels: on the home screen it opens the upgrade screen when
/// the bubble says a skill can be raised and the character screen when a ninja is within its means; there it buys
/// what it can afford (cheapest first, scrolling the upgrade list to rows below its window), sometimes selects
/// another ninja it owns or watches a video for a random one; on the chest screen it opens the free scroll and
/// sometimes watches a video for a second. Everything goes through the same hands and eyes as its play.
/// </summary>
internal sealed class Shopper
{
    /// <summary>Chance that the bot picks another owned ninja while on the character screen.</summary>
    private const double SELECT_CHANCE = 0.35;
    /// <summary>Chance that it watches a video for a random ninja while there.</summary>
    private const double UNLOCK_VIDEO_CHANCE = 0.15;
    /// <summary>Chance that it watches a video for a second scroll.</summary>
    private const double SCROLL_VIDEO_CHANCE = 0.35;
    /// <summary>Chance that the upgrade list is scrolled with the wheel rather than a drag.</summary>
    private const double WHEEL_CHANCE = 0.3;
    /// <summary>Scrolls a visit may take without a purchase before the bot gives up on the list.</summary>
    private const int MAX_SCROLLS = 12;

    private readonly BotHands _hands;
    private readonly System.Random _random;
    private bool _visitedUpgrades, _visitedSkins, _triedSelect, _triedUnlockVideo, _triedScrollVideo;
    private readonly List<(UISkillLevel cell, int price, int level)> _offers = new();
    private int _scrolls;

    public Shopper(BotHands hands, System.Random random)
    {
        _hands = hands;
        _random = random;
    }

    /// <summary>A new home visit (or a new chest): each screen is worth one look.</summary>
    public void NewVisit()
    {
        _visitedUpgrades = _visitedSkins = _triedSelect = _triedUnlockVideo = _triedScrollVideo = false;
        _scrolls = 0;
    }

    /// <summary>Acts on an open shop screen over the home screen, or opens one; false when the bot should play.</summary>
    public bool OnHome(Game game)
    {
        if (BotEyes.Shows(game.menuUpgrade)) { OnUpgrade(game, game.menuUpgrade); return true; }
        if (BotEyes.Shows(game.menuSkins)) { OnSkins(game, game.menuSkins); return true; }
        MenuHome? home = game.menuHome;
        if (!BotEyes.Shows(home)) return false;
        if (!_visitedUpgrades && Object.Alive(home.iBubble) && home.iBubble.gameObject.activeInHierarchy
            && BotEyes.TryButton(home.bUpgrade, out Vector2 upgrade))
        {
            _visitedUpgrades = true;
            _hands.Click(upgrade);
            return true;
        }
        if (!_visitedSkins && WantsSkins(game) && BotEyes.TryButton(home.bSkins, out Vector2 skins))
        {
            _visitedSkins = true;
            _hands.Click(skins);
            return true;
        }
        return false;
    }

    /// <summary>Acts on the chest screen; false when it is not shown.</summary>
    public bool OnChest(Game game)
    {
        MenuChest? chest = game.menuChest;
        if (!BotEyes.Shows(chest)) return false;
        var open = new List<Vector2>();
        foreach (MenuChest.Scroll s in chest.scrolls)
            if (BotEyes.TryButton(s.button, out Vector2 at)) open.Add(at);
        bool opening = open.Count == 0 && HasClosed(chest);
        if (opening) return true;
        if (open.Count > 0 && (chest.click == 0 || (!_triedScrollVideo && _random.NextDouble() < SCROLL_VIDEO_CHANCE)))
        {
            if (chest.click > 0) _triedScrollVideo = true;
            _hands.Click(open[_random.Next(open.Count)]);
            return true;
        }
        _triedScrollVideo = true;
        if (BotEyes.TryButton(chest.bNext, out Vector2 next)) _hands.Click(next);
        return true;
    }

    private void OnUpgrade(Game game, MenuUpgrade menu)
    {
        DataManager? data = game.dataManager;
        int coins = Object.Alive(data) ? data.GetCoins() : 0;
        _offers.Clear();
        if (Object.Alive(menu.content))
        {
            foreach (UISkillUpgrade row in menu.content.GetComponentsInChildren<UISkillUpgrade>())
            {
                if (row.buying) return;
                int level = Object.Alive(data) ? data.GetSkillLevel(row.skill) : 0;
                foreach (UISkillLevel cell in row.levels)
                {
                    if (!Object.Alive(cell.bBuy) || !cell.bBuy.gameObject.activeInHierarchy || !Object.Alive(cell.tPrice)) continue;
                    if (int.TryParse(cell.tPrice.text, out int price) && price <= coins) _offers.Add((cell, price, level));
                }
            }
        }
        if (_offers.Count > 0)
        {
            // What pays best: the cheapest level, and among equal prices the skill that has the fewest, so the
            // coins spread over the powers the bot casts at random.
            _offers.Sort((a, b) => a.price != b.price ? a.price.CompareTo(b.price) : a.level.CompareTo(b.level));
            Button best = _offers[0].cell.bBuy!;
            ScrollRect? list = menu.GetComponentInChildren<ScrollRect>();
            if (Visible(list, best.transform))
            {
                if (BotEyes.TryButton(best, out Vector2 buy)) { _hands.Click(buy); _scrolls = 0; return; }
            }
            else if (Object.Alive(list) && _scrolls < MAX_SCROLLS && ScrollTowards(list, best.transform)) return;
        }
        if (BotEyes.TryButton(menu.bBack, out Vector2 back)) _hands.Click(back);
    }

    // Brings a row into the list's window as a player would: a drag on the list (the rows follow the finger) or,
    // now and then, the mouse wheel over it.
    private bool ScrollTowards(ScrollRect list, Transform target)
    {
        if (target is not RectTransform rt || !TryScreen(list.viewport, out Vector2 window, out float height)
            || !TryScreen(rt, out Vector2 at, out _))
        {
            return false;
        }
        _scrolls++;
        float move = Math.Clamp(window.Y - at.Y, -height * 0.7f, height * 0.7f);
        if (MathF.Abs(move) < 1f) return false;
        if (_random.NextDouble() < WHEEL_CHANCE)
        {
            // A notch towards the user shows the rows below.
            int notches = Math.Max(1, (int)MathF.Round(MathF.Abs(move) / (list.scrollSensitivity * CanvasScale(list))));
            _hands.Wheel(window, move > 0f ? -notches : notches);
        }
        else
        {
            Vector2 from = window - new Vector2(0f, move * 0.5f);
            _hands.Drag(from, from + new Vector2(0f, move), 14);
        }
        return true;
    }

    private static float CanvasScale(ScrollRect list)
    {
        Rect r = list.viewport.GetCanvasRect();
        return TryScreen(list.viewport, out _, out float pixels) && r.height > 0f ? pixels / r.height : 1f;
    }

    // The centre of an element and its height in screen pixels, on the screen or not.
    private static bool TryScreen(RectTransform rt, out Vector2 centre, out float height)
    {
        Rect r = rt.GetCanvasRect();
        Canvas? canvas = rt.GetComponentInParent<Canvas>();
        Vector2 lo = Object.Alive(canvas) ? canvas.CanvasToScreenPoint(new Vector2(r.x, r.y)) : Screen.CanvasToScreenPoint(new Vector2(r.x, r.y));
        Vector2 hi = Object.Alive(canvas) ? canvas.CanvasToScreenPoint(new Vector2(r.x + r.width, r.y + r.height)) : Screen.CanvasToScreenPoint(new Vector2(r.x + r.width, r.y + r.height));
        centre = (lo + hi) * 0.5f;
        height = MathF.Abs(hi.Y - lo.Y);
        return r.width > 0f && r.height > 0f;
    }

    private void OnSkins(Game game, MenuSkins menu)
    {
        DataManager? data = game.dataManager;
        if (!Object.Alive(data)) return;
        int coins = data.GetCoins();
        MenuSkinsButton? cheapest = null;
        var owned = new List<MenuSkinsButton>();
        foreach (MenuSkinsButton card in menu.GetMenuSkinsButtons())
        {
            Character? c = card.character;
            if (!Object.Alive(c)) continue;
            if (data.IsUnlockCharacter(c.label))
            {
                if (data.GetCharacter() != c.label) owned.Add(card);
            }
            else if (c.cost <= coins && (!Object.Alive(cheapest) || c.cost < cheapest.character!.cost)) cheapest = card;
        }
        if (Object.Alive(cheapest) && BotEyes.TryButton(cheapest.iCost, out Vector2 buy)) { _hands.Click(buy); return; }
        if (!_triedSelect)
        {
            _triedSelect = true;
            if (owned.Count > 0 && _random.NextDouble() < SELECT_CHANCE
                && BotEyes.TryButton(owned[_random.Next(owned.Count)].bt, out Vector2 pick)) { _hands.Click(pick); return; }
        }
        if (!_triedUnlockVideo)
        {
            _triedUnlockVideo = true;
            if (_random.NextDouble() < UNLOCK_VIDEO_CHANCE && BotEyes.TryButton(menu.bUnlock, out Vector2 unlock)) { _hands.Click(unlock); return; }
        }
        if (BotEyes.TryButton(menu.bBack, out Vector2 back)) _hands.Click(back);
    }

    // A ninja it owns but does not play, or one it can pay for, is worth a look at the character screen.
    private static bool WantsSkins(Game game)
    {
        DataManager? data = game.dataManager;
        ResourcesManager? catalogue = game.resourcesManager;
        if (!Object.Alive(data) || !Object.Alive(catalogue)) return false;
        int coins = data.GetCoins();
        foreach (Character c in catalogue.characters)
            if (!data.IsUnlockCharacter(c.label) && c.cost <= coins) return true;
        return false;
    }

    private static bool HasClosed(MenuChest chest)
    {
        foreach (MenuChest.Scroll s in chest.scrolls)
            if (Object.Alive(s.ui) && s.ui.gameObject.activeInHierarchy && !s.ui.isUnlocked) return true;
        return false;
    }

    // Only a buy button inside the list's window can be pressed; the rows below need a scroll first.
    private static bool Visible(ScrollRect? list, Transform button)
    {
        if (!Object.Alive(list) || button is not RectTransform rt) return true;
        Rect window = list.viewport.GetCanvasRect();
        Rect r = rt.GetCanvasRect();
        return r.y >= window.y && r.y + r.height <= window.y + window.height;
    }
}
