using System;
using Xunit;

namespace Engine.Tests.Loop;

/// <summary>The young generations are collected in frames that were long anyway, once loading filled them.</summary>
[Collection(Support.AllocationCounting.NAME)]
public class HitchCollectorTests
{
    private const long MB = 1 << 20;

    [Theory]
    [InlineData(40.0, 1 * MB, true)]      // a level's build: long, and it allocated
    [InlineData(10.0, 1 * MB, false)]     // a steady frame is never made longer
    [InlineData(40.0, 1L << 40, false)]   // long, but too little allocated to be worth it
    public void AFrame_IsFollowedByACollection_OnlyWhenLongAndAfterEnoughAllocation(double frameMs, long bytes, bool collects)
    {
        var hitches = new HitchCollector(bytes, longFrameMs: 25.0);

        Assert.Equal(collects, CollectsAfterAllocating(hitches, 3 * MB, frameMs));
        Assert.Equal(collects ? 1 : 0, hitches.collected);
    }

    [Fact]
    public void ASecondLongFrame_DoesNotCollectAgain_UntilMoreIsAllocated()
    {
        var hitches = new HitchCollector(1 * MB, longFrameMs: 25.0);
        Assert.True(CollectsAfterAllocating(hitches, 3 * MB, 40.0));

        Assert.False(hitches.AfterFrame(40.0));
    }

    /// <summary>
    /// Allocates, then ends a frame. A collection of the collector's own in between (other tests run alongside)
    /// starts the count again, as it should: then the attempt is made again, a few times.
    /// </summary>
    private static bool CollectsAfterAllocating(HitchCollector hitches, long bytes, double frameMs)
    {
        for (int attempt = 0; attempt < 5; attempt++)
        {
            int before = GC.CollectionCount(0);
            hitches.AfterFrame(0.0);
            _kept = new byte[bytes];
            if (GC.CollectionCount(0) != before) continue;
            return hitches.AfterFrame(frameMs);
        }
        throw new InvalidOperationException("the collector ran during every attempt");
    }

    [Theory]
    [InlineData(0L, 25.0)]
    [InlineData(1L, 0.0)]
    [InlineData(-1L, 25.0)]
    public void AThresholdThatIsNotPositive_IsRefused(long bytes, double longFrameMs)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new HitchCollector(bytes, longFrameMs));
    }

    private static object? _kept;
}
