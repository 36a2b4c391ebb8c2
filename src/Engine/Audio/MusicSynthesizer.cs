using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;

namespace Engine;

/// <summary>
/// Renders a <see cref="MusicRecipe"/>: every note of every section into its layer's buffer, the ring-outs of a
/// looping piece wrapped around its end, an echo per layer (circular for a loop), then all layers brought together
/// to the common loudness under the peak ceiling with the same gain, so they still add up to the full mix, and
/// freed of DC. Works from a copy, on any thread; the same plan always gives the same samples.
/// </summary>
internal static partial class MusicSynthesizer
{
    /// <summary>Bumped whenever the synthesis changes, so cached renderings of older code are not used.</summary>
    internal const int VERSION = 1;
    private const double FADE_IN = 0.002, FADE_OUT = 0.005;
    private const double LIMIT_ATTACK = 0.003, LIMIT_RELEASE = 0.2;
    private const double DC_CORNER = 20.0;

    internal enum StepKind { Rest, Note, Hold }

    /// <summary>One step of a pattern.</summary>
    internal readonly record struct Step(StepKind kind, int degree, bool accent);

    /// <summary>What a rendering works from: copies of the recipe's parts, checked.</summary>
    internal sealed record Plan(
        float tempo, int root, int[] scale, int beatsPerBar, int stepsPerBeat, bool loop, float tail, string[] layers,
        MusicInstrument[] instruments, MusicPattern[] patterns, MusicSection[] sections, MusicMix mix, int sampleRate, int seed)
    {
        public double stepSeconds => 60.0 / tempo / stepsPerBeat;

        public int stepsPerBar => beatsPerBar * stepsPerBeat;

        public int bodyFrames
        {
            get
            {
                long steps = 0;
                foreach (MusicSection s in sections) steps += (long)s.bars * stepsPerBar;
                return Math.Max(1, (int)Math.Round(steps * stepSeconds * sampleRate));
            }
        }

        /// <summary>Frames of every layer's clip: one pass for a loop, the pass and its tail for a sting.</summary>
        public int frames => bodyFrames + (loop ? 0 : (int)Math.Round(tail * (double)sampleRate));
    }

