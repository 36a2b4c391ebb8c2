using System;
using System.Linq;
using Engine;
using Quorvel;
using Quorvel.GameUtils;
using Xunit;
using Object = Engine.Object;

namespace EndToEnd.Mistakes;

/// <summary>
/// A careless player on the shipped game: clicks everywhere while the screens change, Escape on every screen and
/// over the ads, the focus lost in the middle of a cast or an ad. The game must stay whole and go on.
/// </summary>
public class PlayerMistakesTests
{
    /// <summary>Brings the game to a moment where something is opening or under way.</summary>
    private static void Reach(ShippedGame g, string moment)
    {
        AdsManager ads = QVManager.instance!.adsManager!;
        switch (moment)
        {
            case "home":
                break;
            case "home-to-playing":
                g.host.PressKey(KeyCode.Return);
                g.host.Step();
                break;
            case "hud":
                g.Play();
                break;
            case "win":
                g.Play();
                g.game.menuGame!.GainCoins(15);
                g.game.state = Game.States.Win;
                break;
            case "lose":
                g.Play();
                g.game.menuGame!.GainCoins(15);
                g.game.state = Game.States.Lose;
                break;
            case "interstitial":
                g.Play();
                Assert.True(g.host.RunUntil(() => ads.ShowInterstitial(() => { }, -1f, true), 20f), "no interstitial could be shown");
                g.host.Step();
                Assert.True(g.network.isShowing, "the interstitial is not on screen");
                break;
            case "rewarded":
                g.Play();
                Assert.True(g.host.RunUntil(ads.IsRewardBasedVideo, 20f), "no rewarded video loaded");
                g.game.menuGame!.Skip();
                g.host.Step();
                Assert.True(g.network.isShowing, "the rewarded video is not on screen");
                break;
            case "jump":
                // The first level is a single wave: the second has a jump to its next one.
                g.data.SetLevel(2);
                g.game.resourcesManager!.mapLast = null;
                g.game.Reset();
                g.host.Step(2);
                g.Play();
                Map map = g.game.map!;
                int wave = map.actualStep;
                foreach (Enemy e in map.GetAllEnemiesOnStep()) if (Object.Alive(e) && e.isAlive) e.StartDie();
                Assert.True(g.host.RunUntil(() => map.actualStep > wave, 10f), "the wave did not end: " + g.Describe());
                // The jump starts a moment after the next wave takes over.
                g.host.RunFor(Step.JUMP_DELAY + 0.3f);
                Assert.False(g.player.isControllable, $"the ninja is not in the jump on {map.name} ({map.nbOfSteps} waves): " + g.Describe());
                break;
            default:
                throw new ArgumentException(moment);
        }
    }

    [Theory]
    [InlineData("home-to-playing")]
    [InlineData("win")]
    [InlineData("lose")]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void ClicksEverywhereDuringATransitionLeaveTheGameWhole(string moment)
    {
        using var g = new ShippedGame();
        int coins = g.data.GetCoins();
        int level = g.data.GetLevel();
        Reach(g, moment);

        g.Mash(150);
        g.SitThroughAds();
        g.host.RunFor(1f);

        g.AssertConsistent();
        // The level's 15 coins are saved once (a win taken) or not at all; never twice.
        int now = g.data.GetCoins();
        Assert.True(now == coins || (moment == "win" && now == coins + 15), $"coins went from {coins} to {now}");
        Assert.InRange(g.data.GetLevel(), level, level + 1);
        g.GoesOn();
    }

    [Theory]
    // In a level Escape presses the pause button, then the panel's Resume: three presses leave it paused.
    [InlineData("home", Game.States.Home)]
    [InlineData("hud", Game.States.Playing)]
    [InlineData("win", Game.States.Home)]
    [InlineData("lose", Game.States.Lose)]
    [InlineData("interstitial", Game.States.Playing)]
    [InlineData("rewarded", Game.States.Playing)]
    [InlineData("jump", Game.States.Playing)]
    public void EscapeOnEveryScreenDoesWhatItsButtonSays(string moment, Game.States after)
    {
        using var g = new ShippedGame();
        int coins = g.data.GetCoins();
        Reach(g, moment);
        g.host.RunFor(0.6f);

        bool ad = g.network.isShowing;
        // Over an ad that may not be closed yet Escape does nothing, and never reaches the screen underneath.
        int presses = ad ? 1 : 3;
        for (int i = 0; i < presses; i++) g.Press(KeyCode.Escape, 0.2f);
        if (ad) Assert.True(g.game.state == Game.States.Playing, "Escape went through the ad: " + g.Describe());
        g.SitThroughAds();
        g.host.RunFor(0.6f);

        g.AssertConsistent();
        Assert.True(after == g.game.state, $"after Escape on {moment}: {g.Describe()}");
        Assert.True(g.game.isPaused == (moment is "hud" or "jump"), $"after Escape on {moment}: {g.Describe()}");
        // Escape never takes coins: on the win screen it declines the video and the level's coins with it.
        Assert.Equal(coins, g.data.GetCoins());
        g.GoesOn();
    }

    [Theory]
    [InlineData("between-signs")]
    [InlineData("three-signs-before-the-cast")]
    [InlineData("skill-animation")]
    [InlineData("sign-held")]
    public void FocusLostDuringACastLetsThePanelUnlock(string moment)
    {
        using var g = new ShippedGame();
        g.Play();
        switch (moment)
        {
            case "between-signs":
                g.Press(KeyCode.Alpha1, 0f);
                g.host.Step(5);
                Assert.Equal(1, g.player.skillName.Length);
                break;
            case "three-signs-before-the-cast":
                g.TapThreeSigns(2);
                Assert.True(g.player.skillInCooldown);
                break;
            case "skill-animation":
                g.TapThreeSigns(2);
                g.host.RunFor(Player.CAST_DELAY + 0.2f);
                Assert.True(g.player.skillInCooldown);
                break;
            case "sign-held":
                // The pointer goes down on a sign and the focus goes before it comes up.
                Transform sign = g.game.menuGame!.ActionsPanel!.GetComponentsInChildren<ActionHands>().First().transform;
                Assert.True(ShippedGame.Centre(sign, out var at));
                RawInput.PointerDown(at);
                g.host.Step();
                break;
        }

        g.LoseFocus();

        if (moment == "between-signs")
        {
            // The sequence waits for the player: two more signs finish it.
            g.Press(KeyCode.Alpha2, 0.1f);
            g.Press(KeyCode.Alpha3, 0.1f);
        }
        Assert.True(g.host.RunUntil(g.PanelFree, 12f), "the sign panel stays locked: " + g.Describe());
        g.AssertConsistent();
        Assert.Equal(Game.States.Playing, g.game.state);
        g.GoesOn();
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void FocusLostDuringAnAdLetsItCloseAndTheGameGoOn(string moment)
    {
        using var g = new ShippedGame();
        int coins = g.data.GetCoins();
        Reach(g, moment);
        g.host.RunFor(0.3f);

        g.LoseFocus(120);
        Assert.True(g.network.isShowing, "the ad went away with the focus");
        g.SitThroughAds();
        g.host.RunFor(0.6f);

        g.AssertConsistent();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(coins, g.data.GetCoins());
        g.GoesOn();
    }
}
