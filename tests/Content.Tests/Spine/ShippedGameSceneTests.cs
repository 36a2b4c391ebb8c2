/*
 * Loads the shipped game scene on a headless host and checks its start state, its log, its
 * allocation per frame, its configuration and its effect sounds. The class is its own log sink:
 * the constructor installs it in the static Debug.sink, messages collect in _log, and Dispose puts
 * the earlier sink back. xUnit builds a new instance for each test, so no test sees the log of
 * another.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Quorvel;
using Quorvel.GameUtils;
using Xunit;

namespace Content.Tests.Spine;

public class ShippedGameSceneTests : IDisposable, ILogSink
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this still reads the earlier sink.
    /// </summary>
    private readonly ILogSink _previous = Debug.sink;
    private readonly List<string> _log = new();

    public ShippedGameSceneTests() => Debug.sink = this;

    /// <summary>
    /// The type comes first, as in "Log QVManager : Initialize !", so errors can be found by the
    /// prefix "Error".
    /// </summary>
    void ILogSink.Write(LogType type, string message) => _log.Add(type + " " + message);

    public void Dispose() => Debug.sink = _previous;

    [Fact]
    public void TheGameStartsHomeWithItsRegistryAndHub()
    {
        using var host = new HeadlessHost();
        Assert.NotNull(SceneManager.LoadScene(GameContentRules.GAME_SCENE));
        host.Step(2);

        Game game = Engine.Object.FindObjectOfType<Game>(includeInactive: true)!;
        Assert.Equal(Game.States.Home, game.state);
        Assert.NotNull(game.map);
        Assert.True(game.menuHome!.gameObject.activeSelf);
        Assert.NotNull(game.dataManager);
        Assert.NotNull(game.resourcesManager);
        Assert.NotNull(game.upgradesManager);
        Assert.NotNull(game.player);
        Assert.NotNull(game.cam);
        Assert.Same(QVManager.instance, game.qvManager);

        string sample = QVManager.instance!.abTestingManager!.GetPlayerSample();
        Assert.Contains("Log QVManager : Initialize !", _log);
        Assert.Contains("Log [AB Testing] : " + sample, _log);
        Assert.DoesNotContain(_log, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void TheHomeScreenAllocatesNothingPerFrame()
    {
        // A closure or a box made every frame shows here: the home screen waits for the player, often for long.
        using var host = new HeadlessHost();
        Assert.NotNull(SceneManager.LoadScene(GameContentRules.GAME_SCENE));
        // These 600 steps are not measured, so one-off start-up work cannot fail the test; only
        // the next 120 count.
        host.Step(600);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The lookup comes after the measurement so that its own allocations stay out of it.
        Assert.Equal(Game.States.Home, Engine.Object.FindObjectOfType<Game>(includeInactive: true)!.state);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TheShippedConfigurationTestsTheGamesSamples()
    {
        QVConfig config = Resources.Load<QVConfig>("Toolkit/QVConfig")!;
        // Both sides are sorted, so order does not matter but a missing or repeated sample does.
        Assert.Equal(GameContentRules.SAMPLES.Order(), config.ABSamples.Order());
        Assert.True(config.SoundEffect);
        Assert.True(config.Vibration);
        Assert.Equal(7, ABTestingManager.SampleList(config).Length);
    }

    [Fact]
    public void EveryEffectTheGamePlaysHasASound()
    {
        string[] shipped = Resources.LoadAll<AudioClip>("Sounds/Effects").Select(c => c.name).ToArray();
        // The check goes one way: a shipped clip that is not in EFFECTS passes.
        Assert.Empty(GameContentRules.EFFECTS.Except(shipped));
    }
}
