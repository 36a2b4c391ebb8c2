/*
 * Puts a save file or data folder into a bad state, runs the real game on it and checks the exit
 * code, the log lines and what is left on disk. Most tests prepare the folder, call Launch and
 * then inspect prefs.json and any prefs.damaged-* file beside it; the kill test starts the process
 * itself to end it midway. Cases that rest on Unix permissions, pipes or links return early on
 * other systems. Since root passes over file permissions, Launch can hand the folder to an
 * unprivileged user and run the game as that user.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Threading;
using Xunit;

namespace EndToEnd;

/// <summary>
/// The real game on damaged or unreachable saves, and under kill -9: a small sample of the campaigns in bench/
/// (prefs-damage, kill9), which run every kind.
/// </summary>
public class DamagedSaveTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-e2e-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Numeric user and group id that the game runs under when the tests themselves run as root.
    /// </summary>
    private const int NOBODY = 65534;

    public DamagedSaveTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Some tests take away write permission on the folder, which blocks deleting its entries.
        // It has to come back first, because the UnauthorizedAccessException from Delete is not an
        // IOException and would escape the catch below.
        Shell("chmod", "-R", "u+rwx", _dir);
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private static bool isRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    private string prefs => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// Runs the game headless on the test's folder. asOrdinaryUser has an effect only when the
    /// tests run as root; in that case a fixed environment is used and the environment argument is
    /// not. With dataDir false the option is left out, and the game picks its default folder.
    /// </summary>
    private AppRunner.Result Launch(bool asOrdinaryUser = false, IReadOnlyDictionary<string, string?>? environment = null, bool dataDir = true, int frames = 30)
    {
        string n = frames.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string[] args = dataDir ? ["--headless", "--frames", n, "--data-dir", _dir] : ["--headless", "--frames", n];
        if (!asOrdinaryUser || !isRoot) return AppRunner.Run(args, TimeSpan.FromMinutes(1), environment: environment);
        // The folder was made by root, so its owner must change before the game runs, or the
        // unprivileged user could not write there.
        Shell("chown", "-R", $"{NOBODY}:{NOBODY}", _dir);
        // Root's own home folder may be closed to the other user, so both home settings point to
        // the temporary folder.
        var env = new Dictionary<string, string?> { ["HOME"] = Path.GetTempPath(), ["DOTNET_CLI_HOME"] = Path.GetTempPath() };
        return AppRunner.Run(args, TimeSpan.FromMinutes(1), "setpriv", [$"--reuid={NOBODY}", $"--regid={NOBODY}", "--clear-groups"], env);
    }

    /// <summary>
    /// The line break between the two streams keeps the last line of stdout from merging with the
    /// first of stderr. A message printed on both counts twice, which matters to the callers that
    /// use Assert.Single.
    /// </summary>
    private static string[] PrefsLines(AppRunner.Result r) =>
        (r.stdout + "\n" + r.stderr).Split('\n').Where(l => l.Contains("[PlayerPrefs]", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// A launch count of 1 shows that the game began from an empty save and managed to write it;
    /// parsing shows that the file is whole JSON.
    /// </summary>
    private void AssertFreshValidFile()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(prefs));
        Assert.Equal(1, doc.RootElement.GetProperty("int").GetProperty("QV_PLAYER_LAUNCH_COUNT").GetInt32());
    }

    [Theory]
    [InlineData("duplicate-key")]
    [InlineData("section-of-the-wrong-type")]
    [InlineData("named-pipe")]
    [InlineData("link-to-an-endless-device")]
    public void ADamagedSave_StartsTheGame_KeepsTheOriginalAside_AndWritesAValidFile(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        string original = "";
        // The first two files are well-formed JSON with unusable content: one key given twice, and
        // a section holding a string where an object belongs. The other two cannot be read to an
        // end at all: a pipe without a writer makes its reader wait, and /dev/zero keeps giving
        // bytes.
        switch (kind)
        {
            case "duplicate-key": File.WriteAllText(prefs, original = "{\"format\": 1, \"int\": {\"LEVEL1\": 3, \"LEVEL1\": 4}}"); break;
            case "section-of-the-wrong-type": File.WriteAllText(prefs, original = "{\"format\": 1, \"int\": \"x\", \"string\": {\"PSEUDO1\": \"Kage\"}}"); break;
            case "named-pipe": Shell("mkfifo", prefs); break;
            default: File.CreateSymbolicLink(prefs, "/dev/zero"); break;
        }

        AppRunner.Result r = Launch();

        Assert.True(r.exitCode == 0, r.stderr);
        string line = Assert.Single(PrefsLines(r));
        Assert.Contains("damaged", line);
        string aside = Assert.Single(Directory.GetFileSystemEntries(_dir, "prefs.damaged-*.json"));
        // The link is compared by its target and the pipe only by its presence, because reading
        // either of them here would hang the test.
        if (kind == "link-to-an-endless-device") Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget);
        else if (kind != "named-pipe") Assert.Equal(original, File.ReadAllText(aside));
        AssertFreshValidFile();
    }

    [Fact]
    public void AnUnreadableSave_IsKeptAside_AndTheGameStarts()
    {
        if (!OperatingSystem.IsLinux()) return;
        const string content = "{\"format\": 1, \"int\": {\"LEVEL1\": 3}}";
        File.WriteAllText(prefs, content);
        // Without any permission bits even the owner cannot read the file. Root still could, hence
        // the launch as an ordinary user.
        File.SetUnixFileMode(prefs, UnixFileMode.None);

        AppRunner.Result r = Launch(asOrdinaryUser: true);

        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Contains("damaged", Assert.Single(PrefsLines(r)));
        string aside = Assert.Single(Directory.GetFiles(_dir, "prefs.damaged-*.json"));
        // The file set aside may still have its empty mode, so the owner needs read permission
        // back before the comparison.
        Shell("chmod", "u+r", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        AssertFreshValidFile();
    }

    [Fact]
    public void ADamagedSaveInAReadOnlyFolder_IsLeftUntouched_AndTheGameRunsInMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        const string content = "{\"format\": 1, \"int\": [1, 2]}";
        File.WriteAllText(prefs, content);
        if (isRoot) Shell("chown", "-R", $"{NOBODY}:{NOBODY}", _dir);
        // Read and execute for all, write for nobody (555). Renaming a file needs write permission
        // on its folder, so the game can read the damaged save but cannot move it aside.
        File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);

        AppRunner.Result r = Launch(asOrdinaryUser: true);

        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Contains("could not be moved aside", Assert.Single(PrefsLines(r)));
        Assert.Equal(content, File.ReadAllText(prefs));
        Assert.Empty(Directory.GetFiles(_dir, "prefs.damaged-*"));
    }

    [Fact]
    public void ADataFolderThatRefusesWrites_IsLoggedOnce_AndTheSaveIsLeftAsItWas()
    {
        if (!OperatingSystem.IsLinux()) return;
        const string content = "{\"format\": 1, \"int\": {\"LEVEL1\": 3}}";
        File.WriteAllText(prefs, content);
        if (isRoot) Shell("chown", "-R", $"{NOBODY}:{NOBODY}", _dir);
        Shell("chmod", "555", _dir);

        // Runs twenty times the default 30 frames, so that a message repeated during play would
        // show up as a second line and fail Assert.Single.
        AppRunner.Result r = Launch(asOrdinaryUser: true, frames: 600);

        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Contains("could not save", Assert.Single(PrefsLines(r)));
        Assert.Equal(content, File.ReadAllText(prefs));
    }

    [Fact]
    public void ADefaultDataFolderThatCannotBeMade_RunsInMemory_AndSaysWhichFolder()
    {
        if (!OperatingSystem.IsLinux()) return;
        string file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "keep");

        // XDG_DATA_HOME names a regular file, so a Quorvel folder below it cannot be created. The
        // --data-dir option must be absent, or this default would not come into play.
        AppRunner.Result r = Launch(environment: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = file }, dataDir: false);

        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Contains(Path.Combine(file, "Quorvel"), r.stdout + r.stderr);
        // Which setting is at fault, and what is wrong with it: not the system's "not a directory".
        Assert.Contains("XDG_DATA_HOME is " + file, r.stderr);
        Assert.Contains(file + " is a file, not a folder", r.stderr);
        Assert.Equal("keep", File.ReadAllText(file));
    }

    [Theory]
    [InlineData("prefs.json.tmp", "stood where saves are written")]
    [InlineData("log.txt", "log.txt is a folder, not a file")]
    public void AFolderInTheWayOfAFileTheGameWrites_IsSaidPlainly_AndProgressIsSaved(string name, string said)
    {
        // The inner folder makes the obstacle non-empty, so a plain, non-recursive delete cannot
        // clear it away.
        Directory.CreateDirectory(Path.Combine(_dir, name, "something"));

        AppRunner.Result r = Launch();

        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Contains(said, r.stdout + r.stderr);
        AssertFreshValidFile();
        Assert.Null(PlayerPrefsProblem(r));
    }

    /// <summary>
    /// Gives the first line that reports a failed save, or null when there is none.
    /// </summary>
    private static string? PlayerPrefsProblem(AppRunner.Result r) =>
        PrefsLines(r).FirstOrDefault(l => l.Contains("could not save", StringComparison.Ordinal));

    [Fact]
    public void KillNineDuringPlay_LeavesAReadableSave_WhoseLaunchCountNeverGoesBack()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The fixed seed gives the same three delays on each run, each from 400 to 1499 ms.
        var rng = new Random(5);
        int last = 0;
        for (int k = 0; k < 3; k++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The frame count is far beyond what the delay allows, so the process ends by the kill
            // and not by itself.
            foreach (string a in new[] { AppRunner.appDll, "--headless", "--frames", "10000000", "--data-dir", _dir }) psi.ArgumentList.Add(a);
            using (Process p = Process.Start(psi)!)
            {
                Thread.Sleep(rng.Next(400, 1500));
                // On Linux Kill sends SIGKILL, which the game cannot catch, so it gets no chance
                // to finish a write.
                p.Kill();
                p.WaitForExit();
            }
            if (!File.Exists(prefs)) continue; // killed before the first save
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(prefs));
            int count = doc.RootElement.GetProperty("int").GetProperty("QV_PLAYER_LAUNCH_COUNT").GetInt32();
            // An equal count is allowed, since a kill may come before that start has saved: 1, 1,
            // 2 passes, while 2 followed by 1 fails.
            Assert.True(count >= last, $"the launch count went back from {last} to {count}");
            last = count;
        }
        // A save cut off in mid-write would have been set aside as damaged by the next start, so
        // no such file may exist.
        Assert.Empty(Directory.GetFiles(_dir, "prefs.damaged-*"));
        AppRunner.Result clean = Launch();
        Assert.True(clean.exitCode == 0, clean.stderr);
        // A kill can leave the temporary file behind; after one ordinary run it must be gone.
        Assert.False(File.Exists(prefs + ".tmp"));
    }

    private static void Shell(string tool, params string[] args)
    {
        // Waits for the tool to end, because the callers rely on its effect in their next step.
        if (!OperatingSystem.IsLinux()) return;
        using Process p = Process.Start(tool, args)!;
        p.WaitForExit();
    }
}
