using System;
using System.Diagnostics;
using System.IO;
using System.Linq;
using Engine;

namespace Bench;

public static partial class SoundHarness
{
    /// <summary>Largest mean a piece may carry.</summary>
    private const double MUSIC_DC_LIMIT = 0.001;
    /// <summary>Lowest level of a loop's last 100 ms against the whole: under it the loop falls silent before it starts again.</summary>
    private const double MUSIC_GAP_DB = -30.0;
    /// <summary>Widest loudness spread between the pieces' full mixes, in dB.</summary>
    private const double MUSIC_SPREAD_LIMIT = 2.0;

    /// <summary>
    /// `-- sound --music [content-folder] [--wav folder]`: renders every piece under "Sounds/Musics" and prints, for its
    /// full mix and each layer, the length, peak, loudness and DC, and for a loop the seam: the jump from the last
    /// sample to the first against the largest step between neighbours anywhere else (a click shows as a seam jump
    /// far above it), and the level of the last 100 ms against the whole clip (a gap before the loop starts again shows as silence there).
    /// Then the loudness spread between pieces and the peak of the loudest piece under a burst of effects through
    /// the output's limiter. Exits 1 when a figure is out of bounds.
    /// </summary>
    private static int RunMusic(string[] args)
    {
        int wavAt = Array.IndexOf(args, "--wav");
        string? wavFolder = wavAt >= 0 && wavAt + 1 < args.Length ? Path.GetFullPath(args[wavAt + 1]) : null;
        if (wavAt >= 0) args = args.Where((_, i) => i != wavAt && i != wavAt + 1).ToArray();
        string root = args.Length > 0 ? Path.GetFullPath(args[0]) : FindContent();
        Application.contentPath = root;
        MusicRecipe[] pieces = Resources.LoadAll<MusicRecipe>("Sounds/Musics");
        if (pieces.Length == 0)
        {
            Console.Error.WriteLine($"no music recipes under {Path.Combine(root, "Sounds/Musics")}");
            return 1;
        }
        if (wavFolder is not null) Directory.CreateDirectory(wavFolder);

        int faults = 0;
        var loudness = new double[pieces.Length];
        float[]? loudest = null;
        int loudestRate = 0;
        Console.WriteLine($"{"piece",-16} {"layer",-7} {"length s",8} {"peak dB",8} {"loud dB",8} {"dc",9} {"seam",7} {"max step",8} {"end dB",12} {"render ms",9}");
        for (int p = 0; p < pieces.Length; p++)
        {
            MusicRecipe r = pieces[p];
            var watch = Stopwatch.StartNew();
            float[][] layers = r.Render();
            double ms = watch.Elapsed.TotalMilliseconds;
            var full = new float[layers[0].Length];
            foreach (float[] l in layers)
                for (int i = 0; i < full.Length; i++) full[i] += l[i];
            for (int k = -1; k < layers.Length; k++)
            {
                float[] x = k < 0 ? full : layers[k];
                string name = k < 0 ? "all" : r.layers[k];
                SoundAnalysis.Figures f = SoundAnalysis.Measure(x, r.sampleRate);
                (double seam, double maxStep, double edgeDb) = Seam(x, r.sampleRate);
                bool bad = f.peakDb > 20 * Math.Log10(MusicRecipe.PEAK_CEILING) + 0.01 || Math.Abs(f.dc) > MUSIC_DC_LIMIT
                    || (r.loop && (seam > Math.Max(maxStep * 1.5, 1e-3) || edgeDb < MUSIC_GAP_DB))
                    || (!r.loop && (Math.Abs(x[0]) > 0.01 || Math.Abs(x[^1]) > 0.01));
                if (bad) faults++;
                string seamText = r.loop ? $"{seam,7:0.0000} {maxStep,8:0.0000} {edgeDb,12:0.0}" : $"{"sting",7} {"",8} {"",12}";
                Console.WriteLine($"{(k < 0 ? r.name : ""),-16} {name,-7} {f.seconds,8:0.00} {f.peakDb,8:0.0} {f.loudness,8:0.0} {f.dc,9:0.00000} {seamText} {(k < 0 ? ms.ToString("0") : ""),9}{(bad ? "  FAULT" : "")}");
                if (k < 0)
                {
                    loudness[p] = f.loudness;
                    if (loudest is null || f.peak > SoundAnalysis.Measure(loudest, loudestRate).peak)
                    {
                        loudest = x;
                        loudestRate = r.sampleRate;
                    }
                }
                if (wavFolder is not null) WriteWav(Path.Combine(wavFolder, $"{r.name}-{name}.wav"), x, r.sampleRate);
            }
            // What a player hears as a layered piece builds up: the first layer, the first two, and so on.
            var upTo = new float[full.Length];
            for (int k = 0; k < layers.Length - 1 && layers.Length > 1; k++)
            {
                for (int i = 0; i < upTo.Length; i++) upTo[i] += layers[k][i];
                Console.WriteLine($"{"",-16} {"1-" + (k + 1),-7} {"",8} {SoundAnalysis.Measure(upTo, r.sampleRate).peakDb,8:0.0} {SoundAnalysis.Loudness(upTo, r.sampleRate),8:0.0}");
            }
        }

        double spread = loudness.Max() - loudness.Min();
        if (spread > MUSIC_SPREAD_LIMIT) faults++;
        double mixedPeak = UnderEffects(loudest!, loudestRate);
        if (mixedPeak > MixLimiter.DEFAULT_CEILING + 1e-4) faults++;
        Console.WriteLine();
        Console.WriteLine($"pieces: {pieces.Length}; loudness {loudness.Min():0.0} to {loudness.Max():0.0} dB (spread {spread:0.0} dB, at most {MUSIC_SPREAD_LIMIT:0.0})");
        Console.WriteLine($"loudest piece under four effects at full scale through the output limiter: peak {mixedPeak:0.000} (ceiling {MixLimiter.DEFAULT_CEILING})");
        Console.WriteLine(faults == 0 ? "every figure within bounds" : $"{faults} figures out of bounds");
        return faults == 0 ? 0 : 1;
    }

