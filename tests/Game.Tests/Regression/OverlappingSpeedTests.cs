using Quorvel.Tests.Support;

namespace Quorvel.Tests.Regression;

public class OverlappingSpeedTests
{
    // Each timed change put back the speed it found: a second paralysis cast during the first (or fear on a
    // paralysed enemy) found a standstill and ended on it, so the enemy stood for good and the level never ended.
    [Theory]
    [InlineData(0f, 5f, 2f, 0f, 5f)]   // paralysis, then paralysis again 2 s in
    [InlineData(0f, 5f, 1f, 0f, 2f)]   // the second one ends first
    [InlineData(0f, 5f, 1f, 10f, 5f)]  // a faster change on a paralysed enemy
    [InlineData(6f, 2f, 1f, 0f, 5f)]   // a paralysis during a fear
    public void TheSpeedFromBeforeTheFirstChangeComesBackWhenTheLastEnds(float first, float firstFor, float gap, float second, float secondFor)
    {
        using World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2, Levels.Enemy("E", 0, 8f))));
        w.Start();
        Enemy e = Levels.Find("E");
        float walking = e.GetSpeed();

        e.SetSpeed(first, firstFor);
        w.host.RunFor(gap);
        e.SetSpeed(second, secondFor);
        float lastEnd = MathF.Max(firstFor, gap + secondFor);
        w.host.RunFor(lastEnd - gap - 0.1f);
        Assert.NotEqual(walking, e.GetSpeed());
        w.host.RunFor(0.2f);
        Assert.Equal(walking, e.GetSpeed());
    }

    [Fact]
    public void AChangeForGoodDuringATimedOneIsWhatTheTimedOneEndsOn()
    {
        using World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2, Levels.Enemy("E", 0, 8f))));
        w.Start();
        Enemy e = Levels.Find("E");
        e.SetSpeed(0f, 2f);
        e.SetSpeed(1.5f, 0f);
        w.host.RunFor(2.1f);
        Assert.Equal(1.5f, e.GetSpeed());
    }
}
