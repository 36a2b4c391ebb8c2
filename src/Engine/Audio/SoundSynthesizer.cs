using System;
using System.Buffers;

namespace Engine;

/// <summary>
/// Renders a <see cref="SoundRecipe"/>: each voice into a shared mix (band-limited oscillators, band-filtered
/// noise, cracks), then the mix freed of any DC, brought to the common loudness and held under the peak ceiling.
/// Works in double precision from a copy of the recipe, so it runs on any thread and the output depends on the
/// recipe alone.
/// </summary>
internal static class SoundSynthesizer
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

    private static void RenderVoice(SoundLayer v, double[] mix, int frames, int rate, ref uint noise)
    {
        double dt = 1.0 / rate;
        int start = (int)Math.Round(v.delay * (double)rate);
        double attack = v.attack, sustain = v.sustain, decay = v.decay;
        int count = Math.Min(frames - start, (int)Math.Round((attack + sustain + decay) * rate));
        if (count <= 0 || v.volume <= 0) return;

        double nyquistGuard = rate * 0.45;
        double fadeIn = Math.Max(1, FADE_IN * rate), fadeOutLength = Math.Max(1, FADE_OUT * rate);
        int repeatLength = v.repeatPeriod > 0 ? Math.Max(1, (int)Math.Round(v.repeatPeriod * (double)rate)) : 0;
        int arpeggioAt = (int)Math.Round(v.arpeggioTime * (double)rate);
        bool arpeggio = v.arpeggioMultiplier != 1f;
        // Per-sample factors: the slide multiplies the pitch, the slide's own change multiplies that factor.
        double slideStart = Math.Pow(2.0, v.slide * dt), slideStep = Math.Pow(2.0, v.deltaSlide * dt * dt);
        double dutyStep = v.dutySweep * dt;
        double attackScale = attack > 0 ? 1 / (attack * rate) : 0, sustainScale = sustain > 0 ? 1 / (sustain * rate) : 0;
        double decayScale = decay > 0 ? 1 / (decay * rate) : 0;
        int attackEnd = (int)Math.Round(attack * rate), sustainEnd = (int)Math.Round((attack + sustain) * rate);
        bool shapedDecay = v.decayPower != 1f;
        double curveAt = 0, curveStep = 0;

        // Vibrato as a rotating phasor: one multiply-add pair per sample instead of a sine.
        bool vibrato = v.vibratoDepth != 0 && v.vibratoSpeed != 0;
        double vibratoCos = Math.Cos(2 * Math.PI * v.vibratoSpeed * dt), vibratoSin = Math.Sin(2 * Math.PI * v.vibratoSpeed * dt);
        double vibratoX = 1, vibratoY = 0;

        double lowCutoff = v.lowPassCutoff, highCutoff = v.highPassCutoff;
        double lowBlockFactor = Math.Pow(2.0, v.lowPassSweep * dt * CONTROL_BLOCK), highBlockFactor = Math.Pow(2.0, v.highPassSweep * dt * CONTROL_BLOCK);
        double lowQ = 0.7071 + v.lowPassResonance * 9.0;
        var lowPass = new Biquad();
        var highPass = new Biquad();
        bool lowOn = false;
        // Two band-pass sections in a row: skirts steep enough that the band is heard as the noise's colour. Each is
        // made wider so the pair keeps the asked width.
        var band = new Biquad();
        var band2 = new Biquad();
        bool banded = v.waveform == SoundWaveform.Noise && v.noiseBand > 0;
        double bandUp = Math.Pow(2.0, v.noiseBand / 2.0), bandQ = 0.643 * bandUp / (bandUp * bandUp - 1);
        double bandGain = 1;

        bool phaserOn = v.phaserOffset != 0 || v.phaserSweep != 0;
        int phaserSize = phaserOn ? (int)Math.Ceiling(SoundRecipe.MAX_PHASER * 1.5 * rate) + 2 : 1;
        var phaser = new double[phaserSize];
        int phaserPos = 0;
        double phaserDelay = v.phaserOffset * (double)rate, phaserStep = v.phaserSweep;

        double crackDecay = Math.Exp(-1 / (CRACK_TIME * rate)), crack = 0, crackFall = crackDecay;

        // Hot state stays in plain locals (a local function over them would move them into a closure).
        double frequency = v.startFrequency, slideFactor = slideStart, duty = v.squareDuty, phase = 0, triangle = -1;
        double triangleLeak = 1 - 2 * Math.PI * 2.0 * dt;
        int sinceRestart = 0;
        bool arpeggioDone = false;

        int fadeOutFrom = count - (int)fadeOutLength;
        double fadeOutAt = -1;
        double volume = v.volume;
        for (int i = 0; i < count; i++)
        {
            if (repeatLength > 0 && sinceRestart >= repeatLength)
            {
                frequency = v.startFrequency;
                slideFactor = slideStart;
                duty = v.squareDuty;
                arpeggioDone = false;
                sinceRestart = 0;
            }
            if (arpeggio && !arpeggioDone && sinceRestart >= arpeggioAt)
            {
                frequency *= v.arpeggioMultiplier;
                arpeggioDone = true;
            }
            slideFactor *= slideStep;
            frequency *= slideFactor;
            if (fadeOutAt < 0 && v.minFrequency > 0 && frequency < v.minFrequency)
            {
                // The pitch ran out: fade, then the voice is silent to the end.
                fadeOutAt = i;
                count = Math.Min(count, i + (int)fadeOutLength);
            }
            double f = frequency;
            if (vibrato)
            {
                f *= 1.0 + v.vibratoDepth * vibratoY;
                (vibratoX, vibratoY) = (vibratoX * vibratoCos - vibratoY * vibratoSin, vibratoX * vibratoSin + vibratoY * vibratoCos);
                if ((i & 1023) == 0)
                {
                    double m = 1 / Math.Sqrt(vibratoX * vibratoX + vibratoY * vibratoY);
                    vibratoX *= m;
                    vibratoY *= m;
                }
            }
            f = Math.Clamp(f, 0.0, nyquistGuard);
            duty = Math.Clamp(duty + dutyStep, 0.01, 0.99);
            sinceRestart++;
            double inc = f * dt;

            double x;
            switch (v.waveform)
            {
                case SoundWaveform.Square:
                    x = Square(phase, inc, duty);
                    break;
                case SoundWaveform.Saw:
                    x = 1.0 - 2.0 * phase + Blep(phase, inc);
                    break;
                case SoundWaveform.Sine:
                    x = Math.Sin(2 * Math.PI * phase);
                    break;
                case SoundWaveform.Triangle:
                    // The running sum of a band-limited square: its corners are band-limited too.
                    triangle = triangle * triangleLeak + 4 * inc * Square(phase, inc, 0.5);
                    x = triangle;
                    break;
                case SoundWaveform.Crackle:
                    if (NextUnit(ref noise) < inc)
                    {
                        double strength = 0.3 + 0.7 * NextUnit(ref noise);
                        crack = NextUnit(ref noise) < 0.5 ? -strength : strength;
                        crackFall = Math.Pow(crackDecay, 0.5 + 1.5 * NextUnit(ref noise));
                    }
                    x = crack * (NextUnit(ref noise) * 2 - 1);
                    crack *= crackFall;
                    break;
                default:
                    x = NextUnit(ref noise) * 2 - 1;
                    if (banded)
                    {
                        if (i % CONTROL_BLOCK == 0)
                        {
                            double centre = Math.Clamp(f, 20.0, nyquistGuard);
                            band.SetBandPass(centre, rate, bandQ);
                            band2.SetBandPass(centre, rate, bandQ);
                            // A narrow band keeps little of white noise's power: give it back, so a voice's
                            // volume means the same whatever its band.
                            double width = Math.Max(centre * (bandUp - 1 / bandUp), 1.0);
                            bandGain = Math.Min(Math.Sqrt(rate * 0.5 / width), 12.0);
                        }
                        x = band2.Process(band.Process(x)) * bandGain;
                    }
                    break;
            }
            phase += inc;
            if (phase >= 1.0) phase -= Math.Floor(phase);

            if (lowCutoff > 0)
            {
                if (i % CONTROL_BLOCK == 0)
                {
                    if (i > 0) lowCutoff *= lowBlockFactor;
                    lowOn = lowCutoff < nyquistGuard;
                    if (lowOn) lowPass.SetLowPass(Math.Max(lowCutoff, 10.0), rate, lowQ);
                }
                if (lowOn) x = lowPass.Process(x);
            }
            if (highCutoff > 0)
            {
                if (i % CONTROL_BLOCK == 0)
                {
                    if (i > 0) highCutoff *= highBlockFactor;
                    highPass.SetHighPass(Math.Clamp(highCutoff, 10.0, nyquistGuard), rate, 0.7071);
                }
                x = highPass.Process(x);
            }
            if (phaserOn)
            {
                int d = (int)Math.Clamp(Math.Abs(phaserDelay + phaserStep * i), 0, phaserSize - 1);
                phaser[phaserPos] = x;
                int back = phaserPos - d;
                x += phaser[back < 0 ? back + phaserSize : back];
                if (++phaserPos == phaserSize) phaserPos = 0;
            }

            double envelope;
            if (i < attackEnd) envelope = i * attackScale;
            else if (i < sustainEnd) envelope = 1.0 + v.sustainPunch * (1.0 - (i - attackEnd) * sustainScale);
            else
            {
                double left = Math.Max(0.0, 1.0 - (i - sustainEnd) * decayScale);
                if (shapedDecay)
                {
                    // The curve is worked out once per block and followed in straight steps between.
                    int k = (i - sustainEnd) % CONTROL_BLOCK;
                    if (k == 0)
                    {
                        curveAt = Math.Pow(left, v.decayPower);
                        curveStep = (Math.Pow(Math.Max(0.0, left - CONTROL_BLOCK * decayScale), v.decayPower) - curveAt) / CONTROL_BLOCK;
                    }
                    left = curveAt + curveStep * k;
                }
                envelope = left;
            }
            if (i < fadeIn) envelope *= i / fadeIn;
            if (fadeOutAt >= 0) envelope *= Math.Max(0.0, 1.0 - (i - fadeOutAt) / fadeOutLength);
            else if (i > fadeOutFrom) envelope *= Math.Max(0.0, (count - 1 - i) / fadeOutLength);

            mix[start + i] += x * envelope * volume;
        }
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
