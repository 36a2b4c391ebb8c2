/*
 * Checks how a level runs its waves: waking enemies, detecting a cleared wave, jumping to the next
 * and winning after the last. Levels are composed as text by the Levels helper and built when the
 * world starts; the tests then advance the host's clock and read the current map, its enemies and
 * the game state. Delays are checked by bracketing, with one look just before the expected moment
 * and one just after, so changing a delay in the game means changing the sums here.
 */
using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Flow;

public class MapStepTests
{
    /// <summary>
    /// Fetches the level on each call, so it follows a rebuild. Inside this class the method hides
    /// the type of the same name in expressions, which is why the DECORS constant below needs its
    /// full name.
    /// </summary>
    private static Map Map(World w) => w.game.map!;

    [Fact]
    public void AOneWaveLevelWithOnlyItsMarkerIsClearedAtHomeAndWonOneSecondAfterPlaying()
    {
        using World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2)));
        w.Start();
        w.host.RunFor(2f);
        // actualStep has moved past the only wave, yet the game stays at Home: clearing alone does
        // not win.
        Assert.Equal(1, Map(w).actualStep);
        Assert.Equal(Game.States.Home, w.game.state);

        w.game.state = Game.States.Playing;
        // Looks at 0.9 and then 1.1 seconds after Playing, on either side of the one second delay.
        w.host.RunFor(0.9f);
        Assert.Equal(Game.States.Playing, w.game.state);
        w.host.RunFor(0.2f);
        Assert.Equal(Game.States.Win, w.game.state);
        Assert.Equal(2, w.data.GetLevel());
    }

    [Fact]
    public void WaveZeroWakesHalfASecondAfterTheStartBehindTheHomeScreenAndNothingMoves()
    {
        using World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2, Levels.Enemy("E", 0, 8))));
        w.Start();
        Enemy e = Levels.Find("E");
        Vector3 start = e.transform.position;

        // Looks at 0.4 and 0.6 seconds, on either side of the half second wake.
        w.host.RunFor(0.4f);
        Assert.False(e.isActive);
        w.host.RunFor(0.2f);
        Assert.True(e.isActive);
        // The level's first child holds the waves, and that container's first child is wave zero.
        Assert.Same(Map(w).transform.GetChild(0).GetChild(0).GetComponent<Step>(), Map(w).runningStep);

        w.host.RunFor(2f);
        Assert.Equal(Game.States.Home, w.game.state);
        Assert.Equal(start, e.transform.position);
    }

    [Fact]
    public void WaveOneStartsOnClearJumpsOneAndAHalfSecondsLaterAndWakesHalfASecondAfterLanding()
    {
        using World w = Levels.Create(Levels.Map(
            Levels.Wave(0, 0, 2, Levels.Enemy("A", 0, 12)),
            Levels.Wave(1, 20, 1, Levels.Enemy("B", 0, 12))));
        w.Start();
        w.game.state = Game.States.Playing;
        // Long enough for wave zero to wake before its enemy is killed.
        w.host.RunFor(0.6f);
        Character ninja = World.Find<Player>()!.Character!;
        Step wave1 = Map(w).transform.GetChild(0).GetChild(1).GetComponent<Step>()!;
        Enemy b = Levels.Find("B");

        Levels.Find("A").StartDie();
        // The clear is awaited rather than assumed, since the number of frames a death takes is
        // not fixed here; the clock for the jump is counted from this point.
        w.host.RunUntil(() => Map(w).actualStep == 1, 1f);
        w.host.Step();
        Assert.Same(wave1, Map(w).runningStep);
        Vector3 before = ninja.transform.position;

        // Looks at 1.45 and 1.55 seconds after the clear, on either side of the jump.
        w.host.RunFor(1.45f);
        Assert.Equal(before, ninja.transform.position);
        w.host.RunFor(0.1f);
        Assert.NotEqual(before, ninja.transform.position);

        // A jump of one second, then half a second to wake.
        w.host.RunFor(0.95f);
        // 1.45 + 0.1 + 0.95 makes 2.5 seconds: 1.5 of waiting and 1 of jumping. The ninja stands
        // on the mark of the wave at 20, lifted by 0.5.
        Assert.Equal(new Vector3(0, 0.5f, 20), ninja.transform.position);
        // Waking is due at 3 seconds, so the looks fall at 2.9 and 3.1.
        w.host.RunFor(0.4f);
        Assert.False(b.isActive);
        w.host.RunFor(0.2f);
        Assert.True(b.isActive);
    }

    [Fact]
    public void ClearingTheLastWaveAtHomeDoesNotWin()
    {
        using World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2, Levels.Enemy("E", 0, 8))));
        w.Start();
        w.host.RunFor(1f);
        Levels.Find("E").StartDie();
        // Well past the one second win delay, so a win that was merely late would show.
        w.host.RunFor(3f);
        Assert.Equal(1, Map(w).actualStep);
        Assert.Equal(Game.States.Home, w.game.state);
    }

    [Fact]
    public void ALossDuringTheWinDelayKeepsTheLoss()
    {
        using World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2)));
        w.Start();
        w.game.state = Game.States.Playing;
        w.host.RunFor(0.5f);
        // Half of the win delay has run; the next second carries the clock past the moment the win
        // would have come.
        w.game.state = Game.States.Lose;
        w.host.RunFor(1f);
        Assert.Equal(Game.States.Lose, w.game.state);
    }

    [Theory]
    // nearer charmed, farther not: the farther one unless charmed ones count
    [InlineData(3f, 0f, true, true, false, "Far")]
    // a charmed best gives way to any later qualifying enemy, however far
    [InlineData(3f, 0f, true, true, true, "Far")]
    [InlineData(0f, 0f, true, true, false, "Near")]
    // nobody qualifies: the first enemy of the wave comes back whatever its state
    [InlineData(3f, 3f, true, true, false, "Near")]
    [InlineData(0f, 0f, false, false, false, "Near")]
    // a dead first enemy that is nearest is only replaced by a nearer one
    [InlineData(0f, 0f, false, true, false, "Near")]
    public void ClosestAliveEnemyFollowsTheCharmAndLifeRules(float nearCharm, float farCharm, bool nearAlive, bool farAlive,
        bool includeCharmed, string expected)
    {
        using World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2, Levels.Enemy("Near", 0, 3), Levels.Enemy("Far", 0, 9))));
        w.Start();
        w.host.Step();
        Enemy near = Levels.Find("Near"), far = Levels.Find("Far");
        // The states are written straight into the fields, so each row tests the choice alone,
        // without combat or charm timing.
        near.charmedTime = nearCharm; far.charmedTime = farCharm;
        near.isAlive = nearAlive; far.isAlive = farAlive;

        // Distances are measured from the origin, and the result is never null in these rows
        // because the wave has enemies to fall back on.
        Assert.Equal(expected, Map(w).GetClosestAliveEnemy(Vector3.Zero, includeCharmed)!.name);
    }

    [Fact]
    public void AWaveWithoutEnemiesGivesNoClosestEnemy()
    {
        using World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2)));
        w.Start();
        w.host.Step();
        // Without a first enemy to fall back on, the result is null even when charmed enemies
        // count.
        Assert.Null(Map(w).GetClosestAliveEnemy(Vector3.Zero, true));
        Assert.Empty(Map(w).GetAllEnemiesOnStep());
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void TheFingerTutorialShowsOnLevelTwoOnly(int level, bool shown)
    {
        using World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2)));
        var tuto = new GameObject("FingerTuto");
        tuto.transform.SetParent(w.game.menuGame!.transform, false);
        w.game.menuGame.fingerTuto = tuto.transform;
        // The finger and the level are set before Start so the level start sees them. A new object
        // is active, so levels 1 and 3 prove that it gets hidden.
        w.data.SetLevel(level);
        w.Start();
        w.host.Step(2);
        Assert.Equal(shown, tuto.activeSelf);
    }

    [Fact]
    public void TheLevelStartPutsTheNinjaOnItsMarkAndEmptiesTheSignPanel()
    {
        using World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2)));
        var panel = new GameObject("ActionsPanel");
        panel.transform.SetParent(w.game.menuGame!.transform, false);
        new GameObject("OldSign").transform.SetParent(panel.transform, false);
        w.game.menuGame.ActionsPanel = panel.transform;
        // A leftover skill and, above, a leftover sign give the level start something to clear.
        World.Find<Player>()!.skillName = "FireBall";

        w.Start();
        w.host.Step(2);

        // The character is rebuilt with the level at the player's origin; the level start lifts it onto its mark.
        Assert.Equal(new Vector3(0, 0.5f, 0), World.Find<Player>()!.Character!.transform.position);
        Assert.Equal("", World.Find<Player>()!.skillName);
        Assert.Equal(0, panel.transform.childCount);
    }

    [Fact]
    public void ALevelWithoutAWaveContainerIsLoggedAndNeverWins()
    {
        using World w = Levels.Create("""{"kind": "object", "components": [{"type": "Map"}]}""");
        w.Start();
        w.game.state = Game.States.Playing;
        // Twice the delay after which a level with one empty wave would win.
        w.host.RunFor(2f);
        Assert.True(w.log.Contains("has no wave container"));
        Assert.Equal(Game.States.Playing, w.game.state);
        w.game.state = Game.States.Home;
        Assert.Equal(Game.States.Home, w.game.state);
    }

    [Theory]
    [InlineData("\"startPos\": \"Steps/Step1/Start\"", "\"startPos\": null", "has no startPos")]
    [InlineData("\"jumpDuration\": 1", "\"jumpDuration\": 0", "must be positive")]
    public void AWaveThatCannotBeJumpedIntoIsLoggedAndItsEnemiesStillCome(string field, string broken, string message)
    {
        // Replace does nothing when the text is not found, so the fragments in the rows must match
        // the output of Levels.Wave to the character, spaces included.
        string wave1 = Levels.Wave(1, 20, 1, Levels.Enemy("B", 0, 12)).Replace(field, broken);
        using World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2), wave1));
        w.Start();
        w.game.state = Game.States.Playing;
        // Wave zero is empty and clears by itself, so no kill is needed to reach the broken wave.
        w.host.RunFor(2.5f);
        Assert.True(w.log.Contains(message));
        Assert.True(Levels.Find("B").isActive);
    }

    [Fact]
    public void SetDecorPutsTheScenerySubtreeOnTheDecorsLayer()
    {
        using World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2)));
        w.Start();
        var decors = new GameObject(global::Quorvel.Map.DECORS);
        // Attached directly under the level, with a child of its own, so that both the root and a
        // descendant of the scenery are checked.
        decors.transform.SetParent(Map(w).transform, false);
        var tree = new GameObject("Tree");
        tree.transform.SetParent(decors.transform, false);

        Map(w).SetDecor();

        Assert.Equal(LayerMask.NameToLayer("Decors"), tree.layer);
        Assert.Equal(LayerMask.NameToLayer("Decors"), decors.layer);
    }
}
