/*
 * The shipped game scene is loaded once per test at level 2, and the pause is entered and left by
 * key, button, focus change or state change. Play brings the level to where enemies walk, and the
 * tests then compare positions, clocks and panel visibility before and after stepping the host. A
 * pause sets Time.timeScale to 0, so scaled time stands still while frames and unscaled time go
 * on. The content path and time scale are static and shared with other tests, so Dispose puts both
 * back.
 */
using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Flow;

/// <summary>
/// The pause in the shipped game scene: Escape and a lost focus freeze the level under the pause panel while the
/// frames and the interface go on; resume, home and the sound switches; the in-game back button keeps its path.
/// </summary>
public sealed class PauseTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path as it was before
    /// the constructor replaces it.
    /// </summary>
    private readonly string _previous = Application.contentPath;
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host;
    private readonly Game _game;

    // Level 2: its swordsmen wake at once and walk.
    public PauseTests()
    {
        Application.contentPath = TestResources.ShippedContentRoot();
        _host = new HeadlessHost();
        Random.InitState(3);
        SceneManager.LoadScene(GameContentRules.GAME_SCENE);
        // The level is set before the first step, so the level built in that frame is already
        // level 2.
        World.Find<DataManager>()!.SetLevel(2);
        _host.Step();
        _game = World.Find<Game>()!;
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        // A test may end while paused, and a scale left at 0 would freeze the game clock of
        // whichever test runs next.
        Time.timeScale = 1f;
        Application.contentPath = _previous;
    }

    private MenuPause panel => _game.menuPause!;

    private bool panelShown => panel.gameObject.activeInHierarchy;

    /// <summary>Into the level until its first wave walks.</summary>
    private Enemy[] Play()
    {
        _game.state = Game.States.Playing;
        // One second is enough for the first wave to wake; the pause test relies on its enemies
        // being active.
        _host.RunFor(1f);
        return _game.map!.GetAllEnemiesOnStep();
    }

    public static TheoryData<string> Pausers() => new() { "Escape", "focus lost" };

    [Theory]
    [MemberData(nameof(Pausers))]
    public void APauseFreezesTheLevelUnderThePanelWhileFramesGoOn(string how)
    {
        Enemy[] enemies = Play();
        Assert.NotEmpty(enemies);
        Assert.True(enemies[0].isActive);

        if (how == "Escape")
        {
            _host.PressKey(KeyCode.Escape);
            _host.Step();
        }
        else
        {
            _host.SetPaused(true);
            _host.SetPaused(false); // the focus is back, the panel stays until the player resumes
            _host.Step();
        }

        Assert.True(_game.isPaused);
        Assert.True(panelShown);
        Assert.Equal(0f, Time.timeScale);
        Vector3 at = enemies[0].transform.position;
        float gameTime = Time.time, realTime = Time.unscaledTime;
        int frame = Time.frameCount;
        // The run is measured in time that a pause does not stop, so three seconds still pass: at
        // least 180 frames at 60 a second, with Time.time unchanged.
        _host.RunFor(3f);
        Assert.Equal(at, enemies[0].transform.position);
        Assert.Equal(gameTime, Time.time);
        Assert.True(Time.unscaledTime > realTime + 2.9f);
        Assert.True(Time.frameCount >= frame + 180);
        Assert.Equal(Game.States.Playing, _game.state);

        _host.PressKey(KeyCode.Escape);
        _host.Step();
        Assert.False(_game.isPaused);
        Assert.False(panelShown);
        Assert.Equal(1f, Time.timeScale);
        _host.RunFor(0.5f);
        // Movement after resuming shows that the earlier standstill came from the pause and not
        // from an enemy that had nowhere to go.
        Assert.NotEqual(at, enemies[0].transform.position);
    }

    [Fact]
    public void ResumeButtonAndEscapeDoNotReopenThePanelInTheSameFrame()
    {
        Play();
        _game.Pause();
        _host.Step();
        panel.bResume!.onClick.Invoke();
        _host.Step();
        Assert.False(panelShown);

        // Escape in the panel resumes once: the HUD's pause binding must not take the same press.
        _game.Pause();
        _host.Step();
        _host.PressKey(KeyCode.Escape);
        _host.Step();
        // The extra step gives a reopening in the following frame the chance to show up before the
        // checks.
        _host.Step();
        Assert.False(_game.isPaused);
        Assert.False(panelShown);
    }

    [Fact]
    public void WhilePausedTheSignKeysAndADragDoNothing()
    {
        Play();
        _game.Pause();
        _host.Step();
        Player player = World.Find<Player>()!;
        Vector3 facing = player.Character!.transform.localEulerAngles;

        _host.PressKey(KeyCode.Alpha1);
        _host.Step();
        _host.Drag(new Vector2(400, 1400), new Vector2(900, 1400), 8);

        Assert.Equal("", player.skillName);
        Assert.Equal(facing, player.Character.transform.localEulerAngles);

        _game.Resume();
        // The same drag and key are repeated after resuming, so the unchanged values above cannot
        // be put down to input that would have done nothing anyway.
        _host.Drag(new Vector2(400, 1400), new Vector2(900, 1400), 8);
        Assert.NotEqual(facing, player.Character.transform.localEulerAngles);
        _host.PressKey(KeyCode.Alpha1);
        _host.Step();
        // Exactly one sign is entered, so the press made during the pause was dropped and not kept
        // for later.
        Assert.Equal(1, player.skillName.Length);
    }

    [Fact]
    public void HomeFromThePauseGoesHomeByTheBackPathWithTheClockRunning()
    {
        Play();
        DataManager store = World.Find<DataManager>()!;
        store.SetCoins(12);
        // The five coins gained in the level are not yet in the store. Going home drops them, so
        // the stored amount stays at 12 and not 17, and the level does not advance.
        _game.menuGame!.GainCoins(5);
        _game.Pause();
        _host.Step();

        panel.bHome!.onClick.Invoke();
        _host.RunFor(0.2f);

        Assert.Equal(Game.States.Home, _game.state);
        Assert.False(_game.isPaused);
        Assert.False(panelShown);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(12, store.GetCoins());
        Assert.Equal(2, store.GetLevel());
    }

    [Fact]
    public void TheBackButtonStillGoesHomeAndEscapeOffTheLevelPausesNothing()
    {
        // The game is still at Home here, where neither Escape nor a focus change may pause it.
        _host.PressKey(KeyCode.Escape);
        _host.Step();
        Assert.False(_game.isPaused);
        _host.SetPaused(true);
        _host.SetPaused(false);
        Assert.False(_game.isPaused);

        Play();
        _game.menuGame!.bBack!.onClick.Invoke();
        _host.RunFor(0.2f);
        Assert.Equal(Game.States.Home, _game.state);
        Assert.False(_game.isPaused);
    }

    [Fact]
    public void ALossWhilePausedLeavesTheFrozenClock()
    {
        Play();
        _game.Pause();
        _game.state = Game.States.Lose;
        // Checked without stepping the host: leaving Playing has to end the pause, restore the
        // clock and hide the panel within the assignment itself.
        Assert.False(_game.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(panelShown);
    }

    [Theory]
    [InlineData("music")]
    [InlineData("sounds")]
    public void TheSoundSwitchesFlipTheStoredSettingAndTheirLabel(string which)
    {
        Play();
        _game.Pause();
        _host.Step();
        QVDataManager settings = QVManager.instance!.dataManager!;
        Button button = which == "music" ? panel.bMusic! : panel.bEffects!;
        Text label = which == "music" ? panel.tMusic! : panel.tEffects!;
        // Reads the store on each call, so the checks compare the saved setting with the label and
        // not an earlier copy.
        bool Setting() => which == "music" ? settings.GetSoundMusic() : settings.GetSoundEffect();
        Assert.True(Setting());
        (string on, string off) = which == "music" ? (MenuPause.MUSIC_ON, MenuPause.MUSIC_OFF) : (MenuPause.SOUNDS_ON, MenuPause.SOUNDS_OFF);
        Assert.Equal(on, label.text);

        button.onClick.Invoke();
        Assert.False(Setting());
        Assert.Equal(off, label.text);
        button.onClick.Invoke();
        Assert.True(Setting());
        // Two presses bring the setting back to on, and neither of them may close the pause.
        Assert.True(_game.isPaused);
    }
}
