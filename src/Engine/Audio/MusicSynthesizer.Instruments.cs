using System;

namespace Engine;

internal static partial class MusicSynthesizer
{
    /// <summary>
    /// A plucked string: a burst of noise, dulled by the brightness, circulates in a delay line one period long
    /// whose averaging of neighbours takes the highs out a little more each pass, so the note mellows as it dies.
    /// </summary>
    private static void Pluck(double[] y, int count, double f, MusicInstrument m, int rate, ref uint noise)
    {
        // The averaging adds half a sample of delay: the line is shortened by as much to stay in tune.
        double period = Math.Max(2.0, rate / f - 0.5);
        int burst = Math.Min(count, (int)Math.Ceiling(period) + 1);
        double smooth = 0.15 + 0.85 * m.brightness, low = 0, mean = 0;
        for (int i = 0; i < burst; i++)
        {
            low += smooth * ((NextUnit(ref noise) * 2 - 1) - low);
            y[i] = low;
            mean += low;
        }
        // A burst that is not centred would circulate as DC.
        mean /= burst;
        for (int i = 0; i < burst; i++) y[i] -= mean;
        double loss = Math.Pow(0.001, 1.0 / (f * Math.Max(m.decay, 0.01)));
        for (int i = burst; i < count; i++)
        {
            double back = i - period;
            int k = (int)back;
            double t = back - k;
            double a = y[k] + (y[k + 1] - y[k]) * t;
            double b = k > 0 ? y[k - 1] + (y[k] - y[k - 1]) * t : a;
            y[i] = loss * 0.5 * (a + b);
        }
    }

    /// <summary>
    /// A breathy flute: a near-sine with a little of its second and third partials, breath noise in a band around
    /// the pitch, a chiff of breath at the start, and a vibrato that comes in once the note has settled.
    /// </summary>
    private static void Flute(double[] y, int count, double f, double hold, MusicInstrument m, int rate, ref uint noise)
    {
        double dt = 1.0 / rate, phase = 0, vibratoPhase = 0;
        var breath = new Biquad();
        breath.SetBandPass(Math.Min(f * 2, rate * 0.4), rate, 1.5);
        double breathLevel = 0.06 + 0.16 * m.brightness;
        double attack = 0.06, release = Math.Max(0.05, Math.Min(m.decay, 0.4));
        for (int i = 0; i < count; i++)
        {
            double t = i * dt;
            double vibrato = m.vibrato * Math.Min(1.0, Math.Max(0.0, (t - 0.15) / 0.25)) * Math.Sin(2 * Math.PI * vibratoPhase);
            vibratoPhase += 5.2 * dt;
            phase += f * (1 + vibrato) * dt;
            phase -= Math.Floor(phase);
            double w = 2 * Math.PI * phase;
            double tone = Math.Sin(w) + 0.22 * Math.Sin(2 * w) + 0.06 * Math.Sin(3 * w);
            double chiff = Math.Exp(-t / 0.03);
            double air = breath.Process(NextUnit(ref noise) * 2 - 1) * (breathLevel + 0.5 * chiff) * 3;
            double envelope = 1 - Math.Exp(-t / (attack / 3));
            if (t > hold) envelope *= Math.Max(0.0, 1 - (t - hold) / release);
            y[i] = (tone * (1 - 0.7 * chiff) + air) * envelope;
        }
    }

    /// <summary>
    /// A struck membrane: its first mode and the one at 1.59 times it, each starting sharp and falling to pitch
    /// within milliseconds, the higher dying sooner, over a short click of noise.
    /// </summary>
    private static void Drum(double[] y, int count, double f, MusicInstrument m, int rate, ref uint noise)
    {
        double dt = 1.0 / rate, p1 = 0, p2 = 0, click = 0;
        double smooth = 0.1 + 0.6 * m.brightness;
        double fall = 6.9 / Math.Max(m.decay, 0.01);
        for (int i = 0; i < count; i++)
        {
            double t = i * dt;
            p1 += f * (1 + 1.5 * Math.Exp(-t / 0.012)) * dt;
            p2 += 1.59 * f * (1 + 1.0 * Math.Exp(-t / 0.008)) * dt;
            click += smooth * ((NextUnit(ref noise) * 2 - 1) - click);
            y[i] = Math.Sin(2 * Math.PI * p1) * Math.Exp(-t * fall)
                + 0.35 * Math.Sin(2 * Math.PI * p2) * Math.Exp(-t * fall * 2.2)
                + m.brightness * 0.8 * click * Math.Exp(-t / 0.005);
        }
    }

    /// <summary>
    /// A bell: a carrier modulated at 3.5 times its pitch, the modulation bright at the strike and mellowing as the
    /// bell rings, with a hum partial under it that dies sooner.
    /// </summary>
    private static void Bell(double[] y, int count, double f, MusicInstrument m, int rate)
    {
        double dt = 1.0 / rate, decay = Math.Max(m.decay, 0.01);
        double fall = 6.9 / decay, strike = 1 + 3 * m.brightness;
        for (int i = 0; i < count; i++)
        {
            double t = i * dt;
            double index = strike * Math.Exp(-t / (0.25 * decay)) + 0.3;
            double carrier = 2 * Math.PI * f * t;
            y[i] = Math.Sin(carrier + index * Math.Sin(3.5 * carrier)) * Math.Exp(-t * fall)
                + 0.3 * Math.Sin(0.5 * carrier) * Math.Exp(-t * fall * 1.6);
        }
    }

    /// <summary>A shaker or closed cymbal: noise over a high-pass set by the brightness, in a quick fall.</summary>
    private static void Shaker(double[] y, int count, MusicInstrument m, int rate, ref uint noise)
    {
        var high = Biquad.HighPass(Math.Min(3000 + 6000 * m.brightness, rate * 0.4), rate, 0.7071);
        double fall = 6.9 / Math.Max(m.decay, 0.01), dt = 1.0 / rate;
        for (int i = 0; i < count; i++) y[i] = high.Process(NextUnit(ref noise) * 2 - 1) * Math.Exp(-i * dt * fall);
    }
}
