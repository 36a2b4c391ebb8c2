using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Per-frame cost of a run: wall time of each frame and managed bytes allocated on the main thread. Written by
/// <c>--stats FILE</c> as JSON; the steady state skips the first frames (loading, first-time code paths).
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> _frameMs = new();
    private readonly List<long> _bytes = new();
    private long _start;
    private long _startBytes;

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
        _frameMs.Add((end - _start) * 1000.0 / Stopwatch.Frequency);
        _bytes.Add(bytes);
        if (_frameMs.Count != 1) return;
        startSeconds = SinceProcessStart();
        startCollections = GC.CollectionCount(0);
    }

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
    public int frames => _frameMs.Count;

    /// <summary>The first frame of the steady state: a tenth of the run, at least one frame, at most 120.</summary>
    public int steadyStart => Math.Min(120, Math.Max(1, _frameMs.Count / 10));

    /// <summary>The frame time in milliseconds that <paramref name="p"/> percent of the steady frames stay under.</summary>
    public double Percentile(double p) => Percentile(_frameMs, steadyStart, p);

    /// <summary>Mean managed bytes allocated per frame in the steady state.</summary>
    public double BytesPerSteadyFrame()
    {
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
