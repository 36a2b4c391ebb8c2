using System;
using System.Buffers;

namespace Engine;

/// <summary>
/// Renders a <see cref="SoundRecipe"/>: each voice into a shared mix (band-limited oscillators, band-filtered
/// noise, cracks), then the mix freed of any DC, brought to the common loudness and held under the peak ceiling.
/// Works in double precision from a copy of the recipe, so it runs on any thread and the output depends on the
/// recipe alone.
/// </summary>
internal static partial class SoundSynthesizer
{
    private const double TARGET_LOUDNESS = SoundRecipe.TARGET_LOUDNESS;
    private const double CEILING = SoundRecipe.PEAK_CEILING;

    /// <summary>Filter coefficients that move (sweeps, a sliding noise band) are worked out once per this many samples.</summary>
    private const int CONTROL_BLOCK = 16;
    /// <summary>Every voice rises from silence over at least this long, so no sound starts with a click.</summary>
    private const double FADE_IN = 0.002;
    /// <summary>And falls to silence over at least this long where it ends or its pitch runs out.</summary>
    private const double FADE_OUT = 0.004;
    /// <summary>Corner of the filter that takes DC (and inaudible rumble) out of the mix.</summary>
    private const double DC_CORNER = 20.0;
    private const double LIMIT_ATTACK = 0.002, LIMIT_RELEASE = 0.15;
    /// <summary>Cracks of a <see cref="SoundWaveform.Crackle"/> voice last this long (time constant), varied at random.</summary>
    private const double CRACK_TIME = 0.0008;

    /// <summary>What a rendering works from: copies of the voices, checked.</summary>
    internal sealed record Plan(SoundLayer[] voices, int sampleRate, int seed, float loudness)
    {
        public double seconds
        {
            get
            {
                double end = 0;
                foreach (SoundLayer v in voices) end = Math.Max(end, (double)v.delay + v.attack + v.sustain + v.decay);
                return end;
            }
        }

        public int frames => Math.Max(1, (int)Math.Round(seconds * sampleRate));
    }

    public static float[] Render(Plan plan)
    {
        int frames = plan.frames;
        // Working buffers come from a pool: renderings run side by side on worker threads, and fresh large arrays
        // for each would set off full collections that stop the main thread too.
        double[] mix = ArrayPool<double>.Shared.Rent(frames), gain = ArrayPool<double>.Shared.Rent(frames);
        try
        {
            Array.Clear(mix, 0, frames);
            return Render(plan, mix, gain, frames);
        }
        finally
        {
            ArrayPool<double>.Shared.Return(mix);
            ArrayPool<double>.Shared.Return(gain);
        }
    }

    private static float[] Render(Plan plan, double[] mix, double[] gain, int frames)
    {
        int rate = plan.sampleRate;
        uint noise = plan.seed == 0 ? 0x6D2B79F5u : (uint)plan.seed;
        foreach (SoundLayer v in plan.voices) RenderVoice(v, mix, frames, rate, ref noise);

        var output = new float[frames];
        // DC out first: what a lopsided envelope or a slow wobble of the pitch leaves.
        BlockDc(mix, frames, rate);
        double target = TARGET_LOUDNESS + plan.loudness;
        // The limiter lowers the loudness where it works, so more rounds make that up: each next step is scaled by
        // how much of the last one the limiter let through (a sound the limiter eats whole stops early, quieter).
        double efficiency = 1, previous = 0, step = 0;
        for (int round = 0; round < 8; round++)
        {
            for (int i = 0; i < frames; i++) output[i] = (float)mix[i];
            double loudness = SoundAnalysis.Loudness(output, rate);
            if (loudness <= -100) break;
            if (round > 0) efficiency = Math.Clamp((loudness - previous) / step, 0.0, 1.0);
            double deficit = target - loudness;
            if (Math.Abs(deficit) < 0.2 || (round >= 3 && efficiency < 0.05)) break;
            step = Math.Clamp(deficit / Math.Max(efficiency, 0.25), -60.0, 24.0);
            previous = loudness;
            double g = Math.Pow(10, step / 20);
            for (int i = 0; i < frames; i++) mix[i] *= g;
            // Under the ceiling the step landed exactly; a limited one goes round again. DC goes out with each
            // limiting: the limiter riding a lopsided wave leaves some.
            if (!Limit(mix, gain, frames, rate)) break;
            BlockDc(mix, frames, rate);
        }
        double peak = 0;
        for (int i = 0; i < frames; i++) peak = Math.Max(peak, Math.Abs(mix[i]));
        double trim = peak > CEILING ? CEILING / peak : 1;
        for (int i = 0; i < frames; i++) output[i] = (float)(mix[i] * trim);
        // The DC filter's own tail is faded too, so the clip ends on silence.
        int tail = Math.Min(frames, (int)Math.Max(1, FADE_OUT * rate));
        for (int i = 0; i < tail; i++) output[frames - 1 - i] *= (float)(i / (double)tail);
        return output;
    }

