/*
 * Starts the game once per seed as a headless child process and turns what each run leaves behind
 * into tables, a summary and an exit code. Run reads the options and calls RunOne in parallel,
 * with one folder per seed. RunOne samples memory while its child lives, and once the child has
 * ended it reads the crash files, the stats file and the log and packs the findings into one
 * Outcome. The workers share only the result array, where each fills its own slot, and the console
 * lock. When they are done, Run prints the results in seed order and deletes the folders of runs
 * without a crash or stall.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Threading.Tasks;

namespace Bench;

/// <summary>
/// Long autoplay runs of the built game, many seeds side by side, each from a fresh data folder: crashes (an exit
/// other than 0, a crash report left in the folder), stalls (ten losses in a row with no cast), levels won in the
/// last hour, resident memory at the start and the end, the longest frame, and the attempts and wins per level map.
/// `-- soak [--seeds N] [--first-seed S] [--hours H] [--jobs J]` (defaults 50 seeds from 1, 2 hours, half the cores).
/// </summary>
internal static class SoakCampaign
{
    /// <summary>
    /// ReadStats compares a streak with this for equality, so a longer streak still adds one stall.
    /// </summary>
    private const int STALL_LOSSES = 10;
    // Resident memory "at the start" is read this long after the launch: loaded, playing its first level.
    private static readonly TimeSpan START_SAMPLE = TimeSpan.FromSeconds(3);
    /// <summary>
    /// Also the longest wait between two checks of the timeout. The peak is the highest of these
    /// samples, so a spike between two of them goes unseen.
    /// </summary>
    private static readonly TimeSpan SAMPLE_EVERY = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// One run's findings, built at the end of RunOne and only read afterwards. A memory figure of
    /// 0 means no reading succeeded, and longestNoCastLosses can be above zero without a stall.
    /// </summary>
    private sealed record Outcome(int seed, int exitCode, bool timedOut, int crashReports, string? crashLine, int stalls,
        int longestNoCastLosses, int levelsWon, int wonLastHour, double gameSeconds, long rssStartKb, long rssEndKb,
        long rssPeakKb, double maxFrameMs, double maxPauseMs, double wallSeconds, string? statsError, int physicsFaults,
        IReadOnlyDictionary<string, (int played, int won)> perLevel)
    {
        /// <summary>
        /// A run that exits with 0 still counts as crashed when it left a crash report or its stats
        /// could not be read.
        /// </summary>
        public bool crashed => exitCode != 0 || timedOut || crashReports > 0 || statsError is not null;
    }

    /// <summary>
    /// Returns 0 when no run crashed or stalled, 1 when one did and 2 for options it does not
    /// accept.
    /// </summary>
    public static int Run(string[] args)
    {
        int seeds = 50, firstSeed = 1, jobs = Math.Max(1, Environment.ProcessorCount / 2);
        double hours = 2;
        for (int i = 0; i < args.Length; i++)
        {
            // The argument after the option; each case that uses it steps i once more, so the
            // value is not taken for an option itself.
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--seeds": seeds = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--first-seed": firstSeed = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--hours": hours = double.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--jobs": jobs = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
                default:
                    Console.Error.WriteLine($"soak: unknown option '{args[i]}' (--seeds N, --first-seed S, --hours H, --jobs J)");
                    return 2;
            }
        }
        // Written as a negation so that NaN is refused too, since a comparison with NaN is false.
        // With at least one seed, the Min and Max calls in the summary have something to work on.
        if (seeds < 1 || jobs < 1 || !(hours > 0))
        {
            Console.Error.WriteLine("soak: --seeds and --jobs need at least 1, --hours a positive number");
            return 2;
        }

        // Eight hex digits of a fresh GUID keep campaigns started side by side out of each other's
        // folders.
        string root = Path.Combine(Path.GetTempPath(), "quorvel-soak-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(root);
        Console.WriteLine($"soak: {seeds} seeds from {firstSeed}, {hours:0.##} h of game time each, {jobs} at a time; folders under {root}");
        Console.WriteLine(Header());
        var watch = Stopwatch.StartNew();
        var outcomes = new Outcome[seeds];
        var gate = new object();
        // Returns only when every seed is done, so the code after it can read the whole array
        // without a lock.
        Parallel.For(0, seeds, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            Outcome o = RunOne(firstSeed + i, hours, Path.Combine(root, "seed-" + (firstSeed + i).ToString(CultureInfo.InvariantCulture)));
            // The slot follows the seed, not the finishing order, so the table after the loop
            // comes out sorted by seed.
            outcomes[i] = o;
            // Progress rows appear as runs finish, in any order; the lock keeps them one at a
            // time.
            lock (gate) Console.WriteLine(Row(o));
        });

        Console.WriteLine();
        Console.WriteLine(Header());
        // The same rows again, now in seed order.
        foreach (Outcome o in outcomes) Console.WriteLine(Row(o));
        int crashes = outcomes.Count(o => o.crashed);
        int stalls = outcomes.Sum(o => o.stalls);
        // Summed from what the runs reported, not from the hours asked for, so a run that ended
        // early adds only the time it played.
        double gameHours = outcomes.Sum(o => o.gameSeconds) / 3600;
        Console.WriteLine();
        Console.WriteLine($"soak: {seeds} runs, {gameHours:F1} game-hours in {watch.Elapsed.TotalMinutes:F1} min; crashes {crashes}, stalls {stalls} " +
                          $"(runs with one: {outcomes.Count(o => o.stalls > 0)}); levels won {outcomes.Sum(o => o.levelsWon)}, " +
                          $"in the last hour {outcomes.Sum(o => o.wonLastHour)} (fewest {outcomes.Min(o => o.wonLastHour)}); " +
                          $"resident MB at start median {Median(outcomes.Select(o => o.rssStartKb)) / 1024.0:F0}, " +
                          $"at end median {Median(outcomes.Select(o => o.rssEndKb)) / 1024.0:F0} max {outcomes.Max(o => o.rssEndKb) / 1024.0:F0}, " +
                          $"peak {outcomes.Max(o => o.rssPeakKb) / 1024.0:F0}; longest frame {outcomes.Max(o => o.maxFrameMs):F1} ms, " +
                          $"longest collector pause {outcomes.Max(o => o.maxPauseMs):F1} ms; bodies taken out of the physics {outcomes.Sum(o => o.physicsFaults)}");
        PrintLevels(outcomes);
        // Repeats the crashed runs with their reason; a run that only stalled shows up in the
        // tables alone.
        foreach (Outcome o in outcomes.Where(o => o.crashed))
            Console.WriteLine($"  seed {o.seed}: exit {o.exitCode}{(o.timedOut ? " (timed out)" : "")} {o.statsError} {o.crashLine}");
        bool clean = crashes == 0 && stalls == 0;
        // Folders of clean runs are of no further use; those of faulty ones keep their log and crash report.
        foreach (Outcome o in outcomes.Where(o => !o.crashed && o.stalls == 0))
            TryDelete(Path.Combine(root, "seed-" + o.seed.ToString(CultureInfo.InvariantCulture)));
        // The root goes only when every run was clean; otherwise it stays, as it still holds the
        // folders of the faulty seeds.
        if (clean) TryDelete(root);
        return clean ? 0 : 1;
    }

    /// <summary>
    /// Plays one seed to its end or to the timeout and gathers the evidence. The files are read
    /// after the process has ended, so they are no longer being written.
    /// </summary>
    private static Outcome RunOne(int seed, double hours, string dir)
    {
        string data = Path.Combine(dir, "data");
        string statsFile = Path.Combine(dir, "stats.json");
        // Creates the parent folder as well, which has to exist before the start because it is the
        // child's working directory.
        Directory.CreateDirectory(data);
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dir,
        };
        // ArgumentList passes each entry as one argument, so paths with spaces need no quoting by
        // hand.
        psi.ArgumentList.Add(GameProcess.appDll);
        // The game is given seconds in invariant format: 1.5 hours becomes "5400", whatever the
        // machine's decimal separator.
        foreach (string a in new[] { "--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture),
                     "--seconds", (hours * 3600).ToString("0.###", CultureInfo.InvariantCulture), "--stats", statsFile, "--data-dir", data })
            psi.ArgumentList.Add(a);

        var watch = Stopwatch.StartNew();
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
        // Drained so a chatty run never blocks on a full pipe; the log file in the data folder keeps the detail.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        // Generous: a two-hour run takes well under a minute of a free core.
        TimeSpan timeout = TimeSpan.FromMinutes(5 + hours * 10);
        // Zero stands for "no reading yet" in all three.
        long rssStart = 0, rssEnd = 0, rssPeak = 0;
        bool timedOut = false;
        // Waits up to one sampling interval and returns true as soon as the child exits, so the
        // body runs only while it was still alive at the end of the wait.
        while (!p.WaitForExit(SAMPLE_EVERY))
        {
            long rss = ResidentKb(p.Id);
            // A failed reading is skipped, so rssEnd keeps the last good value instead of dropping
            // to 0 as the process goes away.
            if (rss > 0)
            {
                // Taken once, from the first good reading at or after three seconds.
                if (rssStart == 0 && watch.Elapsed >= START_SAMPLE) rssStart = rss;
                rssEnd = rss;
                rssPeak = Math.Max(rssPeak, rss);
            }
            // Wall time, not game time: the default 2 hours of play get 5 + 2 * 10 = 25 minutes.
            if (watch.Elapsed > timeout)
            {
                timedOut = true;
                // Takes the child's own children along, as one left running could hold the pipes
                // open and keep the reads below from ending.
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
                break;
            }
        }
        p.WaitForExit();
        // Waits for the end of the output and drops the text; only the error output is searched.
        _ = stdout.Result;
        string err = stderr.Result;

        string[] crashes = Directory.Exists(data) ? Directory.GetFiles(data, "crash-*.txt") : Array.Empty<string>();
        // A crash report takes precedence; without one the error output is searched for a line
        // that names the fault.
        string? crashLine = crashes.Length > 0 ? FirstFault(File.ReadAllLines(crashes[0])) : FirstFault(err.Split('\n'));
        Stats s = ReadStats(statsFile, out string? statsError);
        // Leaves statsError set only for runs that exited with 0, where it is the reason the run
        // counts as crashed.
        if (p.ExitCode != 0 && statsError is not null) statsError = null; // the exit code already says it
        // A timed-out run is shown as -1 in place of the killed process's code. The fault line is
        // kept only with a non-zero exit or a crash report, so an exception merely mentioned in
        // the error output of a good run is not printed. A run too short for the start sample uses
        // its last reading for both ends.
        return new Outcome(seed, timedOut ? -1 : p.ExitCode, timedOut, crashes.Length, p.ExitCode != 0 || crashes.Length > 0 ? crashLine : null,
            s.stalls, s.longestNoCastLosses, s.won, s.wonLastHour, s.gameSeconds, rssStart == 0 ? rssEnd : rssStart, rssEnd, rssPeak,
            s.maxFrameMs, s.maxPauseMs, watch.Elapsed.TotalSeconds, statsError, PhysicsFaults(Path.Combine(data, "log.txt")),
            s.perLevel);
    }

    /// <summary>
    /// Filled field by field while the file is parsed, so after a failure it holds what was read up
    /// to then and defaults for the rest.
    /// </summary>
    private struct Stats
    {
        public int stalls, longestNoCastLosses, won, wonLastHour;
        public double gameSeconds, maxFrameMs, maxPauseMs;
        public Dictionary<string, (int played, int won)> perLevel;
    }

    /// <summary>Stalls from the per-level records: each run of ten losses in a row with no cast counts once.</summary>
    private static Stats ReadStats(string path, out string? error)
    {
        // Created before parsing, so PrintLevels gets a dictionary even from a run whose stats
        // file is missing.
        var s = new Stats { perLevel = new Dictionary<string, (int played, int won)>(StringComparer.Ordinal) };
        error = null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            JsonElement root = doc.RootElement;
            // Read before the levels because the last-hour test below counts back from it.
            s.gameSeconds = root.GetProperty("gameSeconds").GetDouble();
            s.maxFrameMs = root.GetProperty("frameMs").GetProperty("max").GetDouble();
            // Optional, unlike the other properties: without it the pause stays 0 and the file
            // still counts as readable.
            if (root.TryGetProperty("maxCollectorPauseMs", out JsonElement pause)) s.maxPauseMs = pause.GetDouble();
            // Current run of losses without a cast. A win or a loss with a cast sets it back to 0,
            // while a level that was left neither adds to it nor ends it.
            int streak = 0;
            foreach (JsonElement level in root.GetProperty("levels").EnumerateArray())
            {
                string result = level.GetProperty("result").GetString() ?? "";
                int casts = level.GetProperty("casts").GetInt32();
                double endedAt = level.GetProperty("endedAt").GetDouble();
                if (result != "left" && level.TryGetProperty("template", out JsonElement map) && map.GetString() is { Length: > 0 } name)
                {
                    // For a map not seen yet this yields (0, 0), so the first attempt needs no
                    // case of its own.
                    s.perLevel.TryGetValue(name, out var tally);
                    s.perLevel[name] = (tally.played + 1, tally.won + (result == "won" ? 1 : 0));
                }
                if (result == "won")
                {
                    s.won++;
                    // In a 7200 s run, wins from second 3600 on count; in a run of an hour or
                    // less, every win does.
                    if (endedAt >= s.gameSeconds - 3600) s.wonLastHour++;
                }
                if (result == "lost" && casts == 0)
                {
                    streak++;
                    // Equality makes a streak count once, as it reaches ten: 25 such losses in a
                    // row are one stall and a longest streak of 25.
                    if (streak == STALL_LOSSES) s.stalls++;
                    s.longestNoCastLosses = Math.Max(s.longestNoCastLosses, streak);
                }
                else if (result != "left") streak = 0;
            }
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            error = "no readable stats: " + e.Message;
        }
        return s;
    }

    /// <summary>Bodies the physics took out and library steps that failed: play went on, but each is a fault to find.</summary>
    private static int PhysicsFaults(string log)
    {
        // A log that is missing or cannot be read counts as no faults.
        try
        {
            return File.ReadLines(log).Count(l => l.Contains("is taken out of the physics", StringComparison.Ordinal)
                || l.Contains("The physics step failed", StringComparison.Ordinal));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
    }

    /// <summary>
    /// The first line, trimmed, that looks like a fault, or null when there is none.
    /// </summary>
    private static string? FirstFault(string[] lines) =>
        lines.Select(l => l.Trim()).FirstOrDefault(l => l.Contains("Exception", StringComparison.Ordinal) || l.StartsWith("Quorvel crashed", StringComparison.Ordinal));

    /// <summary>VmRSS of a running process in kB, 0 when it cannot be read (the process ended, not Linux).</summary>
    private static long ResidentKb(int pid)
    {
        try
        {
            foreach (string line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                // In "VmRSS:\t  204800 kB" the tab stays with the label, since only spaces split,
                // so the second part is the number.
                string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return long.Parse(parts[1], CultureInfo.InvariantCulture);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }

    // Attempts and wins per level map over every run (past the last map the levels play the maps again): where
    // the long play spends its time and where it sticks.
    private static void PrintLevels(Outcome[] outcomes)
    {
        // Sums the runs' tallies by exact, case-sensitive map name.
        var total = new Dictionary<string, (int played, int won)>(StringComparer.Ordinal);
        foreach (Outcome o in outcomes)
        {
            foreach (var (map, tally) in o.perLevel)
            {
                total.TryGetValue(map, out var t);
                total[map] = (t.played + tally.played, t.won + tally.won);
            }
        }
        if (total.Count == 0) return;
        Console.WriteLine();
        Console.WriteLine("| map | played | won | win % |");
        Console.WriteLine("|---|---:|---:|---:|");
        // A map enters the tallies only with its first attempt, so played is at least 1 and the
        // division holds. Sorting by number puts map 2 before map 10; equal numbers fall back to
        // the name.
        foreach (var (map, t) in total.OrderBy(p => MapNumber(p.Key)).ThenBy(p => p.Key, StringComparer.Ordinal))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {map} | {t.played} | {t.won} | {100.0 * t.won / t.played:0} |"));
    }

    /// <summary>
    /// Joins all digits of the name: "map-12" gives 12 and "a1b2" also 12. A name without digits,
    /// or with too many for an int, sorts last.
    /// </summary>
    private static int MapNumber(string map)
    {
        string digits = new(map.Where(char.IsAsciiDigit).ToArray());
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue;
    }

    /// <summary>
    /// The widths here must match those in Row, column by column, or the table no longer lines up.
    /// </summary>
    private static string Header() =>
        $"{"seed",5} {"exit",5} {"crash",5} {"stalls",6} {"no-cast",7} {"won",5} {"won/h",6} {"game h",6} {"RSS MB",14} {"peak",5} {"frame ms",8} {"gc ms",6} {"phys",4} {"wall s",6}";

    /// <summary>
    /// The crash column is the number of crash reports, so a run that crashed without leaving one
    /// shows 0 there. Memory goes from kB to MB, and start and end are joined first so that they
    /// pad as one column.
    /// </summary>
    private static string Row(Outcome o) =>
        $"{o.seed,5} {o.exitCode,5} {o.crashReports,5} {o.stalls,6} {o.longestNoCastLosses,7} {o.levelsWon,5} {o.wonLastHour,6} {o.gameSeconds / 3600,6:F2} " +
        $"{$"{o.rssStartKb / 1024.0:F0} -> {o.rssEndKb / 1024.0:F0}",14} {o.rssPeakKb / 1024.0,5:F0} {o.maxFrameMs,8:F1} {o.maxPauseMs,6:F1} {o.physicsFaults,4} {o.wallSeconds,6:F0}";

    /// <summary>
    /// The middle value, or the mean of the two middle ones: 10, 20, 40, 80 give 30. No values give
    /// 0.
    /// </summary>
    private static double Median(IEnumerable<long> values)
    {
        long[] v = values.OrderBy(x => x).ToArray();
        return v.Length == 0 ? 0 : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2.0;
    }

    /// <summary>
    /// Best effort: a folder that is locked or already gone must not change the campaign's result.
    /// </summary>
    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
