using System.Collections.Generic;
using System.Linq;
using Engine;
using Quorvel;
using Xunit;

namespace Content.Tests.World;

/// <summary>The sky, fog and platform surface each shipped level brings with it.</summary>
public class LevelSkyTests
{
    private static SceneRenderSettings SkyOf(int mapIndex)
    {
        Map? map = Resources.Load<Map>(ResourcesManager.MAPS_PATH + mapIndex);
        Assert.True(Engine.Object.Alive(map), "Map" + mapIndex + " does not load");
        SceneRenderSettings? sky = map.GetComponent<SceneRenderSettings>();
        Assert.True(Engine.Object.Alive(sky), "Map" + mapIndex + " carries no SceneRenderSettings");
        return sky;
    }

    private static void AssertDrawnWith(SceneRenderSettings sky)
    {
        Assert.True(RenderSettings.fog);
        Assert.Equal(sky.fogColor, RenderSettings.fogColor);
        Assert.Equal(sky.fogDensity, RenderSettings.fogDensity);
        Assert.Equal(sky.ambientSkyColor, RenderSettings.ambientSkyColor);
        Assert.Equal(sky.ambientGroundColor, RenderSettings.ambientGroundColor);
        Assert.Equal(sky.lightTint, RenderSettings.lightTint);
    }

    // The game scene's own sky is applied as the scene loads, before the first level is built: the level's must
    // win over it, and the next level's over the last one's.
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(17)]
    public void ALevelIsDrawnWithItsOwnSky_AndTheNextLevelReplacesIt(int level)
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt(DataManager.LEVEL + "1", level);
        Assert.NotNull(SceneManager.LoadScene(GameContentRules.GAME_SCENE));
        host.Step(2);
        Game game = Engine.Object.FindObjectOfType<Game>(includeInactive: true)!;
        AssertDrawnWith(SkyOf(level - 1));

        game.state = Game.States.Playing;
        host.Step(1);
        game.state = Game.States.Win;
        host.Step(1);
        game.state = Game.States.Home;
        host.Step(2);
        Assert.Equal("Map" + level + "(Clone)", game.map!.name);
        AssertDrawnWith(SkyOf(level));
    }

    // The kit's platforms told apart by the parts only each of them has.
    private static int Rank(Transform platform) =>
        Engine.Object.Alive(platform.Find("Cap")) ? 2
        : Engine.Object.Alive(platform.Find("Carpet")) ? 1
        : Engine.Object.Alive(platform.Find("Slab")) || Engine.Object.Alive(platform.Find("Planks")) ? 0
        : -1;

    // The world changes as the player climbs: stone and wood first, then moss, then snow, never back.
    [Fact]
    public void PlatformSurfacesNeverGoBackAsTheLevelsRise()
    {
        var ranks = new List<int>();
        for (int i = 0; Engine.Object.Alive(Resources.Load<Map>(ResourcesManager.MAPS_PATH + i)); i++)
        {
            Map map = Resources.Load<Map>(ResourcesManager.MAPS_PATH + i)!;
            Transform ground = map.transform.Find("Ground")!;
            int rank = Rank(ground.GetChild(0));
            Assert.True(rank >= 0, "Map" + i + ": its first platform is not one of the kit's platforms");
            if (ranks.Count > 0) Assert.True(rank >= ranks[^1], "Map" + i + " goes back to an earlier surface");
            ranks.Add(rank);
        }
        Assert.Equal([0, 1, 2], ranks.Distinct());
    }
}
