using System;
using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>
/// Times a running host from inside its frames: after the time-based <see cref="WarmUp"/>, the interval between
/// consecutive updates (the whole frame: logic, drawing, presenting) for <see cref="frames"/> frames and the
/// managed bytes allocated meanwhile; then it quits the run.
/// </summary>
public sealed class FrameProbe : ScriptBehaviour
{
    public int frames = 600;

    private readonly Samples _samples = new();
    private long _start, _last;
    private int _warmFrames;
    private long _bytes0, _bytes;
    private double _measuredSeconds;
    private TimeSpan _cpu0, _cpu;
    private bool _done;

    public Samples samples => _samples;

    public int warmUpFrames => _warmFrames;

    public double fps => _samples.count / Math.Max(1e-9, _measuredSeconds);

    public double bytesPerFrame => _samples.count == 0 ? 0 : _bytes / (double)_samples.count;

    /// <summary>Processor time of the whole process (every thread, the driver's too) per measured frame, in ms: less moved by a busy machine than the frame time.</summary>
    public double cpuMsPerFrame => _samples.count == 0 ? 0 : _cpu.TotalMilliseconds / _samples.count;

    protected override void Update()
    {
        long now = Stopwatch.GetTimestamp();
        if (_done) return;
        if (_start == 0)
        {
            _start = now;
            _last = now;
            return;
        }
        if (WarmUp.Ongoing(_start, ++_warmFrames))
        {
            _last = now;
            return;
        }
        double ms = (now - _last) * 1000.0 / Stopwatch.Frequency;
        _last = now;
        if (_samples.count == 0)
        {
            // The first measured frame starts the counters; its own interval still counts as a sample.
            // Reading the processor time allocates: before the byte count starts, and after it ends.
            _cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            _bytes0 = GC.GetAllocatedBytesForCurrentThread();
        }
        _samples.Add(ms);
        _measuredSeconds += ms / 1000.0;
        if (_samples.count < frames) return;
        _bytes = GC.GetAllocatedBytesForCurrentThread() - _bytes0;
        _cpu = Process.GetCurrentProcess().TotalProcessorTime - _cpu0;
        _done = true;
        Application.Quit();
    }
}
