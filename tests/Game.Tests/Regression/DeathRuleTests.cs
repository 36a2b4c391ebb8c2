using Quorvel.Tests.Support;

namespace Quorvel.Tests.Regression;

public class DeathRuleTests
{
    // A death plays its sound only; the pulse of every kill came on top of the coins' own.
    [Fact]
    public void ADeathPlaysNoHapticPulse()
    {
        using World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2, Levels.Enemy("E", 0, 30), Levels.Enemy("F", 2, 30))));
        w.Start();
        w.game.state = Game.States.Playing;
        w.host.RunFor(0.6f);
        w.haptics.Clear();

        Levels.Find("E").StartDie();
        Levels.Find("F").StartDie();
        w.host.RunFor(0.5f);

        Assert.Empty(w.haptics.pulses);
    }
}
