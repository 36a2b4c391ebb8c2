using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Quorvel;
using Quorvel.Testing;
using Xunit;
using Object = Engine.Object;

namespace EndToEnd.Mistakes;

/// <summary>
/// The shipped game scene, headless, with the on-screen simulated ad network: what a careless player does to it
/// (clicks, keys, focus changes) and the checks that the game is still whole afterwards.
/// </summary>
public sealed class ShippedGame : IDisposable
{
    public readonly HeadlessHost host = new(rethrowExceptions: false);
    public readonly LogCapture log = new();
    public readonly SimulatedAdNetwork network;
    public readonly Game game;
    private readonly System.Random _random = new(17);

    public ShippedGame()
    {
        network = new SimulatedAdNetwork();
        AdNetwork.service = network;
        // Short ads keep the runs quick; the flow does not depend on their length.
        AdNetwork.lengthScale = 0.2f;
        Assert.NotNull(SceneManager.LoadScene(GameContentRules.GAME_SCENE));
        host.Step(2);
        host.RunFor(0.6f);
        game = Object.FindObjectOfType<Game>(includeInactive: true)!;
        Assert.Equal(Game.States.Home, game.state);
    }

    public DataManager data => game.dataManager!;
    public Player player => game.player!;

    public void Dispose()
    {
        AdNetwork.lengthScale = 1f;
        host.Dispose();
        log.Dispose();
    }

    // ----- what the player does -----------------------------------------------------------------

    public void Press(KeyCode key, float thenSeconds = 0.1f)
    {
        host.PressKey(key);
        host.Step();
        if (thenSeconds > 0f) host.RunFor(thenSeconds);
    }

    /// <summary>A click at a point of the window, in screen pixels.</summary>
    public void ClickScreen(Vector2 at)
    {
        RawInput.PointerDown(at);
        RawInput.PointerUp(at);
        host.Step();
    }

