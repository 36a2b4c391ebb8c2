using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Quorvel;
using Xunit;

namespace Content.Tests.World;

/// <summary>The shipped game scene playing its shipped levels headless, the ninja standing idle.</summary>
public class ShippedLevelTests
{
    /// <summary>
    /// The host comes back running, and the caller owns it and must dispose it.
    /// </summary>
    private static (HeadlessHost host, Game game) Play(int level)
    {
        var host = new HeadlessHost();
        // Stored before the scene loads, so that start-up code already finds the wanted level.
        PlayerPrefs.SetInt(DataManager.LEVEL + "1", level);
        Assert.NotNull(SceneManager.LoadScene(GameContentRules.GAME_SCENE));
        Player player = Engine.Object.FindObjectOfType<Player>(includeInactive: true)!;
        // The idle ninja the enemies chase: the selected character, or a bare stand-in where none is built yet.
        if (!Engine.Object.Alive(player.Character))
        {
            var ninja = new GameObject("Ninja");
            ninja.transform.position = new Vector3(0, 0.5f, 0);
            player.Character = ninja.AddComponent<Character>();
        }
        host.Step(2);
        Game game = Engine.Object.FindObjectOfType<Game>(includeInactive: true)!;
        game.state = Game.States.Playing;
        return (host, game);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void EveryShippedLevelBuildsAsItself_WithoutANotice(int level)
    {
        (HeadlessHost host, Game game) = Play(level);
        using (host)
        {
            // The catalogue passes over a level it cannot build; a shipped one must never be passed over.
            Assert.Equal("Map" + (level - 1) + "(Clone)", game.map!.name);
            Assert.Null(Engine.Object.FindObjectOfType<Quorvel.GameUtils.ContentNotice>(includeInactive: true));
        }
    }

    // Level 2: the first level's swordsmen wait for the first sign.
    [Fact]
    public void EnemiesThatReachAnIdleNinjaLoseTheLevel()
    {
        (HeadlessHost host, Game game) = Play(2);
        using (host)
        {
            Assert.True(host.RunUntil(() => game.state != Game.States.Playing, 20f));
            Assert.Equal(Game.States.Lose, game.state);
            Assert.Contains(game.map!.GetAllEnemiesOnStep(), e => e.isAlive);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void KillingEveryEnemyOfEveryWaveWinsTheLevel(int level)
    {
        (HeadlessHost host, Game game) = Play(level);
        using (host)
        {
            ClearEveryWave(host, game);
        }
    }

    /// <summary>Kills each wave's enemies as they wake until the level ends, which must be a win past every wave.</summary>
    internal static void ClearEveryWave(HeadlessHost host, Game game)
    {
        int waves = game.map!.nbOfSteps;
        bool ended = host.RunUntil(() =>
        {
            foreach (Enemy e in game.map!.GetAllEnemiesOnStep())
                if (e.isActive && e.isAlive) e.StartDie();
            return game.state != Game.States.Playing;
        }, 15f * waves);
        Assert.True(ended);
        Assert.Equal(Game.States.Win, game.state);
        Assert.Equal(waves, game.map!.actualStep);
    }

    [Fact]
    public void NoEnemyOfAShippedLevelMovesWhileTheHomeScreenShows()
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt(DataManager.LEVEL + "1", 4);
        SceneManager.LoadScene(GameContentRules.GAME_SCENE);
        host.Step(2);
        Game game = Engine.Object.FindObjectOfType<Game>(includeInactive: true)!;
        // Vector3 is a value type, so the dictionary holds copies that later movement cannot
        // change.
        Dictionary<Enemy, Vector3> start = game.map!.GetAllEnemies().ToDictionary(e => e, e => e.transform.position);
        host.RunFor(3f);
        Assert.All(start, kv => Assert.Equal(kv.Value, kv.Key.transform.position));
        // Shows that the enemies stood still although active, not because they were switched off.
        Assert.All(game.map.GetAllEnemiesOnStep(), e => Assert.True(e.isActive));
    }
}
