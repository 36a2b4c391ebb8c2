using Quorvel.Tests.Support;

namespace Quorvel.Tests.Regression;

public class PendingWinTests
{
    private static World EmptyLevel()
    {
        World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2)));
        w.Start();
        return w;
    }

    /// <summary>Frames from entering Playing on a cleared level to the frame whose end shows the win.</summary>
    private static int FramesToWin()
    {
        using World w = EmptyLevel();
        w.game.state = Game.States.Playing;
        int frames = 0;
        while (w.game.state != Game.States.Win && frames < 200)
        {
            w.host.Step();
            frames++;
        }
        Assert.Equal(Game.States.Win, w.game.state);
        return frames;
    }

    // Leaving in the frame the pending win came due went home, then straight to Win over the rebuilt level, and
    // the level number advanced.
    [Theory]
    [InlineData("Back")]
    [InlineData("Retry")]
    public void LeavingInTheFrameThePendingWinComesDueGoesHomeAndStaysThere(string button)
    {
        int frames = FramesToWin();
        using World w = EmptyLevel();
        w.game.state = Game.States.Playing;
        w.host.Step(frames - 1);
        Assert.Equal(Game.States.Playing, w.game.state);
        var seen = new List<Game.States>();
        w.game.onStateChanged += seen.Add;

        if (button == "Back") w.game.menuGame!.Back();
        else
        {
            w.game.state = Game.States.Lose;
            w.game.menuLose!.Retry();
        }
        w.host.Step(3);

        Assert.Equal(Game.States.Home, w.game.state);
        Assert.Equal(Game.States.Home, seen[^1]);
        Assert.DoesNotContain(Game.States.Win, seen);
        Assert.Equal(1, w.data.GetLevel());
    }
}
