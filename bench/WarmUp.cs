using System;
using System.Diagnostics;

namespace Bench;

/// <summary>
/// The warm-up before a harness measures: steps until at least <see cref="MIN_SECONDS"/> have passed and at least
/// <see cref="MIN_FRAMES"/> steps ran, so the JIT's tiers and dynamic PGO have settled and the percentiles show the
/// steady state; slow steps (a window on software GL) stop at <see cref="MAX_SECONDS"/>, past the time rule.
/// </summary>
public static class WarmUp
{
    public const double MIN_SECONDS = 1.0;
    public const int MIN_FRAMES = 1500;
    public const double MAX_SECONDS = 3.0;

    /// <summary>Runs <paramref name="step"/> for the warm-up; returns the number of steps it took.</summary>
    public static int Run(Action step, int minFrames = MIN_FRAMES)
    {
        long t0 = Stopwatch.GetTimestamp();
        int frames = 0;
        while (true)
        {
            step();
            frames++;
            double s = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            if ((s >= MIN_SECONDS && frames >= minFrames) || s >= MAX_SECONDS) return frames;
        }
    }

    /// <summary>True while a warm-up that started at <paramref name="startTicks"/> and ran <paramref name="frames"/> steps goes on.</summary>
    public static bool Ongoing(long startTicks, int frames)
    {
        double s = Stopwatch.GetElapsedTime(startTicks).TotalSeconds;
        return !((s >= MIN_SECONDS && frames >= MIN_FRAMES) || s >= MAX_SECONDS);
    }
}
