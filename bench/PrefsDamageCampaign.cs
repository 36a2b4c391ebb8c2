/*
 * Runs a table of damage cases against the game in a separate process and judges each from
 * outside, by exit code, log lines and the files left behind. Run takes the cases from Kinds and
 * gives each its own folder under a temporary root; Try makes the entry, records it with Describe,
 * applies any lock, starts the game and compares. That order matters: the record is taken before
 * the lock, and permissions are restored before anything is read back. A fault travels as a
 * string, with null meaning a pass.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Bench;

/// <summary>
/// Starts the real game once per kind of damaged preference file and checks that each run exits 0, keeps the
/// original byte for byte (aside, or in place where it cannot be moved), logs one clear line, and writes a valid
/// file after the launch counter changes. `-- prefs-damage [KIND]` runs every kind, or those whose name contains KIND.
/// </summary>
internal static class PrefsDamageCampaign
{
    /// <summary>
    /// The outcome a case expects, which decides the branch of checks Try ends with.
    /// </summary>
    private enum Keep
    {
        /// <summary>Moved aside as prefs.damaged-*.json, and a fresh valid prefs.json written.</summary>
        Aside,
        /// <summary>Left where it is (the folder refuses changes); the game runs in memory.</summary>
        InPlace,
    }

    /// <summary>
    /// The make action receives the full path of prefs.json and may create something other than a
    /// file there. lockDown is kept apart from it because Try must describe the entry and hand over
    /// the folder before permissions are taken away. The name doubles as the case's folder name, so
    /// it must be unique and valid in a path.
    /// </summary>
    private sealed record Kind(string name, Action<string> make, Keep keep = Keep.Aside, bool asOrdinaryUser = false, Action<string>? lockDown = null);

    /// <summary>
    /// WriteAllText encodes as UTF-8 without a byte order mark, so the file holds just the given
    /// text.
    /// </summary>
    private static Kind Bytes(string name, string text) => new(name, f => File.WriteAllText(f, text));

    /// <summary>
    /// For content that a string cannot carry through UTF-8 encoding. The bytes come from a
    /// function, so they are built only when the case runs, not when the table is listed.
    /// </summary>
    private static Kind Raw(string name, Func<byte[]> bytes) => new(name, f => File.WriteAllBytes(f, bytes()));

    /// <summary>
    /// A well-formed file with three kinds of value. The truncation cases cut it at fixed
    /// positions, so a change to its text moves those cuts.
    /// </summary>
    private const string GOOD = "{\"format\": 1, \"int\": {\"LEVEL1\": 7, \"COINS1\": 250}, \"float\": {\"CHARACTERUNLOCK1\": 0.5}, \"string\": {\"PSEUDO1\": \"Kage\"}}";

    /// <summary>
    /// An iterator: each case is created as Run asks for it. Cases that name neither a Keep nor a
    /// user expect the entry to be moved aside and run without asOrdinaryUser.
    /// </summary>
    private static IEnumerable<Kind> Kinds()
    {
        // Text that is not the file we write.
        yield return Bytes("empty", "");
        yield return Bytes("whitespace", "  \n\t ");
        // The first 30 characters end just after the key LEVEL1, before its colon. The cut at 40
        // ends inside the name COINS1, and the last of the three drops only the final brace.
        yield return Bytes("truncated-in-key", GOOD[..30]);
        yield return Bytes("truncated-in-value", GOOD[..40]);
        yield return Bytes("truncated-before-end", GOOD[..^1]);
        yield return Bytes("not-json", "hello, ninja");
        yield return Bytes("array-root", "[1, 2, 3]");
        yield return Bytes("string-root", "\"prefs\"");
        yield return Bytes("number-root", "42");
        yield return Bytes("null-root", "null");
        yield return Bytes("format-missing", "{\"int\": {\"LEVEL1\": 7}}");
        yield return Bytes("format-0", "{\"format\": 0, \"int\": {}}");
        yield return Bytes("format-2", "{\"format\": 2, \"int\": {}}");
        yield return Bytes("format-text", "{\"format\": \"1\", \"int\": {}}");
        yield return Bytes("format-fraction", "{\"format\": 1.5, \"int\": {}}");
        yield return Bytes("duplicate-key", "{\"format\": 1, \"int\": {\"LEVEL1\": 7, \"LEVEL1\": 8}}");
        yield return Bytes("duplicate-section", "{\"format\": 1, \"int\": {\"LEVEL1\": 7}, \"int\": {\"COINS1\": 3}}");
        yield return Bytes("duplicate-format", "{\"format\": 1, \"format\": 1, \"int\": {}}");
        yield return Bytes("int-section-text", "{\"format\": 1, \"int\": \"x\", \"string\": {\"PSEUDO1\": \"Kage\"}}");
        yield return Bytes("int-section-array", "{\"format\": 1, \"int\": [1, 2], \"string\": {\"PSEUDO1\": \"Kage\"}}");
        yield return Bytes("int-section-null", "{\"format\": 1, \"int\": null}");
        yield return Bytes("float-section-text", "{\"format\": 1, \"float\": \"0.5\"}");
        yield return Bytes("string-section-number", "{\"format\": 1, \"string\": 5, \"int\": {\"LEVEL1\": 7}}");
        yield return Bytes("int-value-text", "{\"format\": 1, \"int\": {\"LEVEL1\": \"seven\"}}");
        yield return Bytes("int-value-fraction", "{\"format\": 1, \"int\": {\"LEVEL1\": 7.5}}");
        // This is 2^32 + 1, which a careless cast to 32 bits would turn into a plausible 1.
        yield return Bytes("int-value-beyond-int", "{\"format\": 1, \"int\": {\"LEVEL1\": 4294967297}}");
        yield return Bytes("int-value-null", "{\"format\": 1, \"int\": {\"LEVEL1\": null}}");
        // Valid as a double but far above the largest float, about 3.4e38, so a plain cast would
        // give infinity.
        yield return Bytes("float-value-beyond-float", "{\"format\": 1, \"float\": {\"V\": 1e308}}");
        yield return Bytes("float-value-text", "{\"format\": 1, \"float\": {\"V\": \"loud\"}}");
        yield return Bytes("float-value-bool", "{\"format\": 1, \"float\": {\"V\": true}}");
        yield return Bytes("string-value-number", "{\"format\": 1, \"string\": {\"PSEUDO1\": 5}}");
        yield return Bytes("string-value-object", "{\"format\": 1, \"string\": {\"PSEUDO1\": {\"a\": 1}}}");
        yield return Bytes("unknown-section", "{\"format\": 1, \"ints\": {\"LEVEL1\": 7}}");
        // Each section is valid by itself; the clash shows only when keys are compared across
        // sections.
        yield return Bytes("key-of-two-kinds", "{\"format\": 1, \"int\": {\"K\": 1}, \"string\": {\"K\": \"one\"}}");
        yield return Bytes("trailing-garbage", GOOD + " trailing");
        yield return Bytes("comment", "{\"format\": 1, // note\n \"int\": {}}");
        yield return Bytes("trailing-comma", "{\"format\": 1, \"int\": {\"LEVEL1\": 7,},}");
        yield return Bytes("bare-nan", "{\"format\": 1, \"float\": {\"V\": NaN}}");
        yield return Raw("invalid-utf8", () => Encoding.UTF8.GetBytes("{\"format\": 1, \"string\": {\"PSEUDO1\": \"K").Concat(new byte[] { 0xFF, 0xFE, 0xC3 }).Concat("\"}}"u8.ToArray()).ToArray());
        yield return Raw("nul-bytes", () => new byte[1024]);
        // The fixed seed gives the same 4096 bytes on each run, so a failure can be repeated.
        yield return Raw("random-binary", () =>
        {
            var b = new byte[4096];
            new System.Random(11).NextBytes(b);
            return b;
        });
        // The brackets are never closed. The depth is there to exhaust the stack of a parser that
        // recurses without a limit.
        yield return Bytes("deep-nesting", new string('[', 100_000));
        // Well-formed JSON with format 1 and one string of 5 MiB, so its size is what sets it
        // apart from a good file.
        yield return new Kind("oversized-valid-json", f =>
        {
            using var fs = File.Create(f);
            fs.Write("{\"format\": 1, \"string\": {\"PAD\": \""u8);
            var pad = new byte[5 * 1024 * 1024];
            Array.Fill(pad, (byte)'a');
            fs.Write(pad);
            fs.Write("\"}}"u8);
        });
        // Entries that are not a regular file.
        yield return new Kind("named-pipe", f => Shell("mkfifo", f));
        // Reading this device never reaches an end, so a reader without a size limit would not
        // stop.
        yield return new Kind("link-to-dev-zero", f => File.CreateSymbolicLink(f, "/dev/zero"));
        yield return new Kind("link-to-dev-urandom", f => File.CreateSymbolicLink(f, "/dev/urandom"));
        yield return new Kind("folder", f =>
        {
            Directory.CreateDirectory(f);
            File.WriteAllText(Path.Combine(f, "inside.txt"), "keep me");
        });
        yield return new Kind("dangling-link", f => File.CreateSymbolicLink(f, f + ".gone"));
        // The link points at itself, so resolving it fails although the entry exists.
        yield return new Kind("link-loop", f => File.CreateSymbolicLink(f, f));
        // Permissions (run as an ordinary user, whom they stop).
        yield return new Kind("unreadable", f => File.WriteAllText(f, GOOD), asOrdinaryUser: true,
            lockDown: f => Shell("chmod", "000", f));
        // Mode 555 on the folder forbids renaming the file or creating another beside it, which is
        // why this case expects InPlace.
        yield return new Kind("damaged-in-read-only-folder", f => File.WriteAllText(f, "{\"format\": 1, \"int\": \"x\"}"), Keep.InPlace, asOrdinaryUser: true,
            lockDown: f => Shell("chmod", "555", Path.GetDirectoryName(f)!));
    }

    /// <summary>
    /// Returns 0 when no case failed, 1 when any did, and 2 on a system other than Linux.
    /// </summary>
    public static int Run(string[] args)
    {
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("prefs-damage makes pipes, links and permission cases with Linux tools; run it on Linux.");
            return 2;
        }
        string? only = args.Length > 0 ? args[0] : null;
        string root = Path.Combine(Path.GetTempPath(), "quorvel-prefs-damage-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(root);
        GameProcess.GiveToOrdinaryUser(root);
        int passed = 0, failed = 0;
        var watch = Stopwatch.StartNew();
        try
        {
            foreach (Kind kind in Kinds())
            {
                if (only is not null && !kind.name.Contains(only, StringComparison.Ordinal)) continue;
                string? fault = Try(kind, Path.Combine(root, kind.name));
                if (fault is null) passed++;
                else failed++;
                Console.WriteLine($"  {(fault is null ? "ok  " : "FAIL")} {kind.name,-30} {fault}");
            }
        }
        finally
        {
            // A folder left at mode 555 would refuse to give up its entries, so write permission
            // comes back before the delete. The finally block makes this happen after an exception
            // too.
            Shell("chmod", "-R", "u+rwx", root);
            Directory.Delete(root, recursive: true);
        }
        Console.WriteLine($"prefs-damage: {passed + failed} kinds, {passed} passed, {failed} failed ({watch.Elapsed.TotalSeconds:F0} s)");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns null when the case passes, otherwise the first fault found. The checks go from
    /// coarse to fine, so a hang or a crash is reported before the differences in files that follow
    /// from it.
    /// </summary>
    private static string? Try(Kind kind, string dir)
    {
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "prefs.json");
        kind.make(file);
        string before = Describe(file);
        if (kind.asOrdinaryUser) GameProcess.GiveToOrdinaryUser(dir);
        kind.lockDown?.Invoke(file);

        GameProcess.Result r = GameProcess.Run(["--headless", "--frames", "60", "--data-dir", dir], TimeSpan.FromSeconds(90), kind.asOrdinaryUser);
        // The files must be readable again before they are described. The change of mode does not
        // upset the comparison, because Describe leaves permissions out.
        Shell("chmod", "-R", "u+rwx", dir);

        if (r.timedOut) return "the game did not exit within 90 s";
        if (r.exitCode != 0) return $"exit {r.exitCode}: {Last(r.stderr)}";
        string[] lines = (r.stdout + "\n" + r.stderr).Split('\n').Where(l => l.Contains("[PlayerPrefs]", StringComparison.Ordinal)).ToArray();
        // Exactly one tagged line is wanted over both output streams: none means the damage passed
        // in silence, several mean the log is noisy.
        if (lines.Length != 1) return $"{lines.Length} preference lines logged, starting: {string.Join(" | ", lines.Take(2).Select(Last))}";
        if (!lines[0].Contains("damaged", StringComparison.Ordinal)) return "the line does not say the file is damaged: " + Last(lines[0]);
        if (File.Exists(file + ".tmp")) return "a temporary file was left";

        // File system entries rather than files, so that a folder, pipe or link moved aside is
        // counted too.
        string[] asides = Directory.GetFileSystemEntries(dir, "prefs.damaged-*.json");
        if (kind.keep == Keep.InPlace)
        {
            if (asides.Length != 0) return "the file was moved although the folder is read-only";
            if (Describe(file) != before) return "the damaged file was changed in place";
            return null;
        }
        if (asides.Length != 1) return $"{asides.Length} files aside";
        if (Describe(asides[0]) != before) return "the file aside differs from the original";
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
            if (doc.RootElement.GetProperty("format").GetInt32() != 1) return "the new file has another format";
            // A count of 1 shows that the new file was started afresh and saved after this launch.
            if (doc.RootElement.GetProperty("int").GetProperty("QV_PLAYER_LAUNCH_COUNT").GetInt32() != 1) return "the new file lacks the launch count";
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return "no valid file after the run: " + e.Message;
        }
        return null;
    }

    /// <summary>What an entry is, in a form that compares equal only for the same thing with the same bytes.</summary>
    private static string Describe(string path)
    {
        var info = new FileInfo(path);
        // Links are settled before anything else and only their target text is compared. Following
        // one could read a device without end.
        if (info.LinkTarget is not null) return "link to " + info.LinkTarget;
        // Entries are sorted because the system lists them in no fixed order. The folder case
        // gives "folder of inside.txt:" followed by the description of a 7-byte file.
        if (Directory.Exists(path))
            return "folder of " + string.Join(",", Directory.GetFileSystemEntries(path).Select(e => Path.GetFileName(e) + ":" + Describe(e)).Order());
        if (!info.Exists) return "nothing";
        // Asks stat for the type without opening the entry, so a pipe is answered by its type name
        // and never blocks here.
        string type = ShellOutput("stat", "-c", "%F", path).Trim();
        if (type != "regular file" && type != "regular empty file") return type;
        return $"file of {info.Length} bytes, sha256 {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)))}";
    }

    /// <summary>
    /// Reduces text to its last line, which in a stack of output is usually the telling one, and
    /// cuts it after 200 characters to keep the report on one line.
    /// </summary>
    private static string Last(string text)
    {
        string t = text.Trim();
        int nl = t.LastIndexOf('\n');
        t = nl >= 0 ? t[(nl + 1)..] : t;
        return t.Length > 200 ? t[..200] + "..." : t;
    }

    /// <summary>
    /// Waits for the tool to end but does not look at its exit code. Arguments are passed one by
    /// one with no shell between, so spaces in paths need no quoting.
    /// </summary>
    private static void Shell(string tool, params string[] args)
    {
        using Process p = Process.Start(tool, args)!;
        p.WaitForExit();
    }

    private static string ShellOutput(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true };
        foreach (string a in args) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        // Read to the end before waiting: a tool that filled the pipe would otherwise block while
        // this side waited for its exit.
        string o = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return o;
    }
}
