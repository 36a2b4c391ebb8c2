using System;
using System.Numerics;
using Engine;
using Quorvel;
using Quorvel.GameUtils;
using Xunit;

namespace Content.Tests.World;

/// <summary>The shipped bonus levels, reached as a player reaches them: accepted on the win screen in the bonus-map sample.</summary>
public class ShippedBonusLevelTests : IDisposable
{
    public void Dispose() => ABTestingManager.commandLineSample = null;

    private static (HeadlessHost host, Game game) Reach(int level)
    {
        ABTestingManager.commandLineSample = Game.SAMPLE_BONUS_MAP;
        var host = new HeadlessHost();
        PlayerPrefs.SetInt(DataManager.LEVEL + "1", level);
        Assert.NotNull(SceneManager.LoadScene(GameContentRules.GAME_SCENE));
        Game game = Engine.Object.FindObjectOfType<Game>(includeInactive: true)!;
        game.bonusUI!.hasSeenRewarded = true;
        Player player = Engine.Object.FindObjectOfType<Player>(includeInactive: true)!;
        if (!Engine.Object.Alive(player.Character))
        {
            var ninja = new GameObject("Ninja");
            ninja.transform.position = new Vector3(0, 0.5f, 0);
            player.Character = ninja.AddComponent<Character>();
        }
        host.Step(2);
        return (host, game);
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(10, 1)]
    [InlineData(15, 2)]
    [InlineData(20, 0)]
    public void EachBonusLevelBuildsAsItself_AndClearingItsWavesWinsItAndPays(int level, int template)
    {
        (HeadlessHost host, Game game) = Reach(level);
        using (host)
        {
            ResourcesManager catalogue = Engine.Object.FindObjectOfType<ResourcesManager>(includeInactive: true)!;
            Assert.Equal("Map" + template + "(Clone)", game.map!.name);
            Assert.True(catalogue.IsBonusTemplate(catalogue.mapLast));
            Assert.Null(Engine.Object.FindObjectOfType<ContentNotice>(includeInactive: true));

            MenuGame hud = game.menuGame!;
            int before = hud.nbCoins;
            game.state = Game.States.Playing;
            host.Step(2);
            // The horde opens on the ultimate: this sample has no gauge to fill, so the power runs at once.
            Assert.Equal(template == 1, hud.activeUltimate);

            // The gauntlet pays in its crates: the crates of explosives set off the gold ones beside them.
            foreach (TNT t in game.map.GetComponentsInChildren<TNT>()) t.Explode();

            ShippedLevelTests.ClearEveryWave(host, game);
            Assert.True(hud.nbCoins > before + 10, $"the bonus level paid {hud.nbCoins - before} coins");
        }
    }
}
