/*
 * Measures rendered sound effects and prints the figures for a person to judge. Run takes its
 * options, loads the recipes and renders them all once; the WAV files, the figures and the
 * likeness of pairs come from that first set of samples, while the later renders serve only for
 * timing. It then times loading the same effects as clips and prints the report. SoundAnalysis
 * does the measuring, and WriteWav and FindContent also serve the music check, to which Run hands
 * over when asked.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Engine;

namespace Bench;

/// <summary>
/// Renders every sound recipe under a content folder ("Sounds/Effects" of the shipped content by default) and
/// prints each effect's peak, RMS, loudness, first sample and DC, the spread of loudness within each family of
/// variants and over all effects, the most alike pairs of different effects (correlation of band energies over
/// time), and the render time serially and in parallel. `-- sound [content-folder] [pairs] [--wav folder]`; with
/// `--wav` every effect is also written as a 16-bit WAV file to listen to. With `--music` it checks the pieces
/// under "Sounds/Musics" instead (see <see cref="RunMusic"/>).
/// </summary>
public static partial class SoundHarness
{
    /// <summary>
    /// Returns 1 when no recipe is found and otherwise 0, whatever the figures are; only the music
    /// check turns figures into an exit code.
    /// </summary>
    public static int Run(string[] args)
    {
        // The flag is taken out first, so that RunMusic sees only its own options and the folder.
        if (args.Contains("--music")) return RunMusic(args.Where(a => a != "--music").ToArray());
        int wavAt = Array.IndexOf(args, "--wav");
        string? wavFolder = wavAt >= 0 && wavAt + 1 < args.Length ? Path.GetFullPath(args[wavAt + 1]) : null;
        // Drops the option and its folder so the positions below hold: the first remaining
        // argument is the content folder, the second the number of pairs. A trailing "--wav"
        // without a folder is dropped and writes nothing.
        if (wavAt >= 0) args = args.Where((_, i) => i != wavAt && i != wavAt + 1).ToArray();
        string root = args.Length > 0 ? Path.GetFullPath(args[0]) : FindContent();
        int shown = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 12;
        // Has to come before the loads below, which name their folder relative to it.
        Application.contentPath = root;
        SoundRecipe[] recipes = Resources.LoadAll<SoundRecipe>("Sounds/Effects");
        if (recipes.Length == 0)
        {
            Console.Error.WriteLine($"no sound recipes under {Path.Combine(root, "Sounds/Effects")}");
            return 1;
        }

        var watch = Stopwatch.StartNew();
        // This pass pays for the JIT, so it is timed apart from the others, and its samples are
        // the ones kept.
        float[][] rendered = recipes.Select(r => r.Render()).ToArray();
        double coldMs = watch.Elapsed.TotalMilliseconds;
        double serialMs = double.MaxValue, parallelMs = double.MaxValue, cpuMs = double.MaxValue;
        // The best of three passes is kept for each figure, as other load on the machine can only
        // make a pass slower.
        for (int run = 0; run < 3; run++)
        {
            watch.Restart();
            TimeSpan cpu = Process.GetCurrentProcess().TotalProcessorTime;
            foreach (SoundRecipe r in recipes) r.Render();
            serialMs = Math.Min(serialMs, watch.Elapsed.TotalMilliseconds);
            // Processor time as well: on a busy machine the wall clock mostly measures the others.
            cpuMs = Math.Min(cpuMs, (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds);
            watch.Restart();
            Parallel.ForEach(recipes, r => r.Render());
            parallelMs = Math.Min(parallelMs, watch.Elapsed.TotalMilliseconds);
        }
        // Timed one by one after the code is warm, so the first effect does not carry the start-up
        // cost in the list of the slowest.
        var each = new double[recipes.Length];
        for (int i = 0; i < recipes.Length; i++)
        {
            watch.Restart();
            recipes[i].Render();
            each[i] = watch.Elapsed.TotalMilliseconds;
        }
        Resources.UnloadUnusedAssets();
        // Count of generation 2 collections so far; the difference taken after the load shows how
        // many fell within it.
        int fullCollections = GC.CollectionCount(2);
        watch.Restart();
        AudioClip[] clips = Resources.LoadAll<AudioClip>("Sounds/Effects");
        double loadMs = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        // Reading the samples of each clip makes the timing cover any that were not ready when
        // LoadAll returned.
        foreach (AudioClip c in clips) _ = c.sampleData.Length;
        double readyMs = watch.Elapsed.TotalMilliseconds;
        fullCollections = GC.CollectionCount(2) - fullCollections;

        if (wavFolder is not null)
        {
            Directory.CreateDirectory(wavFolder);
            for (int i = 0; i < recipes.Length; i++) WriteWav(Path.Combine(wavFolder, recipes[i].name + ".wav"), rendered[i], recipes[i].sampleRate);
        }

        var figures = new SoundAnalysis.Figures[recipes.Length];
        var profiles = new double[recipes.Length][];
        Console.WriteLine($"{"effect",-18} {"length s",8} {"peak dB",8} {"rms dB",8} {"loud dB",8} {"first",7} {"dc",8}");
        for (int i = 0; i < recipes.Length; i++)
        {
            figures[i] = SoundAnalysis.Measure(rendered[i], recipes[i].sampleRate);
            profiles[i] = SoundAnalysis.Profile(rendered[i], recipes[i].sampleRate);
            SoundAnalysis.Figures f = figures[i];
            Console.WriteLine($"{recipes[i].name,-18} {f.seconds,8:0.000} {f.peakDb,8:0.0} {f.rmsDb,8:0.0} {f.loudness,8:0.0} {f.firstSample,7:0.000} {f.dc,8:0.0000}");
        }

        // With j starting after i, each pair is compared once and no effect with itself. Variants
        // of one family are left out, as they are meant to sound alike.
        var pairs = new List<(double likeness, string a, string b)>();
        for (int i = 0; i < recipes.Length; i++)
            for (int j = i + 1; j < recipes.Length; j++)
                if (SoundAnalysis.Family(recipes[i].name) != SoundAnalysis.Family(recipes[j].name))
                    pairs.Add((SoundAnalysis.Likeness(profiles[i], profiles[j]), recipes[i].name, recipes[j].name));
        // Most alike first: the list below takes from the front, and the summary reads the highest
        // likeness from the first entry.
        pairs.Sort((x, y) => y.likeness.CompareTo(x.likeness));

        Console.WriteLine();
        Console.WriteLine("most alike pairs of different effects (band-energy correlation over time):");
        foreach (var (likeness, a, b) in pairs.Take(shown)) Console.WriteLine($"  {likeness:0.0000}  {a} / {b}");

        Console.WriteLine();
        Console.WriteLine("families of variants (loudness spread):");
        // The index travels with the recipe through the grouping, because the figures are found by
        // position. Families with a single member have no spread and are skipped.
        foreach (var family in recipes.Select((r, i) => (r, i)).GroupBy(x => SoundAnalysis.Family(x.r.name)).Where(g => g.Count() > 1))
        {
            double[] l = family.Select(x => figures[x.i].loudness).ToArray();
            Console.WriteLine($"  {family.Key,-16} {l.Max() - l.Min(),5:0.0} dB  ({string.Join(", ", l.Select(v => v.ToString("0.0")))})");
        }

        double[] loud = figures.Select(f => f.loudness).ToArray();
        Console.WriteLine();
        Console.WriteLine($"effects: {recipes.Length}");
        Console.WriteLine($"pairs above 0.98: {pairs.Count(p => p.likeness > 0.98)}, above 0.95: {pairs.Count(p => p.likeness > 0.95)}, most alike {pairs[0].likeness:0.0000}");
        Console.WriteLine($"loudness: {loud.Min():0.0} to {loud.Max():0.0} dB (spread {loud.Max() - loud.Min():0.0} dB)");
        // Counts single samples over all effects, not effects: one with three samples at full
        // scale adds 3.
        Console.WriteLine($"peak: highest {figures.Max(f => f.peakDb):0.0} dB; clipped samples (|x| >= 0.999): {rendered.Sum(s => s.Count(v => MathF.Abs(v) >= 0.999f))}");
        Console.WriteLine($"first sample: largest {figures.Max(f => Math.Abs(f.firstSample)):0.000}, effects starting above 0.01: {figures.Count(f => Math.Abs(f.firstSample) > 0.01)}");
        Console.WriteLine($"dc: largest {figures.Max(f => Math.Abs(f.dc)):0.0000}, effects above 0.005: {figures.Count(f => Math.Abs(f.dc) > 0.005)}");
        Console.WriteLine($"render all: first (with the JIT) {coldMs:0} ms; then best of 3 serial {serialMs:0} ms ({cpuMs:0} ms of processor time), parallel {parallelMs:0} ms ({Environment.ProcessorCount} cores)");
        // Sorts positions rather than times, so that each time still finds its name; at most five
        // are shown.
        Console.WriteLine($"slowest: {string.Join(", ", Enumerable.Range(0, recipes.Length).OrderByDescending(i => each[i]).Take(5).Select(i => $"{recipes[i].name} {each[i]:0.0} ms"))}");
        Console.WriteLine($"load the catalogue as clips: {loadMs:0} ms, then every clip's samples ready after {readyMs:0} ms more; full collections meanwhile: {fullCollections}");
        return 0;
    }

    /// <summary>
    /// Writes mono 16-bit PCM behind a 44-byte header and replaces an existing file. The order and
    /// width of the writes are the file format, so the casts to short matter.
    /// </summary>
    internal static void WriteWav(string path, float[] samples, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        // The u8 literals go out as bare bytes, whereas writing a string would put a length in
        // front.
        w.Write("RIFF"u8);
        // The size of all that follows this field: 44 header bytes less the first 8, plus two
        // bytes a sample. 100 samples give 236 here and 200 in the data chunk.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        // Bytes per second, then bytes per frame and bits per sample; with one channel of two
        // bytes, 48000 Hz gives 96000.
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        // Clamped before scaling, so a sample beyond full scale flattens at the limit: 1.2 becomes
        // 32767 and -1.2 becomes -32767.
        foreach (float v in samples) w.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767f));
    }

    /// <summary>
    /// Climbs from the program's folder to the drive's root and takes the first "content" folder
    /// that has "Sounds" in it, so it works from a build folder deep inside a source tree. If none
    /// is found it returns the path beside the program, existing or not, and the caller's message
    /// about missing recipes then names it.
    /// </summary>
    private static string FindContent()
    {
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
            if (Directory.Exists(Path.Combine(dir, "content", "Sounds"))) return Path.Combine(dir, "content");
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
