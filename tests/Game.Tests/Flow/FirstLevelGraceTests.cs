using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Flow;

/// <summary>
/// The shipped first level cannot be lost by a player still reading the screen: its swordsmen sleep until the
/// first sign is tapped in play, then wake as any wave does.
/// </summary>
public class FirstLevelGraceTests
{
    [Fact]
    public void LevelOnesSwordsmenWaitForTheFirstSignThenCome()
    {
        string previous = Application.contentPath;
        using var log = new LogCapture();
        try
        {
            Application.contentPath = TestResources.ShippedContentRoot();
            using var host = new HeadlessHost();
            Random.InitState(5);
            SceneManager.LoadScene(GameContentRules.GAME_SCENE);
            host.Step();
            Game game = World.Find<Game>()!;
            Assert.Equal(1, World.Find<DataManager>()!.GetLevel());
            host.RunFor(1f); // time at home does not count either
            game.state = Game.States.Playing;
            Enemy[] enemies = game.map!.GetAllEnemiesOnStep();
            Assert.NotEmpty(enemies);
            Vector3[] at = enemies.Select(e => e.transform.position).ToArray();

            host.RunFor(20f);
            Assert.Equal(Game.States.Playing, game.state);
            Assert.All(enemies, e => Assert.False(e.isActive));
            Assert.Equal(at, enemies.Select(e => e.transform.position).ToArray());

            host.PressKey(KeyCode.Alpha1);
            host.RunFor(1.5f);
            Assert.All(enemies, e => Assert.True(e.isActive));
            Assert.NotEqual(at, enemies.Select(e => e.transform.position).ToArray());
        }
        finally
        {
            Application.contentPath = previous;
        }
    }
}