    /// <summary>Clicks at random points of the window, and on the centre of every button shown, for some frames.</summary>
    public void Mash(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (i % 3 == 0)
            {
                Button[] buttons = Object.FindObjectsOfType<Button>().Where(b => b.gameObject.activeInHierarchy).ToArray();
                if (buttons.Length > 0 && Centre(buttons[_random.Next(buttons.Length)].transform, out Vector2 c)) ClickScreen(c);
                else host.Step();
            }
            else
            {
                ClickScreen(new Vector2((float)_random.NextDouble() * Screen.width, (float)_random.NextDouble() * Screen.height));
            }
        }
    }

    public static bool Centre(Transform t, out Vector2 screen)
    {
        screen = default;
        if (t is not RectTransform rt) return false;
        Rect r = rt.GetCanvasRect();
        if (r.width <= 0f || r.height <= 0f) return false;
        Canvas? canvas = rt.GetComponentInParent<Canvas>();
        screen = Object.Alive(canvas) ? canvas.CanvasToScreenPoint(r.center) : Screen.CanvasToScreenPoint(r.center);
        return true;
    }

    /// <summary>
    /// Focus lost (held input let go, every behaviour paused) for some frames, then regained. A level that was in
    /// play (no ad holding it) waits under the pause panel: the player presses Resume.
    /// </summary>
    public void LoseFocus(int frames = 90)
    {
        bool inPlay = game.state == Game.States.Playing && !network.isShowing;
        RawInput.ReleaseAll();
        host.SetPaused(true);
        host.Step(frames);
        host.SetPaused(false);
        host.Step();
        if (!inPlay) return;
        Assert.True(game.isPaused && game.menuPause!.gameObject.activeInHierarchy, "a lost focus did not pause the level: " + Describe());
        ClickButton(game.menuPause.bResume!);
        Assert.False(game.isPaused, "Resume did not resume: " + Describe());
    }

    /// <summary>A click on the centre of a button, as the player makes it.</summary>
    public void ClickButton(Button button)
    {
        Assert.True(Centre(button.transform, out Vector2 at), button.name + " has no place on screen");
        ClickScreen(at);
    }

    // ----- driving the game ---------------------------------------------------------------------

    /// <summary>From Home: Play, then wait until the sign panel can be tapped.</summary>
    public void Play()
    {
        Assert.True(host.RunUntil(() => !network.isShowing && game.state == Game.States.Home, 30f), "Home never came back: " + Describe());
        host.RunFor(0.6f);
        // From level 2 the bonus picks stand in the play button's place, and their decline fades in a moment later.
        Bonuses? picks = game.menuHome!.bonuses;
        if (Object.Alive(picks) && picks.gameObject.activeInHierarchy)
            Assert.True(host.RunUntil(() => picks.bNo!.gameObject.activeInHierarchy || picks.bPlay!.gameObject.activeInHierarchy, 3f), "the picks offer no way on: " + Describe());
        Press(KeyCode.Return, 0.6f);
        Assert.True(game.state == Game.States.Playing, "Play did not start the level: " + Describe());
        Assert.True(host.RunUntil(PanelFree, 5f), "the sign panel is not free at the start: " + Describe());
    }

    /// <summary>Clicks at random may have opened the upgrade or character screen over the home screen: Escape closes it.</summary>
    public void CloseShopScreens()
    {
        for (int i = 0; i < 4 && (Shows(game.menuUpgrade) || Shows(game.menuSkins)); i++)
        {
            Press(KeyCode.Escape, 0.6f);
            SitThroughAds();
        }
    }

    private static bool Shows(AMenu? menu) => Object.Alive(menu) && menu.gameObject.activeInHierarchy;

    /// <summary>The sign panel can be tapped: no sequence, no cast under way.</summary>
    public bool PanelFree() => player.skillName.Length == 0 && !player.skillInCooldown;

    /// <summary>The first three signs of the panel, by their keys; then the cast's delay and the animation play.</summary>
    public void TapThreeSigns(int gapFrames = 8)
    {
        for (int i = 0; i < 3; i++)
        {
            host.PressKey(KeyCode.Alpha1 + i);
            host.Step(gapFrames);
        }
    }

    /// <summary>Closes any ad on screen with Escape once it may be closed.</summary>
    public void SitThroughAds(float maxSeconds = 40f)
    {
        float waited = 0f;
        while (network.isShowing && waited < maxSeconds)
        {
            host.PressKey(KeyCode.Escape);
            host.RunFor(0.5f);
            waited += 0.5f;
        }
        Assert.False(network.isShowing, "an ad could not be closed: " + Describe());
        host.Step(2);
    }

    /// <summary>
    /// The game goes on after the mistake: back home whatever screen it is on, a level is played (three signs cast
    /// and the panel unlocks again), won, and the next level comes with the level's coins saved once.
    /// </summary>
    public void GoesOn()
    {
        for (int i = 0; i < 8 && !(game.state == Game.States.Home && !network.isShowing); i++)
        {
            SitThroughAds();
            // Out of a level by the pause panel's Home; Escape on the lose screen.
            if (game.state == Game.States.Playing)
            {
                if (!game.isPaused) Press(KeyCode.Escape, 0.3f);
                if (game.isPaused) ClickButton(game.menuPause!.bHome!);
                host.RunFor(0.3f);
            }
            if (game.state == Game.States.Lose) Press(KeyCode.Escape, 0.6f);
            if (game.state == Game.States.Lose) Press(KeyCode.Return, 0.6f);
            if (game.state == Game.States.Win) Press(KeyCode.Return, 0.6f);
            host.RunFor(0.5f);
        }
        SitThroughAds();
        CloseShopScreens();
        AssertConsistent();
        Assert.Equal(Game.States.Home, game.state);

        int level = data.GetLevel();
        int coins = data.GetCoins();
        Play();
        TapThreeSigns();
        Assert.True(host.RunUntil(PanelFree, 12f), "the sign panel stays locked after a cast: " + Describe());
        game.menuGame!.GainCoins(7);
        game.state = Game.States.Win;
        host.RunFor(1.5f);
        int won = game.menuGame.nbCoins;
        Assert.True(won >= coins + 7, "the level's coins shrank at the win: " + won + " from " + coins);
        Press(KeyCode.Return, 0.6f);
        SitThroughAds();
        // In the chest sample the win's next button shows the scrolls first; their next button goes home.
        if (Shows(game.menuChest))
        {
            Press(KeyCode.Return, 0.6f);
            SitThroughAds();
        }
        Assert.True(host.RunUntil(() => game.state == Game.States.Home, 10f), "Next did not go home: " + Describe());
        Assert.Equal(level + 1, data.GetLevel());
        // Next also counts the coins of the cast's kills still in flight; they are saved once, none later.
        int saved = data.GetCoins();
        Assert.True(saved >= won, "Next saved " + saved + " of the " + won + " coins shown");
        host.RunFor(3f);
        Assert.Equal(saved, data.GetCoins());
        AssertConsistent();
    }

    // ----- checks -------------------------------------------------------------------------------

    /// <summary>No error logged, the screen of the state shown and only it, time running when no ad covers the game.</summary>
    public void AssertConsistent()
    {
        var errors = log.lines.Where(l => l.type is LogType.Error or LogType.Exception).ToList();
        Assert.True(errors.Count == 0, "errors logged:\n" + string.Join("\n", errors.Select(e => e.type + " " + e.message)));
        Assert.NotEqual(Game.States.None, game.state);
        AMenu? shown = game.state switch
        {
            Game.States.Home => game.menuHome,
            Game.States.Playing => game.menuGame,
            Game.States.Lose => game.menuLose,
            _ => game.menuWin,
        };
        foreach (AMenu? m in new AMenu?[] { game.menuHome, game.menuGame, game.menuLose, game.menuWin })
        {
            if (m == shown && game.state == Game.States.Win) continue; // the win screen may hand over to the chest
            Assert.True(m!.gameObject.activeSelf == (m == shown), $"{m.name} shown={m.gameObject.activeSelf} in {game.state}");
        }
        // The pause panel is the one other holder of the clock, and it is shown exactly while the level is paused.
        if (!network.isShowing)
        {
            Assert.True(game.isPaused == game.menuPause!.gameObject.activeSelf, "the pause panel and the pause disagree: " + Describe());
            Assert.True(Time.timeScale > 0f || game.isPaused, "time stands still with no ad or pause on screen: " + Describe());
        }
        Assert.True(Object.Alive(game.map), "no level in the scene");
    }

    public string Describe() =>
        $"state {game.state}{(game.isPaused ? " (paused)" : "")}, ad {(network.isShowing ? "shown" : "none")}, sequence '{player.skillName}', cooldown {player.skillInCooldown}, "
        + $"timeScale {Time.timeScale}, level {data.GetLevel()}, coins {data.GetCoins()}";
}
