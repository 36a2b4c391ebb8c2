/*
 * Drags across the headless screen and calls on Player drive the ninja, and the results are read
 * from its local angles, the game state, the animation state and the haptic pulses. A pan only
 * turns the ninja while the state is Playing, so most tests set that state first. Angles come back
 * in the range 0 to 360, so a small negative turn reads as a value just below 360.
 */
using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Ninja;

/// <summary>The pan rotation with its pitch limit, the control lock, and the lose sequence.</summary>
public class ControlTests
{
    // The headless screen is the reference height, so a pixel of drag is 0.1 degree.
    private static void Pan(World w, Vector2 delta)
    {
        var from = new Vector2(600, 1000);
        w.host.Drag(from, from + delta, 10);
        // One more frame, so that the end of the drag has been handled before the angles are read.
        w.host.Step();
    }

    private static Vector3 Angles(World w) => w.Ninja().transform.localEulerAngles;

    /// <summary>
    /// -150 pixels across is -15 degrees, read as 345. 100 pixels up is a pitch of -10, read as
    /// 350. 1000 pixels up would be -100 but stops at -40, read as 320.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, 0f, 20f)]
    [InlineData(-150f, 0f, 0f, 345f)]
    [InlineData(0f, 100f, 350f, 0f)]
    [InlineData(0f, -100f, 10f, 0f)]
    [InlineData(0f, 1000f, 320f, 0f)]
    [InlineData(0f, -1000f, 40f, 0f)]
    public void APanTurnsTheNinjaWithinFortyDegreesOfLevel(float dx, float dy, float pitch, float yaw)
    {
        using World w = NinjaWorld.Create();
        w.game.state = Game.States.Playing;
        Pan(w, new Vector2(dx, dy));
        Vector3 a = Angles(w);
        Assert.Equal(pitch, a.X, 2);
        Assert.Equal(yaw, a.Y, 2);
        Assert.Equal(0f, a.Z, 2);
    }

    [Theory]
    [InlineData(480, 1040)]
    [InlineData(1248, 2688)]
    [InlineData(1920, 1080)] // full screen: the layout letterboxed in the middle
    public void ADragAcrossHalfTheGameAreaTurnsAControllableQuarterTurnAtMost(int width, int height)
    {
        using World w = NinjaWorld.Create();
        w.host.SetScreenSize(width, height);
        Screen.SetCanvasViewport(Screen.Letterbox(width, height, Screen.DEFAULT_WIDTH / (float)Screen.DEFAULT_HEIGHT));
        w.game.state = Game.States.Playing;
        // The drag is the same for every window size, so the turn must stay in range whatever the
        // window's own pixels are.
        Pan(w, new Vector2(Screen.DEFAULT_WIDTH * 0.5f, 0f));
        Assert.InRange(Angles(w).Y, 45f, 90f);
    }

    [Fact]
    public void APanOutsidePlayLeavesTheNinjaAlone()
    {
        using World w = NinjaWorld.Create();
        // The state is left as the fixture creates it, which is not Playing.
        Pan(w, new Vector2(300, 300));
        Assert.Equal(Vector3.Zero, Angles(w));
    }

    [Fact]
    public void ALockWithARevertTimeUnlocksAfterIt()
    {
        using World w = NinjaWorld.Create();
        w.game.state = Game.States.Playing;
        w.Player().SetControl(false, 0.6f);
        Pan(w, new Vector2(100, 0));
        Assert.Equal(Vector3.Zero, Angles(w));

        // This comes on top of the time the first pan took, so the lock has surely run out.
        w.host.RunFor(0.6f);
        Pan(w, new Vector2(100, 0));
        // 100 pixels give 10 degrees. Had the locked drag been stored and applied later, this
        // would read 20.
        Assert.Equal(10f, Angles(w).Y, 2);
    }

    [Fact]
    public void ALockWithoutARevertTimeHoldsUntilTheNextCall()
    {
        using World w = NinjaWorld.Create();
        w.game.state = Game.States.Playing;
        w.Player().SetControl(false, 0f);
        // A revert time of 0 means no timer at all, so waiting does not unlock.
        w.host.RunFor(2f);
        Pan(w, new Vector2(100, 0));
        Assert.Equal(Vector3.Zero, Angles(w));

        w.Player().SetControl(true, 0f);
        Pan(w, new Vector2(100, 0));
        Assert.Equal(10f, Angles(w).Y, 2);
    }

    [Fact]
    public void LoseInPlayShakesPlaysTheLoseAnimationAndLoses()
    {
        using World w = NinjaWorld.Create();
        w.game.state = Game.States.Playing;
        // Drops pulses from the setup, so that the list below holds those of the loss alone.
        w.haptics.Clear();

        w.Player().Lose();
        w.host.Step(10);

        Assert.Equal(Game.States.Lose, w.game.state);
        Assert.Equal(new[] { HapticType.HeavyImpact }, w.haptics.pulses);
        Assert.True(w.Ninja().InState("Lose"));
    }

    [Fact]
    public void LoseAfterAWinChangesNothing()
    {
        using World w = NinjaWorld.Create();
        w.game.state = Game.States.Playing;
        w.game.state = Game.States.Win;
        w.haptics.Clear();

        w.Player().Lose();
        // As many frames as the losing case gets, so a late reaction would show.
        w.host.Step(10);

        Assert.Equal(Game.States.Win, w.game.state);
        Assert.Empty(w.haptics.pulses);
        Assert.False(w.Ninja().InState("Lose"));
    }

    [Fact]
    public void TheUltimateFlameFollowsTheNinjaJustBelowIt()
    {
        using World w = NinjaWorld.Create();
        var flame = new GameObject("FlammeUlti");
        w.Player().FlammeUlti = flame.transform;
        w.Ninja().transform.localPosition = new Vector3(1, 0.5f, 3);
        w.host.Step();
        // The flame takes the ninja's local position with y lowered by 1.012, here from 0.5 to
        // -0.512.
        Assert.Equal(new Vector3(1, 0.5f - 1.012f, 3), flame.transform.localPosition);
    }
}
