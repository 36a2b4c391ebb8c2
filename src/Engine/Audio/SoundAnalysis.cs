using System;

namespace Engine;

/// <summary>
/// Measures of rendered sound: peak, RMS, a weighted short-term loudness, the first sample, the DC offset, and a
/// band-energy profile over time whose correlation tells how alike two effects sound. The synthesiser normalises
/// loudness with <see cref="Loudness"/>; the sound bench and the content tests use the rest.
/// </summary>
public static class SoundAnalysis
{
    /// <summary>Time slices of a <see cref="Profile"/> (each effect is cut into this many, whatever its length).</summary>
    public const int PROFILE_SLICES = 16;
    /// <summary>Log-spaced frequency bands of a <see cref="Profile"/>, 60 Hz to 16 kHz.</summary>
    public const int PROFILE_BANDS = 24;
    /// <summary>Band energies below the profile's loudest cell by more than this many dB count as this floor.</summary>
    public const double PROFILE_FLOOR_DB = 60;

    private const int FFT_SIZE = 1024;
    private const double LOUDNESS_WINDOW = 0.1;
    private const double LOUDNESS_HOP = 0.01;
    private const double SILENCE_DB = -120;

    /// <summary>The figures of one clip.</summary>
    public readonly record struct Figures(double peak, double rms, double loudness, double firstSample, double dc, double seconds)
    {
        /// <summary><see cref="peak"/> in dB of full scale (-120 for silence).</summary>
        public double peakDb => ToDb(peak);
        /// <summary><see cref="rms"/> in dB of full scale (-120 for silence).</summary>
        public double rmsDb => ToDb(rms);
    }

