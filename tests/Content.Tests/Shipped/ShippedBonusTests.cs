/*
 * Plays the bonus features of the shipped game scene in a headless host. Start selects the
 * "bonus-map" sample, stores the wanted level and loads the scene; the tests then read the panel
 * or press keys through Press. Each test disposes the host and clears the static sample when it
 * ends. Times are waited out with RunFor, because a button has to be on screen before its key is
 * pressed.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Quorvel;
using Quorvel.GameUtils;
using Xunit;

namespace Content.Tests.Shipped;

/// <summary>The shipped bonus picks, strip and offer, played through the keys in the "bonus-map" sample.</summary>
public class ShippedBonusTests
{
    /// <summary>
    /// The ad service, the sample and the level are set before the scene loads, so the game already
    /// finds them when it starts. The caller owns the returned host.
    /// </summary>
    private static (HeadlessHost host, Game game) Start(int level)
    {
        var host = new HeadlessHost();
        AdNetwork.service = new ScriptedAdNetwork();
        ABTestingManager.commandLineSample = Game.SAMPLE_BONUS_MAP;
        PlayerPrefs.SetInt(DataManager.LEVEL + "1", level);
        Assert.NotNull(SceneManager.LoadScene(GameContentRules.GAME_SCENE));
        host.Step(2);
        host.RunFor(0.6f);
        return (host, Engine.Object.FindObjectOfType<Game>(includeInactive: true)!);
    }

    /// <summary>
    /// One step lets the key be handled, and the 0.6 s after it let the screen change play out.
    /// </summary>
    private static void Press(HeadlessHost host, KeyCode key)
    {
        host.PressKey(key);
        host.Step();
        host.RunFor(0.6f);
    }

    [Fact]
    public void ThePanelHasOneCardPerBonus_EachWithItsOwnIconAndName()
    {
        (HeadlessHost host, Game game) = Start(3);
        using (host)
        {
            // The sample is static and outlives the host, so it is cleared even when an assertion
            // throws; otherwise later tests would inherit it.
            try
            {
                Bonuses panel = game.menuHome!.bonuses!;
                Assert.All(new Engine.Object?[] { panel.bParent, panel.bNo, panel.bPlay, game.bonusManager, game.bonusUI }, Assert.NotNull);
                BonusActivation[] cards = panel.buttons.Select(b => b!.GetComponent<BonusActivation>()!).ToArray();
                // Leaves out value 0 and the closing Count: if Count were 4, this would give the
                // bonuses 1, 2 and 3.
                var all = Enumerable.Range(1, (int)BonusManager.Bonus.Count - 1).Select(i => (BonusManager.Bonus)i);
                // The cards are sorted first, so their order on the panel is free, but a missing
                // or doubled bonus fails.
                Assert.Equal(all, cards.Select(c => c.bonus).OrderBy(b => b));
                Assert.All(cards, c => Assert.NotNull(c.active));
                // The distinct count equals the number of cards only if no two cards share an
                // icon; the next line does the same for names.
                Assert.Equal(cards.Length, cards.Select(c => c.transform.Find("Icon")!.GetComponent<Image>()!.sprite!.name).Distinct().Count());
                Assert.Equal(cards.Length, cards.Select(c => c.transform.Find("Name")!.GetComponent<Text>()!.text).Distinct().Count());
                // Every bonus has a card, but only two are offered at a time.
                Assert.Equal(2, cards.Count(c => c.gameObject.activeSelf));
            }
            finally { ABTestingManager.commandLineSample = null; }
        }
    }

    [Fact]
    public void EnterDeclinesThePicksOnceTheDeclineFadedIn()
    {
        (HeadlessHost host, Game game) = Start(3);
        using (host)
        {
            try
            {
                Assert.True(game.menuHome!.bonuses!.gameObject.activeInHierarchy);
                Assert.False(game.menuHome.bPlay!.gameObject.activeInHierarchy);
                Assert.True(game.bonusUI!.gameObject.activeInHierarchy);
                Assert.Equal(game.bonusUI.levelBeforeBonus, game.bonusUI.markerObjects.Count);
                // The decline shows up after its delay and then fades in, so Enter is pressed only
                // after both times have passed.
                host.RunFor(Bonuses.NO_DELAY_SECONDS + Bonuses.FADE_SECONDS);
                Press(host, KeyCode.Return);
                Assert.Equal(Game.States.Playing, game.state);
            }
            finally { ABTestingManager.commandLineSample = null; }
        }
    }

    [Fact]
    public void WinningLevelFourOffersTheBonusLevel_AndEnterTakesItForAVideo()
    {
        (HeadlessHost host, Game game) = Start(4);
        using (host)
        {
            try
            {
                host.RunFor(Bonuses.NO_DELAY_SECONDS + Bonuses.FADE_SECONDS);
                Press(host, KeyCode.Return);
                // The win is forced through the state, without playing the level.
                game.state = Game.States.Win;
                host.Step();
                BonusAction offer = game.menuWin!.GetComponentInChildren<BonusAction>()!;
                Assert.NotNull(offer);
                Assert.All(new Engine.Object?[] { offer.bBonus, offer.bNo, offer.bBonusNoAd }, Assert.NotNull);
                // Next stays hidden while the offer is open, so Enter belongs to the offer.
                Assert.False(game.menuWin.bNext!.gameObject.activeInHierarchy);
                Assert.False(offer.bBonusNoAd!.gameObject.activeSelf);
                host.RunFor(0.6f);
                Press(host, KeyCode.Return);
                host.Step(3);
                Assert.Equal(Game.States.Home, game.state);
                // The win moves level 4 on to 5, and the accepted offer is stored for that new
                // level.
                Assert.Equal(5, game.dataManager!.GetLevel());
                Assert.Equal(5, PlayerPrefs.GetInt(UIBonus.ACCEPTED_LEVEL + "1", 0));
            }
            finally { ABTestingManager.commandLineSample = null; }
        }
    }
}
