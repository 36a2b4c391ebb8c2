using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using System.Threading;
using System.Threading.Tasks;
using Engine;
using Debug = Engine.Debug;

namespace Bench;

/// <summary>
/// Breaks the shipped content one seeded mutation at a time (truncation, stray bytes, values of the wrong kind or far
/// out of range, duplicate keys, missing keys, broken references, non-finite numbers, null kinds, truncated levels),
/// runs the content check on each (no crash, no hang, every rejected one names the changed file), then plays the
/// built game on it headless with the bot, on the level that uses the changed file.
/// `-- content-mutations [COUNT] [SEED] [JOBS]` (default 1000, 1 and 6 games at once).
/// </summary>
/// <remarks>
/// A run is "broken play, nothing said" when it exits 0 while the stage shows nothing a player can play (no level,
/// no wave, no ground, no enemy or no camera) and the player was told nothing: no line of the content notice on
/// screen and no message of the launcher. Lines of the loader's log count for nothing here, since a player in the
/// window never sees them. Such a run fails the campaign, as do a crash, a hang and an unnamed rejection.
/// </remarks>
internal static class ContentMutationCampaign
{
    private static readonly TimeSpan HANG = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan GAME_HANG = TimeSpan.FromSeconds(120);
    private const int GAME_SECONDS = 30;

    /// <summary>
    /// Each entry must be valid JSON on its own, since one mutation parses it and another pastes it
    /// in as text. 1e39 is beyond a float and 3000000000 beyond an int, though both are legal JSON
    /// numbers.
    /// </summary>
    private static readonly string[] _values =
    [
        "1e308", "-1e308", "1e39", "3000000000", "-1", "0", "\"NaN\"", "\"Infinity\"", "\"x\"", "null", "true", "[]", "{}",
        "[0, 1e308, 0]", "[[[[[[[[]]]]]]]]", "\"Nope/Missing\"", "100000", "-100000",
    ];

