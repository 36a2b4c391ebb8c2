using System;
using System.Collections.Generic;
using System.Diagnostics.Tracing;
using System.Linq;

namespace Bench;

/// <summary>
/// Which types a stretch of frames allocates: listens to the runtime's allocation samples (one about every 100 KB
/// a thread allocates) and prints the types of those taken between <see cref="Begin"/> and <see cref="End"/>,
/// with their share. The samples arrive late, on another thread, so they are matched to the recorded stretches by
/// their time stamps. Run a harness long enough for a few hundred kilobytes to pass, or the list stays short.
/// </summary>
public sealed class AllocationProfile : EventListener
{
    private const long GC_KEYWORD = 0x1;
    private const int MOST_STRETCHES = 1 << 16;
    private readonly List<(DateTime at, string type, long bytes)> _samples = new();
    private readonly object _gate = new();
    // Made up front: recording a stretch must not allocate inside it.
    private readonly long[] _starts = new long[MOST_STRETCHES];
    private readonly long[] _ends = new long[MOST_STRETCHES];
    private int _stretches;

    /// <summary>Starts a stretch whose samples count.</summary>
    public void Begin()
    {
        if (_stretches < MOST_STRETCHES) _starts[_stretches] = DateTime.UtcNow.Ticks;
    }

    /// <summary>Ends the stretch <see cref="Begin"/> started.</summary>
    public void End()
    {
        if (_stretches < MOST_STRETCHES) _ends[_stretches++] = DateTime.UtcNow.Ticks;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)GC_KEYWORD);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        string type = "?";
        long amount = 0;
        for (int i = 0; i < e.PayloadNames.Count; i++)
        {
            if (e.PayloadNames[i] == "TypeName") type = e.Payload![i] as string ?? "?";
            else if (e.PayloadNames[i] == "AllocationAmount64") amount = Convert.ToInt64(e.Payload![i]);
        }
        lock (_gate) _samples.Add((e.TimeStamp.ToUniversalTime(), type, amount));
    }

    /// <summary>Prints the sampled types, most bytes first.</summary>
    public void Print(string title)
    {
        // Late samples have a last chance to arrive.
        System.Threading.Thread.Sleep(2000);
        var bytesByType = new Dictionary<string, long>();
        lock (_gate)
        {
            foreach ((DateTime at, string type, long bytes) in _samples)
                if (Inside(at.Ticks)) bytesByType[type] = bytesByType.GetValueOrDefault(type) + bytes;
            _samples.Clear();
        }
        long total = bytesByType.Values.Sum();
        Console.WriteLine($"allocation samples of {title}: {total / 1024.0:F0} KB sampled in {_stretches} stretches");
        foreach (KeyValuePair<string, long> kv in bytesByType.OrderByDescending(kv => kv.Value).Take(40))
            Console.WriteLine($"  {kv.Value * 100.0 / Math.Max(1, total),5:F1} %  {kv.Key}");
        _stretches = 0;
    }

    private bool Inside(long ticks)
    {
        int lo = 0, hi = _stretches - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (ticks < _starts[mid]) hi = mid - 1;
            else if (ticks > _ends[mid]) lo = mid + 1;
            else return true;
        }
        return false;
    }
}