    /// <summary>Peak, RMS, loudness, first sample, DC offset and seconds of mono samples at a rate in Hz.</summary>
    public static Figures Measure(ReadOnlySpan<float> samples, int sampleRate)
    {
        double peak = 0, sum = 0, squares = 0;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
            sum += s;
            squares += (double)s * s;
        }
        int n = Math.Max(samples.Length, 1);
        return new Figures(peak, Math.Sqrt(squares / n), Loudness(samples, sampleRate), samples.Length > 0 ? samples[0] : 0, sum / n,
            samples.Length / (double)sampleRate);
    }

    /// <summary>
    /// The family of an effect name: random variants of one effect are numbered ("Bear1" to "Bear3") and share one;
    /// a name without a number is an effect of its own, even where a numbered name starts with it ("Explosion" and
    /// "Explosion2" are different effects).
    /// </summary>
    public static string Family(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        string stem = name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
        return stem.Length == name.Length ? name : stem + "#";
    }

    /// <summary>Amplitude (1 is full scale) to dB of full scale; 0 or less gives -120, taken as silence.</summary>
    public static double ToDb(double amplitude) => amplitude > 0 ? 20 * Math.Log10(amplitude) : SILENCE_DB;

    /// <summary>
    /// Short-term loudness in dB of full scale: the loudest 100 ms of the sound after a weighting that discounts the
    /// lows and favours the presence range the ear hears best. A full-scale 1 kHz sine measures about -3 dB.
    /// </summary>
    public static double Loudness(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (samples.Length == 0) return SILENCE_DB;
        var lowCut = Biquad.HighPass(60, sampleRate, 0.5);
        var presence = Biquad.HighShelf(1700, sampleRate, 4);
        int window = Math.Max(1, (int)(LOUDNESS_WINDOW * sampleRate)), hop = Math.Max(1, (int)(LOUDNESS_HOP * sampleRate));
        // Squares of the weighted signal, summed per hop so the sliding window costs one add per hop.
        int hops = (samples.Length + hop - 1) / hop;
        var energy = new double[hops];
        for (int i = 0; i < samples.Length; i++)
        {
            double y = presence.Process(lowCut.Process(samples[i]));
            energy[i / hop] += y * y;
        }
        int perWindow = Math.Max(1, window / hop);
        double best = 0, running = 0;
        for (int h = 0; h < hops; h++)
        {
            running += energy[h];
            if (h >= perWindow) running -= energy[h - perWindow];
            best = Math.Max(best, running);
        }
        // A sound shorter than the window is judged over its whole length.
        double mean = best / Math.Min(window, samples.Length);
        return mean > 0 ? 10 * Math.Log10(mean) : SILENCE_DB;
    }

    /// <summary>
    /// The sound's band energies over time: <see cref="PROFILE_SLICES"/> equal slices of its length by
    /// <see cref="PROFILE_BANDS"/> bands, in dB under the loudest cell, floored at <see cref="PROFILE_FLOOR_DB"/>.
    /// </summary>
    public static double[] Profile(ReadOnlySpan<float> samples, int sampleRate)
    {
        var cells = new double[PROFILE_SLICES * PROFILE_BANDS];
        var edges = new int[PROFILE_BANDS + 1];
        for (int b = 0; b <= PROFILE_BANDS; b++)
        {
            double hz = 60 * Math.Pow(16000.0 / 60, b / (double)PROFILE_BANDS);
            edges[b] = Math.Clamp((int)Math.Round(hz * FFT_SIZE / sampleRate), 1, FFT_SIZE / 2);
        }
        var re = new double[FFT_SIZE];
        var im = new double[FFT_SIZE];
        var hann = new double[FFT_SIZE];
        for (int i = 0; i < FFT_SIZE; i++) hann[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / FFT_SIZE);
        int length = samples.Length;
        for (int slice = 0; slice < PROFILE_SLICES; slice++)
        {
            int from = (int)((long)length * slice / PROFILE_SLICES), to = (int)((long)length * (slice + 1) / PROFILE_SLICES);
            int frames = 0;
            // Frames of the FFT's size, half overlapping, centred within the slice; a short slice gets one frame.
            for (int start = from; frames == 0 || start + FFT_SIZE <= to; start += FFT_SIZE / 2)
            {
                int offset = to - from < FFT_SIZE ? (from + to - FFT_SIZE) / 2 : start;
                for (int i = 0; i < FFT_SIZE; i++)
                {
                    int k = offset + i;
                    re[i] = k >= 0 && k < length ? samples[k] * hann[i] : 0;
                    im[i] = 0;
                }
                Fft(re, im);
                for (int b = 0; b < PROFILE_BANDS; b++)
                {
                    double e = 0;
                    for (int k = edges[b]; k < Math.Max(edges[b + 1], edges[b] + 1); k++) e += re[k] * re[k] + im[k] * im[k];
                    cells[slice * PROFILE_BANDS + b] += e;
                }
                frames++;
                if (to - from < FFT_SIZE) break;
            }
            for (int b = 0; b < PROFILE_BANDS; b++) cells[slice * PROFILE_BANDS + b] /= frames;
        }
        double max = 0;
        foreach (double c in cells) max = Math.Max(max, c);
        for (int i = 0; i < cells.Length; i++)
            cells[i] = max > 0 && cells[i] > 0 ? Math.Max(-PROFILE_FLOOR_DB, 10 * Math.Log10(cells[i] / max)) : -PROFILE_FLOOR_DB;
        return cells;
    }

    /// <summary>Correlation (-1 to 1) of two profiles: above about 0.98 the two sounds are heard as the same.</summary>
    public static double Likeness(double[] a, double[] b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Length != b.Length) throw new ArgumentException("Profiles of different shapes cannot be compared.", nameof(b));
        double ma = 0, mb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            ma += a[i];
            mb += b[i];
        }
        ma /= a.Length;
        mb /= b.Length;
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            double x = a[i] - ma, y = b[i] - mb;
            ab += x * y;
            aa += x * x;
            bb += y * y;
        }
        return aa > 0 && bb > 0 ? ab / Math.Sqrt(aa * bb) : (aa == bb ? 1 : 0);
    }

    /// <summary>In-place radix-2 transform; the length must be a power of two.</summary>
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len, wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int p = i + k, q = p + len / 2;
                    double tr = re[q] * cr - im[q] * ci, ti = re[q] * ci + im[q] * cr;
                    re[q] = re[p] - tr;
                    im[q] = im[p] - ti;
                    re[p] += tr;
                    im[p] += ti;
                    (cr, ci) = (cr * wr - ci * wi, cr * wi + ci * wr);
                }
            }
        }
    }
}
