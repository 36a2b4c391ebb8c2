using Engine;
using Xunit;

namespace Engine.Tests.Diagnostics;

public class FrameStatsTests
{
    [Theory]
    [InlineData(600)]
    [InlineData(1200)]
    [InlineData(200_000)]
    public void Percentiles_SkipTheStart_AndStayWithinOnePercentOnLongRuns(int frames)
    {
        var stats = new FrameStats();
        // The first frames are slow (loading); the steady ones take 1 to 10 ms in a repeating ramp, one of them 40 ms.
        for (int i = 0; i < frames; i++)
        {
            double ms = i < 12 ? 500 : 1 + i % 10;
            if (i == frames / 2) ms = 40;
            stats.Add(ms, i % 2 == 0 ? 100 : 300);
        }

        Assert.Equal(frames, stats.frames);
        Assert.Equal(40, stats.Percentile(100));
        Assert.InRange(stats.Percentile(50), 5 * 0.99, 6 * 1.01);
        Assert.InRange(stats.Percentile(99), 10 * 0.99, 10 * 1.01);
        Assert.InRange(stats.BytesPerSteadyFrame(), 199, 201);
    }
}
