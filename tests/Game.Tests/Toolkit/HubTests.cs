/*
 * Checks the toolkit hub across app starts and scene loads: it gathers its services, counts
 * launches in the player data, stays the single instance and pairs level starts with finishes.
 * Start is never called on these worlds, so the tests see what the hub has done once the scene is
 * loaded, before the first frame.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Toolkit;

public class HubTests
{
    [Fact]
    public void TheHubCollectsItsServicesCountsTheLaunchAndSurvivesSceneLoads()
    {
        using World w = World.Create();
        QVManager hub = w.hub;
        Assert.NotNull(hub.dataManager);
        Assert.NotNull(hub.abTestingManager);
        Assert.NotNull(hub.soundManager);
        Assert.NotNull(hub.vibrationManager);
        Assert.Equal(1, hub.GetPlayerLaunchCount());
        Assert.True(hub.IsFirstTimeAppLaunched());
        Assert.Equal(1, w.log.Count(LogType.Log, "QVManager : Initialize !"));

        SceneManager.LoadScene("Other", Array.Empty<GameObject>());
        Assert.True(hub != null);
        Assert.Same(hub, QVManager.instance);
    }

    [Fact]
    public void ASecondHubDestroysItselfBeforeCountingAnything()
    {
        using World w = World.Create();
        QVManager first = w.hub;
        // This scene brings its own hub template. A launch count and a log count that both stay at
        // 1 show that the newcomer left before initializing.
        SceneManager.LoadScene("Again", new[] { World.HubTemplate(new QVConfig()) });

        Assert.Same(first, QVManager.instance);
        Assert.Single(Object.FindObjectsOfType<QVManager>(true));
        Assert.Equal(1, first.GetPlayerLaunchCount());
        Assert.Equal(1, w.log.Count(LogType.Log, "QVManager : Initialize !"));
    }

    [Fact]
    public void TheSecondAppStartIsNoLongerTheFirstLaunch()
    {
        using var folder = new TempFolder();
        string dir = folder.path;
        // Creating and disposing this world is the first launch; its count stays in the folder, so
        // the next world reads 1 and stores 2.
        using (World.Create(dataFolder: dir)) { }
        using World second = World.Create(dataFolder: dir);
        Assert.Equal(2, second.hub.GetPlayerLaunchCount());
        Assert.False(second.hub.IsFirstTimeAppLaunched());
    }

    [Fact]
    public void TheLevelBracketIgnoresUnpairedCalls()
    {
        using World w = World.Create();
        QVManager hub = w.hub;

        hub.OnGameFinished(true, 0f);
        Assert.False(hub.HasGameStarted);

        hub.OnGameStarted(3);
        // A start inside an open bracket is not counted, so the stored total stays 1; only the
        // start after a finish raises it to 2.
        hub.OnGameStarted(3);
        Assert.True(hub.HasGameStarted);
        Assert.Equal(1, PlayerPrefs.GetInt(QVManager.PLAYER_GAME_COUNT));

        hub.OnGameFinished(false, 0f);
        hub.OnGameFinished(false, 0f);
        Assert.False(hub.HasGameStarted);
        hub.OnGameStarted(4);
        Assert.Equal(2, PlayerPrefs.GetInt(QVManager.PLAYER_GAME_COUNT));
    }

    [Fact]
    public void ToolkitComponentsFindTheHub()
    {
        using World w = World.Create();
        Assert.Same(w.hub, w.sound.qvManager);
        Assert.Same(w.hub, w.ab.qvManager);
    }
}
