using Quorvel.Tests.Support;

namespace Quorvel.Tests.Flow;

/// <summary>A level with a sky of its own hands the scene's sky back when it goes, unless a later level brought one.</summary>
public class LevelSkyTests
{
    private static readonly Color SCENE = new(0.8f, 0.85f, 0.9f);
    private static readonly Color LEVEL = new(0.95f, 0.75f, 0.3f);
    private static readonly Color LATER = new(0.1f, 0.1f, 0.3f);

    private static SceneRenderSettings Sky(GameObject on, Color fog)
    {
        SceneRenderSettings s = on.AddComponent<SceneRenderSettings>();
        s.fog = true;
        s.fogColor = fog;
        s.ambientSkyColor = fog;
        s.Apply();
        return s;
    }

    public enum After { NothingElse, SkyChanged, RetryBuilt }

    [Theory]
    [InlineData(After.NothingElse, "scene")]
    [InlineData(After.SkyChanged, "later")]
    // The game builds the retry before the old level goes, and both show the same sky.
    [InlineData(After.RetryBuilt, "level")]
    public void WhenTheLevelGoes_TheSceneSkyComesBack_UnlessAnotherBroughtItsOwn(After after, string expected)
    {
        using World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2, Levels.Enemy("Far", 0, 60))));
        w.Start();
        Sky(new GameObject("Sky"), SCENE);
        Map level = w.game.map!;
        Sky(level.gameObject, LEVEL);
        level.gameObject.AddComponent<LevelSky>();
        Assert.Equal(LEVEL, RenderSettings.fogColor);

        if (after == After.SkyChanged) RenderSettings.fogColor = LATER;
        if (after == After.RetryBuilt)
        {
            var retry = new GameObject("Retry");
            retry.AddComponent<Map>();
            Sky(retry, LEVEL);
            retry.AddComponent<LevelSky>();
        }
        Object.Destroy(level.gameObject);
        w.host.Step();
        Color want = expected switch { "scene" => SCENE, "later" => LATER, _ => LEVEL };
        Assert.Equal(want, RenderSettings.fogColor);
        Assert.Equal(after == After.SkyChanged ? LEVEL : want, RenderSettings.ambientSkyColor);
    }
}
