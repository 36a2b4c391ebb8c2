using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Per-frame cost of a run: wall time of each frame and managed bytes allocated on the main thread. Written by
/// <c>--stats FILE</c> as JSON; the steady state skips the first frames (loading, first-time code paths). Its
/// memory stays bounded however long the run: past the first frames, times go into buckets 1 % wide.
/// </summary>
public sealed class FrameStats
{
    // Frames kept one by one: enough to find the steady state (a tenth of the run, at most 120 frames) exactly.
    private const int KEPT_FRAMES = 1200;
    private const int STEADY_MAX = 120;
    // Buckets from 0.1 µs up by 1 % each; 2,300 of them reach past 100 s.
    private const double BUCKET_FLOOR_MS = 1e-4;
    private const double BUCKET_RATIO = 1.01;
    private const int BUCKETS = 2300;

    private readonly List<double> _frameMs = new();
    private readonly List<long> _bytes = new();
    private readonly int[] _buckets = new int[BUCKETS];
    private int _frames;
    private double _steadyMaxMs;
    private long _steadyBytes;
    private long _start;
    private long _startBytes;
    private int _collections = -1;

    /// <summary>Call right before a frame.</summary>
    public void BeginFrame()
    {
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _start = Stopwatch.GetTimestamp();
    }

    /// <summary>Call right after the frame.</summary>
    public void EndFrame()
    {
        long end = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        Add((end - _start) * 1000.0 / Stopwatch.Frequency, bytes);
        NoteCollections();
        if (_frames != 1) return;
        startSeconds = SinceProcessStart();
        startCollections = GC.CollectionCount(0);
    }

    /// <summary>Counts one frame of <paramref name="ms"/> milliseconds that allocated <paramref name="bytes"/>.</summary>
    internal void Add(double ms, long bytes)
    {
        _frames++;
        if (_frames <= KEPT_FRAMES)
        {
            _frameMs.Add(ms);
            _bytes.Add(bytes);
            if (_frames < KEPT_FRAMES) return;
            // From here on the steady state starts at frame 120 for good: the kept frames past it join the buckets.
            for (int i = STEADY_MAX; i < KEPT_FRAMES; i++) Bucket(_frameMs[i], _bytes[i]);
            return;
        }
        Bucket(ms, bytes);
    }

    private void Bucket(double ms, long bytes)
    {
        _buckets[BucketOf(ms)]++;
        if (ms > _steadyMaxMs) _steadyMaxMs = ms;
        _steadyBytes += bytes;
    }

    private static int BucketOf(double ms) =>
        ms <= BUCKET_FLOOR_MS ? 0 : Math.Min(BUCKETS - 1, (int)Math.Ceiling(Math.Log(ms / BUCKET_FLOOR_MS) / Math.Log(BUCKET_RATIO)));

    private static double BucketTop(int i) => BUCKET_FLOOR_MS * Math.Pow(BUCKET_RATIO, i);

    // The collector's pauses show in the frame they fall in; the longest one is reported apart.
    private void NoteCollections()
    {
        int n = GC.CollectionCount(0);
        if (n == _collections) return;
        _collections = n;
        foreach (GCKind kind in _gcKinds)
        {
            GCMemoryInfo info = GC.GetGCMemoryInfo(kind);
            foreach (TimeSpan pause in info.PauseDurations)
                if (pause.TotalMilliseconds > maxCollectorPauseMs) maxCollectorPauseMs = pause.TotalMilliseconds;
        }
    }

    private static readonly GCKind[] _gcKinds = { GCKind.Ephemeral, GCKind.FullBlocking, GCKind.Background };

    /// <summary>The longest pause of the garbage collector seen after a frame, in milliseconds.</summary>
    public double maxCollectorPauseMs { get; private set; }

    /// <summary>Seconds from the start of the process to the end of the first frame (what a player waits for).</summary>
    public double startSeconds { get; private set; }

    /// <summary>Garbage collections the process ran before the end of the first frame (each one held it back).</summary>
    public int startCollections { get; private set; }

    private static double SinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return (DateTime.Now - self.StartTime).TotalSeconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }

    /// <summary>Frames measured so far.</summary>
    public int frames => _frames;

    /// <summary>The first frame of the steady state: a tenth of the run, at least one frame, at most 120.</summary>
    public int steadyStart => Math.Min(STEADY_MAX, Math.Max(1, _frames / 10));

    /// <summary>The frame time in milliseconds that <paramref name="p"/> percent of the steady frames stay under (within 1 % past the first 1,200 frames).</summary>
    public double Percentile(double p)
    {
        if (_frames < KEPT_FRAMES) return Percentile(_frameMs, steadyStart, p);
        int steady = _frames - STEADY_MAX;
        long rank = (long)Math.Clamp(Math.Ceiling(p / 100.0 * steady), 1, steady);
        long seen = 0;
        for (int i = 0; i < BUCKETS; i++)
        {
            seen += _buckets[i];
            if (seen >= rank) return Math.Min(BucketTop(i), _steadyMaxMs);
        }
        return _steadyMaxMs;
    }

    /// <summary>Mean managed bytes allocated per frame in the steady state.</summary>
    public double BytesPerSteadyFrame()
    {
        if (_frames >= KEPT_FRAMES) return _steadyBytes / (double)(_frames - STEADY_MAX);
        int s = steadyStart;
        if (_bytes.Count <= s) return 0;
        long sum = 0;
        for (int i = s; i < _bytes.Count; i++) sum += _bytes[i];
        return sum / (double)(_bytes.Count - s);
    }

    private static double Percentile(List<double> values, int from, double p)
    {
        if (values.Count <= from) return 0;
        var sorted = values.GetRange(from, values.Count - from);
        sorted.Sort();
        int i = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Count) - 1, 0, sorted.Count - 1);
        return sorted[i];
    }

    /// <summary>Writes the JSON report; <paramref name="extra"/> adds the game's own fields (state, level, coins).</summary>
    public void Write(string path, IReadOnlyDictionary<string, object?>? extra = null)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        // Written beside the file and renamed over it, so a refused write leaves neither a half report nor an empty one.
        string tmp = path + ".tmp";
        try
        {
            using (Stream fs = DiskWrites.Open(tmp, FileMode.Create))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true })) WriteJson(w, extra);
                DiskWrites.FlushToDisk(fs);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(tmp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    private void WriteJson(Utf8JsonWriter w, IReadOnlyDictionary<string, object?>? extra)
    {
        w.WriteStartObject();
        w.WriteNumber("frames", frames);
        w.WriteNumber("steadyFrom", steadyStart);
        w.WriteNumber("startSeconds", Math.Round(startSeconds, 3));
        w.WriteNumber("startCollections", startCollections);
        w.WriteStartObject("frameMs");
        w.WriteNumber("p50", Math.Round(Percentile(50), 4));
        w.WriteNumber("p95", Math.Round(Percentile(95), 4));
        w.WriteNumber("p99", Math.Round(Percentile(99), 4));
        w.WriteNumber("max", Math.Round(Percentile(100), 4));
        w.WriteEndObject();
        w.WriteNumber("bytesPerFrame", Math.Round(BytesPerSteadyFrame(), 1));
        w.WriteNumber("maxCollectorPauseMs", Math.Round(maxCollectorPauseMs, 3));
        if (extra is not null)
        {
            foreach (KeyValuePair<string, object?> kv in extra)
            {
                w.WritePropertyName(kv.Key);
                JsonSerializer.Serialize(w, kv.Value);
            }
        }
        w.WriteEndObject();
    }
}
