using System.Numerics;
using Engine;
using Object = Engine.Object;

namespace Quorvel.App.Autoplay;

/// <summary>
/// The bot's bonuses, as a player keen on them plays: on the home screen it watches a video for one offered pick
/// (now and then for the second as well) and then starts the level with the panel's play button, or declines
/// when no video is to be had; on the win screen it takes the bonus level for a video, and declines only when the
/// video was refused. Everything goes through the same hands and eyes as its play.
/// </summary>
internal sealed class BonusPicker
{
    /// <summary>Chance that the bot buys the second pick too.</summary>
    private const double SECOND_PICK_CHANCE = 0.3;

    private readonly BotHands _hands;
    private readonly System.Random _random;
    private int _picksTried;
    private bool _wantsSecond, _offerTried;

    public BonusPicker(BotHands hands, System.Random random)
    {
        _hands = hands;
        _random = random;
    }

    /// <summary>A new home visit or a new win screen.</summary>
    public void NewVisit()
    {
        _picksTried = 0;
        _offerTried = false;
        _wantsSecond = _random.NextDouble() < SECOND_PICK_CHANCE;
    }

    /// <summary>Acts on the home screen's picks panel; false when the panel is not up (the bot plays as usual).</summary>
    public bool OnHome(Game game)
    {
        MenuHome? home = game.menuHome;
        Bonuses? panel = BotEyes.Shows(home) ? home.bonuses : null;
        if (!Object.Alive(panel) || !panel.gameObject.activeInHierarchy) return false;
        if (BotEyes.TryButton(panel.bPlay, out Vector2 play))
        {
            // A bought pick: another video for the second one, if the bot wants it, else play.
            if (_picksTried < (_wantsSecond ? 2 : 1) && TryPick(panel)) return true;
            _hands.Click(play);
            return true;
        }
        if (_picksTried == 0 && TryPick(panel)) return true;
        if (BotEyes.TryButton(panel.bNo, out Vector2 no))
        {
            _hands.Click(no);
            return true;
        }
        // The decline fades in after a moment; the picks wait for a video.
        return true;
    }

    /// <summary>Takes the bonus-level offer of the win screen; false when the box is not up.</summary>
    public bool OnWin(Game game)
    {
        BonusAction? offer = Object.Alive(game.menuWin) ? game.menuWin.GetComponentInChildren<BonusAction>() : null;
        if (!Object.Alive(offer) || !offer.gameObject.activeInHierarchy) return false;
        if (!_offerTried && BotEyes.TryButton(offer.bBonus, out Vector2 bonus))
        {
            _offerTried = true;
            _hands.Click(bonus);
            return true;
        }
        if (_offerTried && BotEyes.TryButton(offer.bNo, out Vector2 no)) _hands.Click(no);
        return true;
    }

    private bool TryPick(Bonuses panel)
    {
        foreach (int index in panel.bonusIndexes)
        {
            if (index < 0 || index >= panel.buttons.Count) continue;
            BonusActivation? info = panel.bonusInfos[index];
            if (Object.Alive(info) && info.activated) continue;
            if (!BotEyes.TryButton(panel.buttons[index], out Vector2 at)) continue;
            _picksTried++;
            _hands.Click(at);
            return true;
        }
        return false;
    }
}
