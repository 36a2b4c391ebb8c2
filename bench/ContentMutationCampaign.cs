/*
 * Copies the content folder beside the binaries to a temporary one, then repeatedly changes one
 * JSON file there, runs ContentCheck on the whole copy and writes the file back. Run tallies the
 * outcome by mutation kind and returns 0 only if no check threw, hung or rejected a change without
 * naming its file. Mutate chooses and applies the change, using Properties to list the keys of the
 * parsed tree. One seeded generator makes the choices over a sorted file list, so the same seed
 * and content repeat the same sequence. The engine's log sink is swapped for a silent one
 * meanwhile.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Engine;
using Debug = Engine.Debug;

namespace Bench;

/// <summary>
/// Breaks the shipped content one seeded mutation at a time (truncation, stray bytes, values of the wrong kind or far
/// out of range, duplicate keys, missing keys, broken references) and runs the content check on each: no mutation may
/// crash or hang it, and every rejected one must have an error naming the file that was changed.
/// `-- content-mutations [COUNT] [SEED]` (default 1000 and 1).
/// </summary>
internal static class ContentMutationCampaign
{
    private static readonly TimeSpan HANG = TimeSpan.FromSeconds(60);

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

    public static int Run(string[] args)
    {
        int count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        string copy = Path.Combine(Path.GetTempPath(), "quorvel-mutations-" + Guid.NewGuid().ToString("N")[..8]);
        foreach (string file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(copy, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        // Directory order depends on the file system. Sorting makes an index drawn from the
        // generator mean the same file everywhere.
        string[] files = Directory.GetFiles(copy, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        // The launcher's own rules run in `--check-content`; load its assembly so they run here too.
        _ = typeof(Quorvel.App.AppContentRules).Assembly;
        var rng = new System.Random(seed);
        var sink = new QuietSink();
        ILogSink before = Debug.sink;
        Debug.sink = sink;
        int rejected = 0, accepted = 0, crashes = 0, hangs = 0, unnamed = 0;
        var kinds = new Dictionary<string, (int rejected, int accepted)>(StringComparer.Ordinal);
        var watch = Stopwatch.StartNew();
        try
        {
            // The baseline must be free of errors; otherwise an existing one would make each
            // mutation look rejected.
            ContentReport clean = ContentCheck.Check(copy);
            if (clean.hasErrors)
            {
                Console.Error.WriteLine("the shipped content has errors before any mutation:");
                foreach (ContentFault f in clean.faults.Where(f => f.isError)) Console.Error.WriteLine("  " + f);
                return 1;
            }
            for (int i = 0; i < count; i++)
            {
                string file = files[rng.Next(files.Length)];
                // Turns a file path into a resource path: "Scenes/Game.json" becomes
                // "Scenes/Game", the form the reports are compared with.
                string resource = Path.GetRelativePath(copy, file).Replace('\\', '/')[..^".json".Length];
                string original = File.ReadAllText(file);
                (string kind, string mutated) = Mutate(original, rng);
                File.WriteAllText(file, mutated);
                try
                {
                    // Runs on another thread so the wait can time out. An exception in the check
                    // then surfaces from Wait as an AggregateException, which the catch below
                    // counts as a crash.
                    Task<ContentReport> check = Task.Run(() => ContentCheck.Check(copy));
                    if (!check.Wait(HANG))
                    {
                        // A stuck task cannot be stopped from here, so the campaign ends with 1
                        // and without the summary. Both finally blocks still run.
                        hangs++;
                        Console.WriteLine($"  HANG  #{i} {resource} ({kind})");
                        return 1;
                    }
                    ContentReport report = check.Result;
                    var errors = report.faults.Where(f => f.isError).ToList();
                    (int r, int a) = kinds.GetValueOrDefault(kind);
                    // Passing is not a failure: a mutation may leave content that is still valid,
                    // for instance by removing an optional key.
                    if (errors.Count == 0)
                    {
                        // A file that no longer parses as it did, yet passes: worth a look (text files the code never reads are fine).
                        if (kind is "wrap-in-array" or "truncate" or "empty" or "stray-bytes") Console.WriteLine($"  accepted #{i} {resource} ({kind})");
                        accepted++;
                        kinds[kind] = (r, a + 1);
                        continue;
                    }
                    rejected++;
                    kinds[kind] = (r + 1, a);
                    // The file counts as named if an error is filed under it or merely mentions
                    // it, so an error reported on a file that refers to the broken one is enough.
                    if (!errors.Any(f => f.resourcePath == resource || f.message.Contains(resource, StringComparison.Ordinal)))
                    {
                        unnamed++;
                        // Prints the first ten only; the count goes on and still decides the exit
                        // code.
                        if (unnamed <= 10) Console.WriteLine($"  UNNAMED #{i} {resource} ({kind}): {errors[0]}");
                    }
                }
                catch (AggregateException e)
                {
                    // Crashes are left out of the per-kind table and appear only in the total.
                    crashes++;
                    Console.WriteLine($"  CRASH #{i} {resource} ({kind}): {e.InnerException}");
                }
                finally
                {
                    // Restored after each round, including a crash, so mutations never add up and
                    // the next one starts from the shipped text.
                    File.WriteAllText(file, original);
                }
            }
        }
        finally
        {
            Debug.sink = before;
            Directory.Delete(copy, recursive: true);
        }
        foreach ((string kind, (int r, int a)) in kinds.OrderBy(k => k.Key, StringComparer.Ordinal))
            Console.WriteLine($"  {kind,-22} rejected {r,4}, accepted {a,4}");
        Console.WriteLine($"content-mutations: {count} mutations of {files.Length} files (seed {seed}) in {watch.Elapsed.TotalSeconds:F0} s: " +
                          $"{rejected} rejected ({unnamed} without an error naming the file), {accepted} accepted, {crashes} crashes, {hangs} hangs");
        return crashes == 0 && hangs == 0 && unnamed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns the kind used in the tally and the new text. Kinds 0 to 2 edit the raw text; the
    /// others edit the parsed tree and write it out again, which also drops comments and
    /// formatting.
    /// </summary>
    private static (string kind, string text) Mutate(string text, System.Random rng)
    {
        JsonNode? root = null;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
        }
        // Text that does not parse, or is a bare null, has no tree, so only the three raw edits
        // are open to it. Otherwise there are eight picks, of which 4 and 5 both replace a value.
        int pick = rng.Next(root is null ? 3 : 8);
        switch (pick)
        {
            case 0:
                // The upper bound is exclusive, so at least one character goes: a text of 10 keeps
                // 0 to 9.
                return ("truncate", text[..rng.Next(Math.Max(1, text.Length))]);
            case 1:
            {
                // The extra one lets the junk land after the last character as well.
                int at = rng.Next(text.Length + 1);
                string junk = new[] { "}", "{", "]", ",", "\"", ":", "\0", "\u00ff", "//", "#" }[rng.Next(10)];
                return ("stray-bytes", text[..at] + junk + text[at..]);
            }
            case 2:
                return rng.Next(2) == 0 ? ("empty", "") : ("wrap-in-array", "[" + text + "]");
        }
        List<(JsonObject parent, string key)> props = Properties(root!).ToList();
        // Happens when the document has no keys at all, such as an empty object or a plain number.
        if (props.Count == 0) return ("wrap-in-array", "[" + text + "]");
        (JsonObject o, string k) = props[rng.Next(props.Count)];
        switch (pick)
        {
            case 3:
                o.Remove(k);
                return ("remove-key", root!.ToJsonString());
            case 4:
            case 5:
                // Parsed anew each time because a JsonNode can belong to only one parent.
                o[k] = JsonNode.Parse(_values[rng.Next(_values.Length)]);
                return ("replace-value", root!.ToJsonString());
            case 6:
            {
                // A second copy of the key, with another value, right after the first.
                string json = root!.ToJsonString();
                string value = _values[rng.Next(_values.Length)];
                // Matches the output of ToJsonString, which escapes the key the same way and puts
                // no space after the colon.
                string marker = JsonSerializer.Serialize(k) + ":";
                int at = json.IndexOf(marker, StringComparison.Ordinal);
                // The new pair goes in front of the first match in the whole document, which may
                // lie in another object than the chosen one. With key a and value true, {"a":1}
                // becomes {"a":true,"a":1}.
                return ("duplicate-key", at < 0 ? json : json[..at] + marker + value + "," + json[at..]);
            }
            default:
            {
                // A reference or type name that no longer matches anything.
                List<(JsonObject parent, string key)> names = props.Where(p => p.parent[p.key] is JsonValue v && v.TryGetValue(out string? s) && s.Length > 0).ToList();
                // With no non-empty string to misspell, the key drawn earlier gets the value "x"
                // and the result counts as a replacement.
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

    private sealed class QuietSink : ILogSink
    {
        /// <summary>
        /// Discards messages; Run reads faults from the report, so nothing it needs is lost.
        /// </summary>
        public void Write(LogType type, string message) { }
    }
}