    /// <summary>A gentle high-pass at <see cref="DC_CORNER"/>; the first sample stays where it was (at zero).</summary>
    private static void BlockDc(double[] x, int n, int rate)
    {
        double r = 1 - 2 * Math.PI * DC_CORNER / rate, previousIn = 0, previousOut = 0;
        for (int i = 0; i < n; i++)
        {
            double y = x[i] - previousIn + r * previousOut;
            previousIn = x[i];
            previousOut = y;
            x[i] = y;
        }
    }

    /// <summary>
    /// Holds every peak under <see cref="CEILING"/>: a gain that never lets a sample over, falling ahead of a peak
    /// over <see cref="LIMIT_ATTACK"/> and rising after it over <see cref="LIMIT_RELEASE"/> (the whole sound is at
    /// hand, so the limiter can look ahead). False when nothing was over, and nothing changed.
    /// </summary>
    private static bool Limit(double[] x, double[] gain, int n, int rate)
    {
        double top = 0;
        for (int i = 0; i < n; i++) top = Math.Max(top, Math.Abs(x[i]));
        if (top <= CEILING) return false;
        for (int i = 0; i < n; i++)
        {
            double a = Math.Abs(x[i]);
            gain[i] = a > CEILING ? CEILING / a : 1;
        }
        double attackStep = 1 / (LIMIT_ATTACK * rate), releaseStep = 1 / (LIMIT_RELEASE * rate);
        for (int i = n - 2; i >= 0; i--) gain[i] = Math.Min(gain[i], gain[i + 1] + attackStep);
        for (int i = 1; i < n; i++) gain[i] = Math.Min(gain[i], gain[i - 1] + releaseStep);
        for (int i = 0; i < n; i++) x[i] *= gain[i];
        return true;
    }

    /// <summary>A square of the given duty without its DC, its two edges band-limited.</summary>
    private static double Square(double phase, double inc, double duty)
    {
        double x = phase < duty ? 1.0 : -1.0;
        double fall = phase - duty;
        if (fall < 0) fall += 1.0;
        return x + Blep(phase, inc) - Blep(fall, inc) - (2 * duty - 1);
    }

    /// <summary>
    /// The correction that turns a jump of 2 at phase 0 into a band-limited one (a two-sample polynomial step),
    /// so partials above the sample rate's limit do not fold back as inharmonic whistles.
    /// </summary>
    private static double Blep(double t, double inc)
    {
        if (inc <= 0) return 0;
        if (t < inc)
        {
            t /= inc;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - inc)
        {
            t = (t - 1.0) / inc;
            return t * t + t + t + 1.0;
        }
        return 0;
    }

    /// <summary>Next value in [0, 1) of the recipe's own generator.</summary>
    private static double NextUnit(ref uint state)
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x / 4294967296.0;
    }
}
