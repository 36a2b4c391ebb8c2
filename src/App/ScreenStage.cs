using System;
using System.Globalization;
using Engine;
using Quorvel.GameUtils;
using Object = Engine.Object;

namespace Quorvel.App;

/// <summary>
/// Puts the game on one screen shortly after start (<c>--show</c>), so a screenshot can look at it: the home
/// screen, the in-game screen, its pause panel, a simulated interstitial or rewarded video, the win or the lose
/// screen, the upgrade, skins or chest screen (or a scroll of the chest opening), the settings panel, the consent
/// screen's steps, the connectivity gate, the bonus picks with one bought.
/// </summary>
internal static class ScreenStage
{
    public static readonly string[] SCREENS = { "home", "game", "pause", "interstitial", "rewarded", "win", "lose", "upgrade", "skins", "chest", "chest-open", "bonus-picks", "settings", "consent", "consent2", "consent3", "offline" };

    // The ads are loaded by then (1.5 s of load at 60 frames a second).
    private const int STAGE_FRAME = 20;
    private const int AD_FRAME = 130;

    public static string Check(string option, string value)
    {
        string v = value.ToLower(CultureInfo.InvariantCulture);
        if (Array.IndexOf(SCREENS, v) < 0)
            throw new FormatException($"{option} expects one of {string.Join(", ", SCREENS)}, not '{value}'.");
        return v;
    }

    public static void Attach(string screen)
    {
        FrameLoop? loop = FrameLoop.current;
        if (loop is null) return;
        int frame = 0;
        bool adShown = false;
        loop.frameEnded += () =>
        {
            frame++;
            if (frame == STAGE_FRAME) Stage(screen);
            // Until the network has an ad: a load may fail and retry.
            if (frame >= AD_FRAME && !adShown) adShown = ShowAd(screen);
        };
    }

    private static void Stage(string screen)
    {
        Game? game = Object.FindObjectOfType<Game>(includeInactive: true);
        if (!Object.Alive(game)) return;
        AdsManager? ads = Object.Alive(QVManager.instance) ? QVManager.instance!.adsManager : null;
        if (Object.Alive(ads)) ads!.ShowInterstitial(() => { });
        switch (screen)
        {
            case "game" or "interstitial" or "rewarded":
                game!.state = Game.States.Playing;
                if (Object.Alive(game.menuGame)) game.menuGame!.GainCoins(35);
                FillSignPanel(game);
                break;
            case "pause":
                game!.state = Game.States.Playing;
                FillSignPanel(game);
                game.Pause();
                break;
            case "win":
                game!.state = Game.States.Playing;
                if (Object.Alive(game.menuGame)) game.menuGame!.GainCoins(35);
                game.state = Game.States.Win;
                break;
            case "lose":
                game!.state = Game.States.Playing;
                game.state = Game.States.Lose;
                break;
            case "consent" or "consent2" or "consent3":
                GdprManager? consent = Object.Alive(QVManager.instance) ? QVManager.instance!.gdprManager : null;
                if (!Object.Alive(consent)) break;
                consent!.Show(() => { });
                if (screen != "consent" && Object.Alive(consent.bS1No)) consent.bS1No!.onClick.Invoke();
                if (screen == "consent3" && Object.Alive(consent.bS2Next)) consent.bS2Next!.onClick.Invoke();
                break;
            case "offline":
                Reachability.service = new ScriptedReachability { reachability = NetworkReachability.NotReachable };
                break;
            case "bonus-picks":
                // The home screen with its first pick bought, for the look of a bought card.
                Bonuses? picks = Object.Alive(game!.menuHome) ? game.menuHome!.bonuses : null;
                if (Object.Alive(picks)) picks!.ActivateSlot(0);
                break;
            case "settings":
                if (Object.Alive(QVManager.instance) && Object.Alive(QVManager.instance!.settingManager)) QVManager.instance.settingManager!.Show();
                break;
            case "upgrade":
                if (Object.Alive(game!.menuUpgrade)) game.menuUpgrade!.Display();
                break;
            case "skins":
                if (Object.Alive(game!.menuSkins)) { game.menuSkins!.Display(); game.menuSkins.DisplayMoneySkins(); }
                break;
            case "chest":
                // As after a win: the win screen makes way for the chest.
                game!.state = Game.States.Playing;
                game.state = Game.States.Win;
                if (Object.Alive(game.menuWin)) game.menuWin!.Hide();
                if (Object.Alive(game.menuChest)) game.menuChest!.Display();
                break;
            case "chest-open":
                game!.state = Game.States.Playing;
                game.state = Game.States.Win;
                if (Object.Alive(game.menuWin)) game.menuWin!.Hide();
                if (Object.Alive(game.menuChest)) { game.menuChest!.Display(); game.menuChest.Tap(1); }
                break;
        }
    }

    /// <summary>The level puts the sign buttons in at its start; a scene without a level still gets them for the look.</summary>
    private static void FillSignPanel(Game game)
    {
        MenuGame? hud = game.menuGame;
        Player? player = Object.FindObjectOfType<Player>(includeInactive: true);
        if (!Object.Alive(hud) || !Object.Alive(hud!.ActionsPanel) || !Object.Alive(player)) return;
        if (hud.ActionsPanel!.childCount == 0) player!.SetSigns();
    }

    /// <summary>True once the ad is on its way (or the screen shows none).</summary>
    private static bool ShowAd(string screen)
    {
        AdsManager? ads = Object.Alive(QVManager.instance) ? QVManager.instance!.adsManager : null;
        if (!Object.Alive(ads)) return true;
        return screen switch
        {
            // The first request of a run only arms the later ones; this one is forced past the interval.
            "interstitial" => ads!.ShowInterstitial(() => { }, -1f, true),
            "rewarded" => ads!.ShowRewarded(_ => { }),
            _ => true,
        };
    }
}
