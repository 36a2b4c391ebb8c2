using System;
using System.Runtime;
using System.Threading;

namespace Engine;

/// <summary>
/// What waits until the first frame is out: background work that would slow it, and (when the game asks) garbage
/// collections. Both are let go as a frame loop begins its second frame.
/// </summary>
/// <remarks>
/// Sound renderings started side by side at load allocated enough to set off full collections, and the loading
/// itself allocates enough for a young-generation collection that copies every template built so far; each of
/// these stopped the main thread while it was building the first frame. Shared by every loop of the process: it
/// holds computations and a collector setting, not game state.
/// </remarks>
public static class FirstFrame
{
    private static readonly object _gate = new();
    private static int _released;
    private static bool _holding;

    /// <summary>The work that waits for the first frame.</summary>
    internal static DeferredWork work { get; } = new("after the first frame");

    /// <summary>
    /// Runs <paramref name="action"/> on a background thread once a loop has shown its first frame. It is usually
    /// behind a <see cref="Lazy{T}"/> that a caller who cannot wait forces on its own thread.
    /// </summary>
    internal static void RunAfter(Action action) => work.Queue(action);

    /// <summary>
    /// Holds garbage collections off until the first frame is out, for up to <paramref name="bytes"/> of
    /// allocation (past that the collector runs as usual). For a process that runs one game: the setting is the
    /// whole process's. False when the collector cannot promise it, a hold is on or the first frame is out.
    /// </summary>
    public static bool HoldCollections(long bytes)
    {
        lock (_gate)
        {
            if (Volatile.Read(ref _released) != 0 || _holding) return false;
            try
            {
                _holding = GC.TryStartNoGCRegion(bytes);
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
            {
                _holding = false;
            }
            return _holding;
        }
    }

    /// <summary>Called by a loop as it begins its second frame: held collections and queued work may start.</summary>
    internal static void Release()
    {
        if (Interlocked.Exchange(ref _released, 1) != 0) return;
        lock (_gate)
        {
            if (_holding) EndHold();
        }
        work.Release();
    }

    private static void EndHold()
    {
        _holding = false;
        // A start that allocated past the promise already collected, which ended the hold on its own.
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // Ended by the collector between the check and the call.
        }
    }
}