    private static readonly string[] _nonFinite = ["\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "1e400", "-1e400"];

    private static readonly Regex REFERENCE = new("\"(?:template|asset)\"\\s*:\\s*\"([^\"]+)\"");

    private sealed record Mutation(int index, string resource, string kind, string text);

    /// <summary>What a game run on one mutation showed.</summary>
    private enum Play
    {
        Played,
        FallbackTold,
        BrokenTold,
        StoppedWithMessage,
        BrokenNothingSaid,
        Crash,
        Hang,
    }

    public static int Run(string[] args)
    {
        int count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        int jobs = args.Length > 2 ? Math.Clamp(int.Parse(args[2], CultureInfo.InvariantCulture), 1, 6) : 6;
        string work = Path.Combine(Path.GetTempPath(), "quorvel-mutations-" + Guid.NewGuid().ToString("N")[..8]);
        // One copy of the built game per concurrent run, each with a content folder of its own to break.
        string[] workers = Enumerable.Range(0, jobs).Select(w => Path.Combine(work, "w" + w)).ToArray();
        foreach (string w in workers) CopyGame(AppContext.BaseDirectory, w);
        string pristine = Path.Combine(workers[0], "content");
        string[] files = Directory.GetFiles(pristine, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        string[] resources = files.Select(f => Path.GetRelativePath(pristine, f).Replace('\\', '/')[..^".json".Length]).ToArray();
        Dictionary<string, int> levelOf = LevelsUsing(pristine, resources);
        // The launcher's own rules run in `--check-content`; load its assembly so they run here too.
        _ = typeof(Quorvel.App.AppContentRules).Assembly;
        var sink = new QuietSink();
        ILogSink before = Debug.sink;
        Debug.sink = sink;
        int rejected = 0, accepted = 0, crashes = 0, hangs = 0, unnamed = 0;
        var kinds = new SortedDictionary<string, (int rejected, int accepted)>(StringComparer.Ordinal);
        var plays = new SortedDictionary<string, int[]>(StringComparer.Ordinal);
        var silent = new List<string>();
        var watch = Stopwatch.StartNew();
        try
        {
            ContentReport clean = ContentCheck.Check(pristine);
            if (clean.hasErrors)
            {
                Console.Error.WriteLine("the shipped content has errors before any mutation:");
                foreach (ContentFault f in clean.faults.Where(f => f.isError)) Console.Error.WriteLine("  " + f);
                return 1;
            }
            var rng = new System.Random(seed);
            var mutations = new List<Mutation>(count);
            for (int i = 0; i < count; i++)
            {
                (string kind, int file, string text) = Mutate(files, resources, rng);
                mutations.Add(new Mutation(i, resources[file], kind, text));
            }

            var free = new Queue<string>(workers);
            var running = new List<(Task<(Play play, string detail)> game, string worker, Mutation m, string original)>();
            foreach (Mutation m in mutations)
            {
                while (free.Count == 0) Reap(running, free, plays, silent);
                string worker = free.Dequeue();
                string file = Path.Combine(worker, "content", m.resource + ".json");
                string original = File.ReadAllText(file);
                File.WriteAllText(file, m.text);

                Task<ContentReport> check = Task.Run(() => ContentCheck.Check(Path.Combine(worker, "content")));
                if (!check.Wait(HANG))
                {
                    hangs++;
                    Console.WriteLine($"  HANG  #{m.index} {m.resource} ({m.kind})");
                    return 1;
                }
                if (check.IsFaulted)
                {
                    crashes++;
                    Console.WriteLine($"  CRASH #{m.index} {m.resource} ({m.kind}): {check.Exception?.InnerException}");
                }
                else
                {
                    var errors = check.Result.faults.Where(f => f.isError).ToList();
                    (int r, int a) = kinds.GetValueOrDefault(m.kind);
                    if (errors.Count == 0)
                    {
                        // A file that no longer parses as it did, yet passes: worth a look (text files the code never reads are fine).
                        if (m.kind is "wrap-in-array" or "truncate" or "truncate-level" or "empty" or "stray-bytes" or "non-finite" or "null-kind")
                            Console.WriteLine($"  accepted #{m.index} {m.resource} ({m.kind})");
                        accepted++;
                        kinds[m.kind] = (r, a + 1);
                    }
                    else
                    {
                        rejected++;
                        kinds[m.kind] = (r + 1, a);
                        if (!errors.Any(f => f.resourcePath == m.resource || f.message.Contains(m.resource, StringComparison.Ordinal)))
                        {
                            unnamed++;
                            if (unnamed <= 10) Console.WriteLine($"  UNNAMED #{m.index} {m.resource} ({m.kind}): {errors[0]}");
                        }
                    }
                }
                int level = levelOf.GetValueOrDefault(m.resource, 1);
                running.Add((Task.Run(() => PlayOnce(worker, m, level)), worker, m, original));
            }
            while (running.Count > 0) Reap(running, free, plays, silent);
        }
        finally
        {
            Debug.sink = before;
            try
            {
                Directory.Delete(work, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        int brokenSilent = plays.Values.Sum(p => p[(int)Play.BrokenNothingSaid]);
        int gameCrashes = plays.Values.Sum(p => p[(int)Play.Crash]);
        int gameHangs = plays.Values.Sum(p => p[(int)Play.Hang]);
        Console.WriteLine("  content check:");
        foreach ((string kind, (int r, int a)) in kinds)
            Console.WriteLine($"    {kind,-18} rejected {r,4}, accepted {a,4}");
        Console.WriteLine("  the game on each mutation (headless, the bot, the level that uses the changed file):");
        Console.WriteLine($"    {"mutation",-18} {"played",7} {"fallback",9} {"told",6} {"stopped",8} {"silent",7} {"crash",6} {"hang",5}");
        foreach ((string kind, int[] p) in plays)
            Console.WriteLine($"    {kind,-18} {p[0],7} {p[1],9} {p[2],6} {p[3],8} {p[4],7} {p[5],6} {p[6],5}");
        int[] total = new int[7];
        foreach (int[] p in plays.Values) for (int k = 0; k < 7; k++) total[k] += p[k];
        Console.WriteLine($"    {"all",-18} {total[0],7} {total[1],9} {total[2],6} {total[3],8} {total[4],7} {total[5],6} {total[6],5}");
        Console.WriteLine("    played: a level with waves, ground, enemies and a camera, no notice; fallback: another level or character");
        Console.WriteLine("    stood in and the notice said which file was passed over; told: nothing playable, the notice on screen said so;");
        Console.WriteLine("    stopped: the launcher exited non-zero naming the file; silent: broken play, nothing said (exit 0, nothing");
        Console.WriteLine("    playable, no word on screen or from the launcher)");
        foreach (string s in silent.Take(20)) Console.WriteLine("  SILENT " + s);
        Console.WriteLine($"content-mutations: {count} mutations of {resources.Length} files (seed {seed}, {jobs} games at once) in {watch.Elapsed.TotalSeconds:F0} s: " +
                          $"{rejected} rejected ({unnamed} without an error naming the file), {accepted} accepted, {crashes} check crashes, {hangs} check hangs; " +
                          $"in play: {brokenSilent} broken play, nothing said, {gameCrashes} crashes, {gameHangs} hangs");
        return crashes == 0 && hangs == 0 && unnamed == 0 && brokenSilent == 0 && gameCrashes == 0 && gameHangs == 0 ? 0 : 1;
    }

    /// <summary>Waits for one game run to end, records what it showed, and puts its worker's file back.</summary>
    private static void Reap(List<(Task<(Play play, string detail)> game, string worker, Mutation m, string original)> running, Queue<string> free,
        SortedDictionary<string, int[]> plays, List<string> silent)
    {
        int done = Task.WaitAny(running.Select(r => (Task)r.game).ToArray());
        (Task<(Play play, string detail)> game, string worker, Mutation m, string original) = running[done];
        running.RemoveAt(done);
        File.WriteAllText(Path.Combine(worker, "content", m.resource + ".json"), original);
        (Play play, string detail) = game.Result;
        if (!plays.TryGetValue(m.kind, out int[]? row)) plays[m.kind] = row = new int[7];
        row[(int)play]++;
        if (play is Play.BrokenNothingSaid or Play.Crash or Play.Hang)
        {
            string line = $"#{m.index} {m.resource} ({m.kind}): {play}: {detail}";
            silent.Add(line);
            if (play != Play.BrokenNothingSaid) Console.WriteLine("  " + line);
        }
        free.Enqueue(worker);
    }

    /// <summary>The game on the worker's content for <see cref="GAME_SECONDS"/> of play, from a fresh data folder at <paramref name="level"/>.</summary>
    private static (Play, string) PlayOnce(string worker, Mutation m, int level)
    {
        string data = Path.Combine(worker, "data-" + m.index.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(data);
        try
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"),
                "{\"format\": 1, \"int\": {\"LEVEL1\": " + level.ToString(CultureInfo.InvariantCulture) + "}, \"float\": {}, \"string\": {}}");
            string stats = Path.Combine(data, "stats.json");
            (int code, string stderr, bool timedOut) = RunGame(Path.Combine(worker, "Quorvel.dll"),
                ["--headless", "--autoplay", "--seed", "7", "--seconds", GAME_SECONDS.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--stats", stats]);
            if (timedOut) return (Play.Hang, $"no end after {GAME_HANG.TotalSeconds:F0} s");
            if (code != 0)
            {
                // The launcher's own refusal names the file; anything else is a crash (exit 70 with a report, or worse).
                bool named = stderr.Contains("Quorvel cannot start: ", StringComparison.Ordinal);
                return named ? (Play.StoppedWithMessage, "") : (Play.Crash, $"exit {code}: {LastLine(stderr)}");
            }
            if (!File.Exists(stats)) return (Play.BrokenNothingSaid, "exit 0 without a --stats report");
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(stats));
            JsonElement root = doc.RootElement;
            if (!root.TryGetProperty("stage", out JsonElement stage)) return (Play.BrokenNothingSaid, "no stage in the report");
            int notices = stage.GetProperty("notices").GetArrayLength();
            string? why = stage.GetProperty("level").ValueKind == JsonValueKind.Null ? "no level"
                : stage.GetProperty("waves").GetInt32() == 0 ? "no wave"
                : !stage.GetProperty("ground").GetBoolean() ? "no ground"
                // Enemies leave as they die: none at the end only counts when no level ended in the run.
                : stage.GetProperty("enemies").GetInt32() == 0 && root.GetProperty("levels").GetArrayLength() == 0 ? "no enemy"
                : !stage.GetProperty("camera").GetBoolean() ? "no camera"
                : null;
            if (root.TryGetProperty("state", out JsonElement state) && state.ValueKind == JsonValueKind.Null) why = "no game";
            if (why is null) return notices > 0 ? (Play.FallbackTold, "") : (Play.Played, "");
            return notices > 0 ? (Play.BrokenTold, why) : (Play.BrokenNothingSaid, $"{why} (level {level}; stderr: {LastLine(stderr)})");
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static string LastLine(string text)
    {
        string[] lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string last = lines.Length == 0 ? "(nothing)" : lines[^1];
        return last.Length > 200 ? last[..200] + "..." : last;
    }

    private static (int code, string stderr, bool timedOut) RunGame(string dll, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        psi.ArgumentList.Add(dll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(GAME_HANG))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, stderr.Result, true);
        }
        p.WaitForExit();
        _ = stdout.Result;
        return (p.ExitCode, stderr.Result, false);
    }

    /// <summary>The built game (the binaries next to the benchmarks) and its content into <paramref name="to"/>.</summary>
    private static void CopyGame(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(from, file);
            string top = rel.Split(Path.DirectorySeparatorChar)[0];
            if (rel.Contains(Path.DirectorySeparatorChar) && top is not ("content" or "runtimes")) continue;
            string target = Path.Combine(to, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>For every resource a level nests or refers to, directly or not, the level number that plays the first such level.</summary>
    private static Dictionary<string, int> LevelsUsing(string content, string[] resources)
    {
        var uses = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (string r in resources)
            uses[r] = REFERENCE.Matches(File.ReadAllText(Path.Combine(content, r + ".json"))).Select(x => x.Groups[1].Value).Distinct().ToList();
        var levelOf = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; uses.ContainsKey("Maps/Map" + i); i++)
        {
            var pending = new Stack<string>([("Maps/Map" + i)]);
            while (pending.Count > 0)
            {
                string r = pending.Pop();
                if (!levelOf.TryAdd(r, i + 1)) continue;
                foreach (string next in uses.GetValueOrDefault(r) ?? []) pending.Push(next);
            }
        }
        return levelOf;
    }

    /// <summary>One seeded mutation: its kind, the index of the file it changes and the changed text.</summary>
    private static (string kind, int file, string text) Mutate(string[] files, string[] resources, System.Random rng)
    {
        int family = rng.Next(20);
        if (family < 3)
        {
            // A level cut short, as an interrupted copy or a full disk leaves it.
            int[] levels = Enumerable.Range(0, resources.Length).Where(i => Regex.IsMatch(resources[i], "^Maps/Map[0-9]+$")).ToArray();
            int f = levels[rng.Next(levels.Length)];
            string level = File.ReadAllText(files[f]);
            return ("truncate-level", f, level[..rng.Next(Math.Max(1, level.Length))]);
        }
        int file = rng.Next(files.Length);
        string text = File.ReadAllText(files[file]);
        JsonNode? root = Parse(text);
        if (family < 7 && root is not null && NumberSlots(root).ToList() is { Count: > 0 } numbers)
        {
            // NaN or an infinity where a number goes, as text or as a number too large to hold.
            const string MARK = "\u0001nonfinite\u0001";
            numbers[rng.Next(numbers.Count)](JsonValue.Create(MARK));
            string value = _nonFinite[rng.Next(_nonFinite.Length)];
            return ("non-finite", file, root.ToJsonString().Replace(JsonSerializer.Serialize(MARK), value, StringComparison.Ordinal));
        }
        if (family < 10 && root is JsonObject typed && typed.ContainsKey("kind"))
        {
            typed["kind"] = null;
            return ("null-kind", file, typed.ToJsonString());
        }
        (string kind, string mutated) = MutateOne(text, root, rng);
        return (kind, file, mutated);
    }

    private static JsonNode? Parse(string text)
    {
        try
        {
            return JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static (string kind, string text) MutateOne(string text, JsonNode? root, System.Random rng)
    {
        int pick = rng.Next(root is null ? 3 : 8);
        switch (pick)
        {
            case 0:
                return ("truncate", text[..rng.Next(Math.Max(1, text.Length))]);
            case 1:
            {
                int at = rng.Next(text.Length + 1);
                string junk = new[] { "}", "{", "]", ",", "\"", ":", "\0", "\u00ff", "//", "#" }[rng.Next(10)];
                return ("stray-bytes", text[..at] + junk + text[at..]);
            }
            case 2:
                return rng.Next(2) == 0 ? ("empty", "") : ("wrap-in-array", "[" + text + "]");
        }
        List<(JsonObject parent, string key)> props = Properties(root!).ToList();
        if (props.Count == 0) return ("wrap-in-array", "[" + text + "]");
        (JsonObject o, string k) = props[rng.Next(props.Count)];
        switch (pick)
        {
            case 3:
                o.Remove(k);
                return ("remove-key", root!.ToJsonString());
            case 4:
            case 5:
                o[k] = JsonNode.Parse(_values[rng.Next(_values.Length)]);
                return ("replace-value", root!.ToJsonString());
            case 6:
            {
                // A second copy of the key, with another value, right after the first.
                string json = root!.ToJsonString();
                string value = _values[rng.Next(_values.Length)];
                string marker = JsonSerializer.Serialize(k) + ":";
                int at = json.IndexOf(marker, StringComparison.Ordinal);
                return ("duplicate-key", at < 0 ? json : json[..at] + marker + value + "," + json[at..]);
            }
            default:
            {
                // A reference or type name that no longer matches anything.
                List<(JsonObject parent, string key)> names = props.Where(p => p.parent[p.key] is JsonValue v && v.TryGetValue(out string? s) && s.Length > 0).ToList();
                if (names.Count == 0)
                {
                    o[k] = JsonNode.Parse("\"x\"");
                    return ("replace-value", root!.ToJsonString());
                }
                (JsonObject p, string key) = names[rng.Next(names.Count)];
                p[key] = p[key]!.GetValue<string>() + "x";
                return ("misspell-name", root!.ToJsonString());
            }
        }
    }

    /// <summary>
    /// Walks depth first, giving each key before those nested in its value. Array items have no key
    /// and are only searched for objects.
    /// </summary>
    private static IEnumerable<(JsonObject, string)> Properties(JsonNode node)
    {
        if (node is JsonObject o)
        {
            // Iterates over a copy, so changing the object during the walk would not break the
            // enumeration.
            foreach (KeyValuePair<string, JsonNode?> kv in o.ToList())
            {
                yield return (o, kv.Key);
                if (kv.Value is not null)
                    foreach (var inner in Properties(kv.Value)) yield return inner;
            }
        }
        else if (node is JsonArray a)
        {
            foreach (JsonNode? item in a)
                if (item is not null)
                    foreach (var inner in Properties(item)) yield return inner;
        }
    }

    /// <summary>A setter for every number of the document, in objects and arrays alike.</summary>
    private static IEnumerable<Action<JsonNode>> NumberSlots(JsonNode node)
    {
        if (node is JsonObject o)
        {
            foreach (KeyValuePair<string, JsonNode?> kv in o.ToList())
            {
                string key = kv.Key;
                if (kv.Value is JsonValue v && v.GetValueKind() == JsonValueKind.Number) yield return n => o[key] = n;
                else if (kv.Value is not null)
                    foreach (var inner in NumberSlots(kv.Value)) yield return inner;
            }
        }
        else if (node is JsonArray a)
        {
            for (int i = 0; i < a.Count; i++)
            {
                int index = i;
                if (a[i] is JsonValue v && v.GetValueKind() == JsonValueKind.Number) yield return n => a[index] = n;
                else if (a[i] is not null)
                    foreach (var inner in NumberSlots(a[i]!)) yield return inner;
            }
        }
    }

    private sealed class QuietSink : ILogSink
    {
        /// <summary>
        /// Discards messages; Run reads faults from the report, so nothing it needs is lost.
        /// </summary>
        public void Write(LogType type, string message) { }
    }
}