    /// <summary>Reads a pattern's tokens; the fault as a sentence, or null.</summary>
    public static string? Parse(string? notes, out Step[] steps)
    {
        var list = new List<Step>();
        steps = Array.Empty<Step>();
        if (notes is null) return "must be a text of steps.";
        foreach (string token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == ".") list.Add(new Step(StepKind.Rest, 0, false));
            else if (token == "-")
            {
                if (list.Count == 0 || list[^1].kind == StepKind.Rest) return $"step {list.Count} holds '-' with no note before it.";
                list.Add(new Step(StepKind.Hold, 0, false));
            }
            else
            {
                bool accent = token.EndsWith('!');
                string number = accent ? token[..^1] : token;
                if (!int.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int degree) || degree is < -40 or > 40)
                    return $"step {list.Count} '{token}' is not a degree from -40 to 40, '.' or '-'.";
                list.Add(new Step(StepKind.Note, degree, accent));
            }
            if (list.Count > 1024) return "has more than 1024 steps.";
        }
        steps = list.ToArray();
        return null;
    }

    /// <summary>One clip's samples per layer, in the order of <see cref="Plan.layers"/>.</summary>
    public static float[][] Render(Plan plan)
    {
        int rate = plan.sampleRate, frames = plan.frames;
        double[][] stems = new double[plan.layers.Length][];
        for (int i = 0; i < stems.Length; i++) stems[i] = new double[frames];
        uint noise = plan.seed == 0 ? 0x6D2B79F5u : (uint)plan.seed;

        var instruments = new Dictionary<string, MusicInstrument>(StringComparer.Ordinal);
        foreach (MusicInstrument m in plan.instruments) instruments[m.name] = m;
        var patterns = new Dictionary<string, (MusicPattern p, Step[] steps)>(StringComparer.Ordinal);
        foreach (MusicPattern p in plan.patterns)
        {
            Parse(p.notes, out Step[] steps);
            patterns[p.name] = (p, steps);
        }

        double stepSeconds = plan.stepSeconds;
        long sectionStart = 0;
        foreach (MusicSection section in plan.sections)
        {
            int sectionSteps = section.bars * plan.stepsPerBar;
            foreach (string name in section.patterns)
            {
                (MusicPattern p, Step[] steps) = patterns[name];
                MusicInstrument m = instruments[p.instrument];
                double[] stem = stems[Array.IndexOf(plan.layers, p.layer)];
                bool pitched = m.shape is not (MusicShape.Drum or MusicShape.Shaker);
                for (int k = 0; k < sectionSteps; k++)
                {
                    Step s = steps[k % steps.Length];
                    if (s.kind != StepKind.Note) continue;
                    int held = 1;
                    while (k + held < sectionSteps && steps[(k + held) % steps.Length].kind == StepKind.Hold) held++;
                    int degree = s.degree + p.transpose + (pitched ? section.transpose : 0);
                    double f = Frequency(plan, m.octave, degree);
                    int at = (int)Math.Round((sectionStart + k) * stepSeconds * rate);
                    Note(m, f, held * stepSeconds, s.accent ? 1.0 : 0.72, stem, at, plan, ref noise);
                }
            }
            sectionStart += sectionSteps;
        }

        foreach (double[] stem in stems) Echo(stem, plan);
        Master(stems, plan);

        var output = new float[stems.Length][];
        for (int i = 0; i < stems.Length; i++)
        {
            output[i] = new float[frames];
            for (int n = 0; n < frames; n++) output[i][n] = (float)stems[i][n];
        }
        return output;
    }

    /// <summary>Hz of a scale degree in an octave: degree 0 of octave 4 is the key's root above middle C.</summary>
    internal static double Frequency(Plan plan, int octave, int degree)
    {
        int n = plan.scale.Length;
        int octaves = (int)Math.Floor(degree / (double)n);
        int index = degree - octaves * n;
        int midi = 12 * (octave + 1 + octaves) + plan.root + plan.scale[index];
        return 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);
    }

    /// <summary>
    /// Adds one note into <paramref name="stem"/> from frame <paramref name="at"/>; in a loop what rings past the
    /// end comes back in at the start, as it would on the next pass.
    /// </summary>
    private static void Note(MusicInstrument m, double f, double hold, double velocity, double[] stem, int at, Plan plan, ref uint noise)
    {
        int rate = plan.sampleRate;
        double seconds = m.shape switch
        {
            MusicShape.Flute => hold + Math.Min(m.decay, 0.4),
            MusicShape.Pluck => Math.Min(m.decay, hold + 0.35 * m.decay),
            _ => m.decay,
        };
        int count = Math.Max(1, (int)Math.Round(seconds * rate));
        // A note longer than the piece (a long bell in a short loop) is held to it.
        if (plan.loop) count = Math.Min(count, stem.Length);
        double[] buffer = ArrayPool<double>.Shared.Rent(count);
        try
        {
            Array.Clear(buffer, 0, count);
            switch (m.shape)
            {
                case MusicShape.Pluck: Pluck(buffer, count, f, m, rate, ref noise); break;
                case MusicShape.Flute: Flute(buffer, count, f, hold, m, rate, ref noise); break;
                case MusicShape.Drum: Drum(buffer, count, f, m, rate, ref noise); break;
                case MusicShape.Bell: Bell(buffer, count, f, m, rate); break;
                default: Shaker(buffer, count, m, rate, ref noise); break;
            }
            double fadeIn = Math.Max(1, FADE_IN * rate), fadeOut = Math.Max(1, FADE_OUT * rate);
            double level = m.volume * velocity;
            int length = stem.Length;
            for (int i = 0; i < count; i++)
            {
                double g = level;
                if (i < fadeIn) g *= i / fadeIn;
                if (count - 1 - i < fadeOut) g *= (count - 1 - i) / fadeOut;
                int to = at + i;
                if (to >= length)
                {
                    if (!plan.loop) break;
                    to %= length;
                }
                stem[to] += buffer[i] * g;
            }
        }
        finally
        {
            ArrayPool<double>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// A feedback echo under a low-pass. A loop's echo is worked out around the circle until what is left of the
    /// first pass has died away, so the echo of the last bar is heard over the first.
    /// </summary>
    private static void Echo(double[] x, Plan plan)
    {
        double feedback = plan.mix.echo;
        if (feedback <= 0) return;
        int rate = plan.sampleRate, n = x.Length;
        int delay = Math.Max(1, (int)Math.Round(plan.mix.echoBeats * 60.0 / plan.tempo * rate));
        if (delay >= n && plan.loop) return;
        var lowPass = Biquad.LowPass(plan.mix.echoTone, rate, 0.7071);
        var wet = new double[n];
        int laps = 1;
        if (plan.loop)
        {
            // Repeats until the feedback has fallen 60 dB: each repeat is one delay later.
            double repeats = Math.Log(0.001) / Math.Log(feedback);
            laps = Math.Clamp((int)Math.Ceiling(repeats * delay / n) + 1, 2, 12);
        }
        for (int lap = 0; lap < laps; lap++)
            for (int i = 0; i < n; i++)
            {
                int from = i - delay;
                double back;
                if (from >= 0) back = x[from] + wet[from];
                else if (plan.loop) back = x[from + n] + wet[from + n];
                else back = 0;
                wet[i] = lowPass.Process(feedback * back);
            }
        for (int i = 0; i < n; i++) x[i] += wet[i];
    }

    /// <summary>
    /// Brings the layers together to the target loudness under the ceiling: one gain for all, and where the full mix
    /// peaks over the ceiling one limiting curve for all, so the layers stay in balance and still add up.
    /// </summary>
    private static void Master(double[][] stems, Plan plan)
    {
        int rate = plan.sampleRate, n = plan.frames;
        var full = new float[n];
        var sum = new double[n];
        var gain = new double[n];
        double target = MusicRecipe.TARGET_LOUDNESS + plan.mix.loudness;
        void Sum()
        {
            Array.Clear(sum);
            foreach (double[] s in stems)
                for (int i = 0; i < n; i++) sum[i] += s[i];
        }
        RemoveDc(stems, plan);
        for (int round = 0; round < 6; round++)
        {
            Sum();
            for (int i = 0; i < n; i++) full[i] = (float)sum[i];
            double loudness = SoundAnalysis.Loudness(full, rate);
            if (loudness <= -100) return;
            double deficit = target - loudness;
            if (Math.Abs(deficit) < 0.15) break;
            double g = Math.Pow(10, Math.Clamp(deficit, -60, 30) / 20);
            foreach (double[] s in stems)
                for (int i = 0; i < n; i++) s[i] *= g;
            for (int i = 0; i < n; i++) sum[i] *= g;
            if (!LimitCurve(sum, gain, n, rate, plan.loop)) continue;
            foreach (double[] s in stems)
                for (int i = 0; i < n; i++) s[i] *= gain[i];
        }
        RemoveDc(stems, plan);
        Sum();
        double peak = 0;
        for (int i = 0; i < n; i++) peak = Math.Max(peak, Math.Abs(sum[i]));
        if (peak > MusicRecipe.PEAK_CEILING)
        {
            double trim = MusicRecipe.PEAK_CEILING / peak;
            foreach (double[] s in stems)
                for (int i = 0; i < n; i++) s[i] *= trim;
        }
    }

    /// <summary>
    /// The gain that holds <paramref name="x"/> under the ceiling, falling ahead of each peak and rising slowly after
    /// it (around the circle for a loop, so the curve meets itself at the seam). False when nothing is over.
    /// </summary>
    private static bool LimitCurve(double[] x, double[] gain, int n, int rate, bool loop)
    {
        double ceiling = MusicRecipe.PEAK_CEILING, top = 0;
        for (int i = 0; i < n; i++)
        {
            double a = Math.Abs(x[i]);
            top = Math.Max(top, a);
            gain[i] = a > ceiling ? ceiling / a : 1;
        }
        if (top <= ceiling) return false;
        double attack = 1 / (LIMIT_ATTACK * rate), release = 1 / (LIMIT_RELEASE * rate);
        int laps = loop ? 2 : 1;
        for (int lap = 0; lap < laps; lap++)
        {
            for (int i = n - 2; i >= 0; i--) gain[i] = Math.Min(gain[i], gain[i + 1] + attack);
            if (loop) gain[n - 1] = Math.Min(gain[n - 1], gain[0] + attack);
        }
        for (int lap = 0; lap < laps; lap++)
        {
            for (int i = 1; i < n; i++) gain[i] = Math.Min(gain[i], gain[i - 1] + release);
            if (loop) gain[0] = Math.Min(gain[0], gain[n - 1] + release);
        }
        return true;
    }

    /// <summary>
    /// A loop loses its mean (exact, and seamless around the circle); a sting goes through a gentle high-pass from
    /// silence and fades to silence at its end.
    /// </summary>
    private static void RemoveDc(double[][] stems, Plan plan)
    {
        int n = plan.frames, rate = plan.sampleRate;
        foreach (double[] s in stems)
        {
            if (plan.loop)
            {
                double mean = 0;
                for (int i = 0; i < n; i++) mean += s[i];
                mean /= n;
                for (int i = 0; i < n; i++) s[i] -= mean;
                continue;
            }
            double r = 1 - 2 * Math.PI * DC_CORNER / rate, previousIn = 0, previousOut = 0;
            for (int i = 0; i < n; i++)
            {
                double y = s[i] - previousIn + r * previousOut;
                previousIn = s[i];
                previousOut = y;
                s[i] = y;
            }
            int tail = Math.Min(n, (int)(0.05 * rate));
            for (int i = 0; i < tail; i++) s[n - 1 - i] *= i / (double)tail;
        }
    }

    private static double NextUnit(ref uint state)
    {
        // xorshift32: fast, and the same on every machine.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / 4294967296.0;
    }
}