    /// <summary>
    /// The jump across the loop point, the largest step between neighbours inside the clip, and the level of the
    /// last 100 ms against the whole clip in dB.
    /// </summary>
    private static (double seam, double maxStep, double edgeDb) Seam(float[] x, int rate)
    {
        double seam = Math.Abs(x[0] - x[^1]), maxStep = 0;
        for (int i = 1; i < x.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(x[i] - x[i - 1]));
        int w = Math.Min(x.Length, rate / 10);
        double Rms(int from, int count)
        {
            double s = 0;
            for (int i = from; i < from + count; i++) s += x[i] * (double)x[i];
            return Math.Sqrt(s / Math.Max(1, count));
        }
        double whole = Rms(0, x.Length), end = Rms(x.Length - w, w);
        return (seam, maxStep, SoundAnalysis.ToDb(Math.Max(end, 1e-6)) - SoundAnalysis.ToDb(Math.Max(whole, 1e-6)));
    }

    /// <summary>The piece's peak with a full-scale effect struck at its loudest moment, four times over, through the output's limiter.</summary>
    private static double UnderEffects(float[] music, int rate)
    {
        const int outRate = 48000;
        int frames = (int)((long)music.Length * outRate / rate);
        var mix = new float[frames * 2];
        int loudestAt = 0;
        for (int i = 0; i < music.Length; i++)
            if (Math.Abs(music[i]) > Math.Abs(music[loudestAt])) loudestAt = i;
        int hit = (int)((long)loudestAt * outRate / rate);
        for (int i = 0; i < frames; i++)
        {
            float m = music[(int)((long)i * rate / outRate)];
            double t = (i - hit) / (double)outRate;
            float effect = t >= 0 && t < 0.3 ? (float)(4 * 0.5 * Math.Sin(2 * Math.PI * 220 * t) * (1 - t / 0.3)) : 0f;
            mix[2 * i] = mix[2 * i + 1] = m + effect;
        }
        var limiter = new MixLimiter(outRate, 2);
        limiter.Process(mix);
        return mix.Max(v => Math.Abs(v));
    }
}
