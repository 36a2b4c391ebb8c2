/*
 * Measures how hard each level is by playing it in many separate game processes and reducing the
 * outcomes to one table row per level. Run reads the options, lists the level and seed pairs, and
 * has Play start the games in parallel. Play prepares a data folder, waits for the process and
 * hands its stats report to Read, which turns it into an Attempt. Once all games have ended,
 * Summarise groups the attempts into rows, which go to the console and then to BalancePlot.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Threading.Tasks;

namespace Bench;

/// <summary>
/// The difficulty curve as the bot meets it: every level played from a fresh data folder whose stored level is that
/// level, once per seed, headless with <c>--autoplay</c>. Prints per level the win rate, the median time, the median
/// time of a win, the most common cause of loss and the wave most often lost, and draws the win rate and the median time as a PNG plot.
/// <c>bench -- balance [SEEDS] [--levels A-B] [--seconds S] [--jobs N] [--png FILE]</c>.
/// </summary>
internal static class BalanceHarness
{
    private const int DEFAULT_SEEDS = 40;
    private const int DEFAULT_SECONDS = 240;
    private const int DEFAULT_JOBS = 4;
    private const string DEFAULT_PNG = "balance.png";

    /// <summary>How one attempt at a level ended: won, lost (with its cause) or unfinished within the time.</summary>
    internal sealed record Attempt(int level, int seed, string result, double seconds, string cause, int wave = 0);

    /// <summary>One row of the table.</summary>
    internal sealed record Row(int level, int runs, double winRate, double medianSeconds, double medianWinSeconds, string cause, int causeCount, int lossWave = 0);

    /// <summary>
    /// Returns 2 for unusable arguments, 1 when the game's assembly is missing and 0 once the table
    /// and plot are written, even if single games failed.
    /// </summary>
    public static int Run(string[] args)
    {
        int seeds = DEFAULT_SEEDS, seconds = DEFAULT_SECONDS, jobs = DEFAULT_JOBS, first = 1, last = 10;
        string png = Path.GetFullPath(DEFAULT_PNG);
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Captures the loop variable itself, so taking a value also moves the loop past it:
            // after "--jobs 3" the next round starts behind the 3.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(a + " needs a value");
            try
            {
                switch (a)
                {
                    case "--levels":
                        // "2-5" gives levels 2 to 5 and a lone "3" gives 3 to 3. A leading minus
                        // leaves an empty first piece, which fails to parse.
                        string[] range = Next().Split('-');
                        first = int.Parse(range[0], CultureInfo.InvariantCulture);
                        last = range.Length > 1 ? int.Parse(range[1], CultureInfo.InvariantCulture) : first;
                        break;
                    case "--seconds": seconds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    // Clamped rather than refused: 0 becomes 1 and 20 becomes 6.
                    case "--jobs": jobs = Math.Clamp(int.Parse(Next(), CultureInfo.InvariantCulture), 1, 6); break;
                    case "--png": png = Path.GetFullPath(Next()); break;
                    // Whatever is not a known option must be the seed count, so a misspelt option
                    // fails to parse here and leads to the usage message.
                    default: seeds = int.Parse(a, CultureInfo.InvariantCulture); break;
                }
            }
            catch (Exception e) when (e is FormatException or ArgumentException or OverflowException or IndexOutOfRangeException)
            {
                Console.Error.WriteLine("balance: " + e.Message + "; usage: balance [SEEDS] [--levels A-B] [--seconds S] [--jobs N] [--png FILE]");
                return 2;
            }
        }
        if (seeds < 1 || first < 1 || last < first || seconds < 1)
        {
            Console.Error.WriteLine("balance: seeds, levels and seconds must be positive, and the level range in order");
            return 2;
        }
        if (!File.Exists(GameProcess.appDll))
        {
            Console.Error.WriteLine("balance: the game is not built next to the benchmarks: " + GameProcess.appDll);
            return 1;
        }

        Console.WriteLine($"balance: levels {first}-{last}, {seeds} seeds each, at most {seconds} s of game time, {jobs} games at once");
        var work = new List<(int level, int seed)>();
        for (int level = first; level <= last; level++)
            for (int seed = 1; seed <= seeds; seed++) work.Add((level, seed));
        // Each parallel call writes only its own slot, so no lock is needed and the results keep
        // the order of the work list.
        var attempts = new Attempt[work.Count];
        // The process id keeps harnesses that run at the same time out of each other's folders.
        string root = Path.Combine(Path.GetTempPath(), "quorvel-balance-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        try
        {
            Parallel.For(0, work.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs },
                i => attempts[i] = Play(root, work[i].level, work[i].seed, seconds));
        }
        finally
        {
            // Runs also when Play throws. Folders of failed games have been moved out of root by
            // then.
            Directory.Delete(root, recursive: true);
        }

        List<Row> rows = Summarise(attempts);
        Console.WriteLine();
        Console.WriteLine("| level | runs | win % | median s | median win s | most common loss | wave most lost |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---|---:|");
        foreach (Row r in rows)
        {
            string cause = r.causeCount > 0 ? $"{r.cause} ({r.causeCount})" : "-";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.level} | {r.runs} | {r.winRate * 100:0} | {r.medianSeconds:0.0} | {(double.IsNaN(r.medianWinSeconds) ? "-" : r.medianWinSeconds.ToString("0.0", CultureInfo.InvariantCulture))} | {cause} | {(r.lossWave > 0 ? r.lossWave.ToString(CultureInfo.InvariantCulture) : "-")} |"));
        }
        BalancePlot.Write(png, rows);
        Console.WriteLine();
        Console.WriteLine("plot: " + png);
        return 0;
    }

    /// <summary>
    /// Each call works in a folder named by level and seed, so parallel games never share
    /// preferences or stats.
    /// </summary>
    private static Attempt Play(string root, int level, int seed, int seconds)
    {
        string dir = Path.Combine(root, $"L{level}-s{seed}");
        Directory.CreateDirectory(dir);
        WritePrefs(Path.Combine(dir, "prefs.json"), level);
        string stats = Path.Combine(dir, "stats.json");
        string[] args =
        [
            "--headless", "--autoplay", "--offline", "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", dir, "--stats", stats,
        ];
        // The process gets 120 s more than the game time it is asked to play, so 360 s at the
        // default of 240.
        GameProcess.Result run = GameProcess.Run(args, TimeSpan.FromSeconds(120 + seconds));
        // A zero exit without a stats file counts as a failure too, since there is nothing to
        // read.
        if (run.timedOut || run.exitCode != 0 || !File.Exists(stats))
        {
            // The data folder (log, crash report) is kept for a look: the others go with the run's folder.
            string kept = Path.Combine(Path.GetTempPath(), "quorvel-balance-failed", $"L{level}-s{seed}-{Environment.ProcessId}");
            // Directory.Move needs an existing parent and a target that does not exist yet, hence
            // the create and the delete before it.
            Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
            if (Directory.Exists(kept)) Directory.Delete(kept, recursive: true);
            Directory.Move(dir, kept);
            Console.Error.WriteLine($"level {level} seed {seed}: the game ended with {(run.timedOut ? "a time-out" : "exit " + run.exitCode)}: {Last(run.stderr)} (data folder kept: {kept})");
            // The result "failed" makes Summarise drop this attempt from the runs, the win rate
            // and the medians, so a broken run is not taken for a loss.
            return new Attempt(level, seed, "failed", double.NaN, "no run");
        }
        Attempt attempt = Read(File.ReadAllText(stats), level, seed, seconds);
        Directory.Delete(dir, recursive: true);
        return attempt;
    }

    /// <summary>A preference file as the game writes it, with the level to play stored.</summary>
    private static void WritePrefs(string path, int level)
    {
        // Disposal runs in reverse order: the writer flushes while the stream is still open, and
        // the file is closed before the game starts.
        using var fs = File.Create(path);
        using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("format", 1);
        w.WriteStartObject("int");
        w.WriteNumber("LEVEL1", level);
        w.WriteEndObject();
        w.WriteStartObject("float");
        w.WriteEndObject();
        w.WriteStartObject("string");
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>The first attempt at <paramref name="level"/> in a stats report; none within the time is a wall.</summary>
    internal static Attempt Read(string statsJson, int level, int seed, int seconds)
    {
        using JsonDocument doc = JsonDocument.Parse(statsJson);
        if (doc.RootElement.TryGetProperty("levels", out JsonElement levels) && levels.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement l in levels.EnumerateArray())
            {
                // The first matching entry returns, so later tries at the same level within one
                // run do not count.
                if (!l.TryGetProperty("level", out JsonElement n) || n.GetInt32() != level) continue;
                string result = l.GetProperty("result").GetString() ?? "?";
                double s = l.GetProperty("seconds").GetDouble();
                string cause = l.TryGetProperty("cause", out JsonElement c) ? c.GetString() ?? "unknown" : "unknown";
                int wave = l.TryGetProperty("wave", out JsonElement w) ? w.GetInt32() : 0;
                return new Attempt(level, seed, result, s, result == "lost" ? cause : "", wave);
            }
        }
        // Reached when the report has no entry for the level. The full limit stands as its
        // duration, which pulls the level's median towards the limit.
        return new Attempt(level, seed, "unfinished", seconds, "time");
    }

    /// <summary>
    /// Rows come in ascending level order. A level whose games all failed still gets one, with 0
    /// runs, a win rate of 0 and NaN medians.
    /// </summary>
    internal static List<Row> Summarise(IEnumerable<Attempt> attempts)
    {
        var rows = new List<Row>();
        foreach (IGrouping<int, Attempt> g in attempts.GroupBy(a => a.level).OrderBy(g => g.Key))
        {
            List<Attempt> played = g.Where(a => a.result != "failed").ToList();
            int wins = played.Count(a => a.result == "won");
            // Unfinished attempts count as losses: 6 won, 3 lost and 1 unfinished give 4 losses
            // and a win rate of 0.6.
            List<Attempt> losses = played.Where(a => a.result != "won").ToList();
            // A tie goes to the cause that sorts first, so equal attempts print an equal table.
            // Without losses this is null, which becomes an empty cause with count 0.
            var lossCauses = losses.GroupBy(a => a.cause).OrderByDescending(c => c.Count()).ThenBy(c => c.Key, StringComparer.Ordinal).FirstOrDefault();
            // Wave 0 means that none was reported and is left out; on a tie the lower wave wins.
            var lossWave = losses.Where(a => a.wave > 0).GroupBy(a => a.wave).OrderByDescending(c => c.Count()).ThenBy(c => c.Key).FirstOrDefault();
            rows.Add(new Row(
                g.Key,
                played.Count,
                played.Count == 0 ? 0 : wins / (double)played.Count,
                Median(played.Select(a => a.seconds)),
                Median(played.Where(a => a.result == "won").Select(a => a.seconds)),
                lossCauses?.Key ?? "",
                lossCauses?.Count() ?? 0,
                lossWave?.Key ?? 0));
        }
        return rows;
    }

    /// <summary>
    /// Sorts the finite values and takes the middle one, or the mean of the middle two: 30, 10, 20,
    /// 40 gives (20 + 30) / 2 = 25. With none left it is NaN rather than 0, so a level without wins
    /// does not look like one won instantly.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        double[] v = values.Where(double.IsFinite).OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    private static string Last(string text)
    {
        string[] lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length > 0 ? lines[^1] : "";
    }
}
