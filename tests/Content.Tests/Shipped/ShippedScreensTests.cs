/*
 * Drives the shipped game scene in a headless host with a scripted ad network. Start loads the
 * scene and waits for the first screen, and Press sends a key and waits for its effect. One test
 * only checks that the screens' references are wired. The other plays a single session through
 * pause, loss and win, where each step starts from the state the one before it left, so its order
 * matters.
 */
using System;
using Engine;
using Quorvel;
using Quorvel.GameUtils;
using Xunit;

namespace Content.Tests.Shipped;

/// <summary>The shipped screens, played through their key bindings: every reference wired, every way between them open.</summary>
public class ShippedScreensTests
{
    /// <summary>
    /// The ad network is put in place before the scene loads, so the game does not start with
    /// another one. The caller has to dispose the host.
    /// </summary>
    private static (HeadlessHost host, Game game, ScriptedAdNetwork net) Start()
    {
        var host = new HeadlessHost();
        var net = new ScriptedAdNetwork();
        AdNetwork.service = net;
        Assert.NotNull(SceneManager.LoadScene(GameContentRules.GAME_SCENE));
        host.Step(2);
        // The screens slide in on real time; keys reach a button once it is where it is drawn.
        host.RunFor(0.6f);
        return (host, Engine.Object.FindObjectOfType<Game>(includeInactive: true)!, net);
    }

    /// <summary>
    /// The key takes effect in the single step; the 0.6 s let the next screen arrive, so that a
    /// following key meets its button.
    /// </summary>
    private static void Press(HeadlessHost host, KeyCode key)
    {
        host.PressKey(key);
        host.Step();
        host.RunFor(0.6f);
    }

    [Fact]
    public void EveryScreenHasItsButtonsAndTexts()
    {
        (HeadlessHost host, Game game, ScriptedAdNetwork _) = Start();
        using (host)
        {
            MenuHome home = game.menuHome!;
            // Assert.All goes through the whole list and reports each failing index, so one run
            // shows all missing references of a screen.
            Assert.All(new Engine.Object?[] { home.bPlay, home.bSetting, home.bSkins, home.bUpgrade, home.tCoins, home.tBubble, home.iBubble, home.tLevel }, Assert.NotNull);
            MenuGame hud = game.menuGame!;
            Assert.All(new Engine.Object?[] { hud.ActionsPanel, hud.bBack, hud.bSkip, hud.bMeteor, hud.bIceBall, hud.bGift, hud.bEdoTensei, hud.bKiPower, hud.TGold, hud.fingerTuto, hud.iPanel, hud.iPanelUltimate, hud.ultimateFlame, hud.kiBar }, Assert.NotNull);
            MenuWin win = game.menuWin!;
            Assert.All(new Engine.Object?[] { win.menuClassicWin, win.menuSkinWin, win.bReward, win.bNext, win.bNoThanks, win.iFillBack, win.iFill, win.tFill, win.levelCoins }, Assert.NotNull);
            Assert.NotNull(game.menuLose!.bRetry);
            AdsManager ads = QVManager.instance!.adsManager!;
            Assert.All(new Engine.Object?[] { ads.iInterstitial, ads.iLoader, ads.iBanner }, Assert.NotNull);
            MenuUpgrade upgrade = game.menuUpgrade!;
            Assert.All(new Engine.Object?[] { upgrade.bBack, upgrade.tPrice, upgrade.content, upgrade.coinFlight }, Assert.NotNull);
            // A wired button could still be disabled, so the ways into the upgrade and skin
            // screens are also tested for being clickable.
            Assert.True(home.bUpgrade!.interactable);
            MenuSkins skins = game.menuSkins!;
            Assert.All(new Engine.Object?[] { skins.bBack, skins.bUnlock, skins.pfButton, skins.tGoldMoney, skins.coinFlight }, Assert.NotNull);
            Assert.True(home.bSkins!.interactable);
            MenuChest chest = game.menuChest!;
            Assert.All(new Engine.Object?[] { chest.bNext, chest.tCoins, chest.coinFlight, chest.coinSprite, chest.emptySprite }, Assert.NotNull);
            // The count is pinned first, because the check of the parts below would pass on an
            // empty list.
            Assert.Equal(3, chest.scrolls.Length);
            Assert.All(chest.scrolls, s => Assert.All(new Engine.Object?[] { s.button, s.ui, s.free, s.video, s.ui!.iGift }, Assert.NotNull));
            // The settings panel and the consent screen are wired to their buttons and parts.
            Assert.True(home.bSetting!.interactable);
            SettingManager panel = QVManager.instance.settingManager!;
            GdprManager consent = QVManager.instance.gdprManager!;
            Assert.All(new Engine.Object?[] { consent.canvas, consent.bPrivacy, consent.gridPrivacies, consent.step1, consent.step2, consent.step3, consent.bS1Accept, consent.bS1No, consent.bS2Accept, consent.bS2Next, consent.bS3Accept, consent.bS3Back, consent.togAnalytics, consent.togAds }, Assert.NotNull);
            Assert.Equal(2, consent.texts.Length);
            // One child is left out of the count, so the grid must hold exactly five.
            Assert.Equal(4, consent.gridPrivacies!.transform.childCount - 1);
            Assert.All(new Engine.Object?[] { panel.iPanel, panel.panelBts, panel.bSoundEffect, panel.bSoundMusic, panel.bVibration, panel.bLang, panel.iFlag, panel.bFullScreen, panel.bReducedMotion, panel.bDataPrivacy, panel.bClose }, Assert.NotNull);
        }
    }

