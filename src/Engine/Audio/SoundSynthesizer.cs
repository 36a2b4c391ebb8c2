using System;

namespace Engine;

/// <summary>
/// Renders a <see cref="SoundRecipe"/>. Runs once per recipe at load, in double precision, single-threaded, so the
/// output depends on the recipe alone.
/// </summary>
internal static class SoundSynthesizer
{
    private const int PHASER_BUFFER = 4096;
    private const int NOISE_STEPS = 32;

    public static float[] Render(SoundRecipe r)
    {
        if (r.sampleRate < 1000 || r.sampleRate > 192000)
            throw new ArgumentOutOfRangeException(nameof(r), $"Sound recipe '{r.name}': a sample rate of {r.sampleRate} Hz is outside 1000 to 192000.");
        int rate = r.sampleRate;
        double dt = 1.0 / rate;
        double attack = Math.Max(0, r.attack), sustain = Math.Max(0, r.sustain), decay = Math.Max(0, r.decay);
        int total = Math.Max(1, (int)Math.Round((attack + sustain + decay) * rate));
        var output = new float[total];
        double nyquistGuard = rate * 0.45;

        double frequency = 0, slideRate = 0, duty = 0, sinceRestart = 0;
        bool arpeggioDone = false;
        void Restart()
        {
            frequency = Math.Max(r.startFrequency, 1.0);
            slideRate = r.slide;
            duty = r.squareDuty;
            arpeggioDone = false;
            sinceRestart = 0;
        }
        Restart();

        uint noise = r.seed == 0 ? 0x6D2B79F5u : (uint)r.seed;
        double noiseValue = NextNoise(ref noise);
        int noiseStep = 0;

        var lowPass = new Biquad();
        var highPass = new Biquad();
        double lowCutoff = r.lowPassCutoff, highCutoff = r.highPassCutoff;
        var phaser = new double[PHASER_BUFFER];
        int phaserPos = 0;
        bool phaserOn = r.phaserOffset != 0 || r.phaserSweep != 0;

        double phase = 0;
        bool ended = false;
        for (int i = 0; i < total && !ended; i++)
        {
            double t = i * dt;
            if (r.repeatPeriod > 0 && sinceRestart >= r.repeatPeriod) Restart();
            if (!arpeggioDone && r.arpeggioMultiplier > 0 && r.arpeggioMultiplier != 1 && sinceRestart >= r.arpeggioTime)
            {
                frequency *= r.arpeggioMultiplier;
                arpeggioDone = true;
            }
            slideRate += r.deltaSlide * dt;
            frequency *= Math.Pow(2.0, slideRate * dt);
            if (r.minFrequency > 0 && frequency < r.minFrequency)
            {
                ended = true;
                break;
            }
            double f = frequency;
            if (r.vibratoDepth != 0 && r.vibratoSpeed != 0) f *= 1.0 + r.vibratoDepth * Math.Sin(2 * Math.PI * r.vibratoSpeed * t);
            f = Math.Clamp(f, 0.0, nyquistGuard);
            duty = Math.Clamp(duty + r.dutySweep * dt, 0.01, 0.99);
            sinceRestart += dt;

            double x = r.waveform switch
            {
                SoundWaveform.Square => phase < duty ? 1.0 : -1.0,
                SoundWaveform.Saw => 1.0 - 2.0 * phase,
                SoundWaveform.Sine => Math.Sin(2 * Math.PI * phase),
                SoundWaveform.Triangle => phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase,
                _ => noiseValue,
            };
            phase += f * dt;
            if (phase >= 1.0) phase -= Math.Floor(phase);
            if (r.waveform == SoundWaveform.Noise)
            {
                // Noise is held for a fraction of the period, so the pitch settings still colour it.
                int step = (int)(phase * NOISE_STEPS);
                if (step != noiseStep)
                {
                    noiseStep = step;
                    noiseValue = NextNoise(ref noise);
                }
            }

            if (lowCutoff > 0)
            {
                lowCutoff *= Math.Pow(2.0, r.lowPassSweep * dt);
                if (lowCutoff < nyquistGuard)
                {
                    lowPass.SetLowPass(Math.Max(lowCutoff, 10.0), rate, 0.7071 + Math.Clamp(r.lowPassResonance, 0, 1) * 9.0);
                    x = lowPass.Process(x);
                }
            }
            if (highCutoff > 0)
            {
                highCutoff *= Math.Pow(2.0, r.highPassSweep * dt);
                highPass.SetHighPass(Math.Clamp(highCutoff, 10.0, nyquistGuard), rate, 0.7071);
                x = highPass.Process(x);
            }
            if (phaserOn)
            {
                double delaySamples = Math.Clamp(Math.Abs(r.phaserOffset + r.phaserSweep * t) * rate, 0, PHASER_BUFFER - 1);
                int d = (int)delaySamples;
                phaser[phaserPos] = x;
                x += phaser[(phaserPos - d + PHASER_BUFFER) % PHASER_BUFFER];
                phaserPos = (phaserPos + 1) % PHASER_BUFFER;
            }

            double envelope;
            if (t < attack) envelope = t / attack;
            else if (t < attack + sustain) envelope = 1.0 + r.sustainPunch * (1.0 - (t - attack) / sustain);
            else envelope = decay > 0 ? Math.Max(0.0, 1.0 - (t - attack - sustain) / decay) : 0.0;

            output[i] = (float)Math.Clamp(x * envelope * r.volume, -1.0, 1.0);
        }
        return output;
    }

    private static double NextNoise(ref uint state)
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x / (double)uint.MaxValue * 2.0 - 1.0;
    }
}
