using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Regression;

/// <summary>The play report names what lost the level: it was told only the nearest enemy.</summary>
public class LossCauseTests
{
    // An enemy held at its post: it never walks at the ninja.
    private const string HELD = "\"waitAction\": true";

    // A bomb that lands loses the level while a still enemy stands much nearer the ninja than its thrower: the
    // report named the near one. A kill move names the enemy that made it, not the thrower beyond.
    [Theory]
    [InlineData("bomb", "Thrower")]
    [InlineData("kill move", "Walker")]
    public void TheLossNamesTheBomberWhoseBombLandedOrTheEnemyWhoseKillMoveEnded(string end, string expected)
    {
        bool bomb = end == "bomb";
        using World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2,
                Levels.Enemy("Thrower", 0, 12, HELD), Levels.Enemy(bomb ? "Still" : "Walker", 1, 4, bomb ? HELD : ""))),
            o => o.effects = ["Explosion", "Swing", "Win", "Lose", "Pop"]);
        w.Start();
        Enemy thrower = Levels.Find("Thrower");
        if (bomb)
        {
            var held = new GameObject("Bomb");
            held.transform.SetParent(thrower.transform, false);
            held.transform.localPosition = new Vector3(0, 2, 0);
            held.AddComponent<BoxCollider>().isTrigger = true;
            held.AddComponent<TNT>();
            Bomber b = thrower.gameObject.AddComponent<Bomber>();
            b._pfToThrow = held;
            b.travelTime = 1f;
        }
        w.game.state = Game.States.Playing;

        Assert.True(w.host.RunUntil(() => w.game.state == Game.States.Lose, 12f));

        Object? by = World.Find<Player>()!.lostTo;
        Assert.True(Object.Alive(by));
        GameObject named = by is Component c ? c.gameObject : throw new Xunit.Sdk.XunitException("lost to " + by);
        Assert.Equal(expected, named.name);
        Assert.Equal(bomb, by is Bomber);
    }
}