    [Fact]
    public void EnterPlaysEscapePausesAndResumesEnterRetriesAndEnterTakesTheWinsCoins()
    {
        (HeadlessHost host, Game game, ScriptedAdNetwork _) = Start();
        using (host)
        {
            DataManager data = game.dataManager!;
            // A known balance makes the sums below exact: 10 coins now and 15 gained later give
            // 25.
            data.SetCoins(10);

            Press(host, KeyCode.Return);
            Assert.Equal(Game.States.Playing, game.state);
            Press(host, KeyCode.Escape);
            Assert.True(game.isPaused);
            Press(host, KeyCode.Escape);
            Assert.False(game.isPaused);
            // Pauses once more so that the home button of the pause menu is open; it is clicked
            // through its event, not by a key.
            Press(host, KeyCode.Escape);
            game.menuPause!.bHome!.onClick.Invoke();
            host.Step();
            Assert.Equal(Game.States.Home, game.state);

            Press(host, KeyCode.Return);
            // The loss is forced through the state. Enter then retries, which leads to the home
            // screen with the level still at 1.
            game.state = Game.States.Lose;
            host.RunFor(0.6f);
            Press(host, KeyCode.Return);
            Assert.Equal(Game.States.Home, game.state);
            Assert.Equal(1, data.GetLevel());

            Press(host, KeyCode.Return);
            // The running total in play already includes the gain: 10 + 15 shows as 25.
            game.menuGame!.GainCoins(15);
            Assert.Equal("25", game.menuGame.TGold!.text);
            game.state = Game.States.Win;
            host.RunFor(1.5f);
            // The win screen shows only what this round earned, not the balance.
            Assert.Equal("+15", game.menuWin!.levelCoins!.text!.text);
            Press(host, KeyCode.Return);
            // In the chest sample the scrolls come first; Enter is their next button too.
            if (game.menuChest!.gameObject.activeInHierarchy) Press(host, KeyCode.Return);

            Assert.Equal(Game.States.Home, game.state);
            // The balance is 25, so the 15 coins were added just once, and the win moved the level
            // from 1 to 2.
            Assert.Equal(25, data.GetCoins());
            Assert.Equal(2, data.GetLevel());
        }
    }
}
