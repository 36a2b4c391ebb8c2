using System;

namespace Engine;

/// <summary>
/// Runs the young generations' collection in frames that were long anyway (a level built, a screen changed)
/// once enough has been allocated since the last one, so it does not land later in a steady frame of play.
/// </summary>
/// <remarks>
/// Play itself allocates next to nothing; what fills the young generation is loading, and what a young collection
/// costs is copying what survives, which is mostly what the loading built. Left to itself the collector ran
/// minutes later in the middle of a fight, a 19 ms pause copying the start's templates; here that copy joins a
/// frame that already missed its time.
/// </remarks>
public sealed class HitchCollector
{
    /// <summary>
    /// Bytes allocated since the last collection worth collecting in a long frame: the start's 20-odd MB, or several
    /// levels' builds (2 to 3 MB each), so that forced collections come no more often than the collector's own.
    /// </summary>
    public const long DEFAULT_BYTES = 16L << 20;

    /// <summary>A frame at least this long, in milliseconds, is already a hitch.</summary>
    public const double DEFAULT_LONG_FRAME_MS = 25.0;

    private readonly long _bytes;
    private readonly double _longFrameMs;
    private int _collections = -1;
    private long _allocatedAtCollection;

    /// <summary>A collector for frames of at least <paramref name="longFrameMs"/> after <paramref name="bytes"/> of allocation.</summary>
    public HitchCollector(long bytes = DEFAULT_BYTES, double longFrameMs = DEFAULT_LONG_FRAME_MS)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bytes);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(longFrameMs);
        _bytes = bytes;
        _longFrameMs = longFrameMs;
    }

    /// <summary>Collections this collector ran.</summary>
    public int collected { get; private set; }

    /// <summary>
    /// Call after each frame with its length: collects the young generations when the frame was long and enough
    /// has been allocated since the last collection (the collector's own or this one's). True when it collected.
    /// </summary>
    public bool AfterFrame(double frameMs)
    {
        int n = GC.CollectionCount(0);
        long allocated = GC.GetTotalAllocatedBytes(precise: false);
        if (n != _collections)
        {
            _collections = n;
            _allocatedAtCollection = allocated;
        }
        if (frameMs < _longFrameMs || allocated - _allocatedAtCollection < _bytes) return false;
        // Not compacting the old generation: only the young ones' survivors move, as the collector's own would.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
        _collections = GC.CollectionCount(0);
        _allocatedAtCollection = GC.GetTotalAllocatedBytes(precise: false);
        collected++;
        return true;
    }
}
