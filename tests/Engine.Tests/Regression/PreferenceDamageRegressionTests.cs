/*
 * Opens preference stores on files they cannot accept and on disks that refuse writes, then checks
 * the folder, the log and what the store still answers. The damage tests put something at
 * prefs.json before the store is constructed, since its constructor reads that entry, and use
 * Asides to find what was moved away. The refusal tests block writing after the store is open,
 * through DiskWrites.full or a LockedFolder, and move time by hand through the store's clock.
 * DiskWrites.full and PlayerPrefs are static, so a refusal or handler set on them lasts until it
 * is taken back.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Threading.Tasks;
using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Regression;

/// <summary>What the store does with a preference file it cannot read as it wrote it, and with saves the disk refuses.</summary>
public class PreferenceDamageRegressionTests
{
    /// <summary>
    /// Lists folders as well as files, because a folder or link standing at prefs.json is moved
    /// aside as it is.
    /// </summary>
    private static string[] Asides(TempFolder dir) =>
        Directory.GetFileSystemEntries(dir.path, "prefs.damaged-*.json");

    /// <summary>
    /// Reads the saved value back twice: from the raw JSON, whose parser throws on malformed text,
    /// and through a second store, which knows only what reached the disk. No damaged input gives
    /// LEVEL1 the value 2, so it can only come from this save.
    /// </summary>
    private static void AssertWritesAValidFileAfterTheNextChange(TempFolder dir, PreferenceStore store)
    {
        store.SetInt("LEVEL1", 2);
        Assert.True(store.Save());
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json")));
        Assert.Equal(2, doc.RootElement.GetProperty("int").GetProperty("LEVEL1").GetInt32());
        Assert.Equal(2, new PreferenceStore(dir.path).GetInt("LEVEL1"));
    }

    /// <summary>
    /// One bad entry condemns the whole file: a row with a wrong "int" section is set aside
    /// although its PSEUDO1 string is fine. The number rows sit just past what a type can hold:
    /// 4294967297 is 2^32 + 1, which a careless cast to int would turn into 1, and 1e308 fits a
    /// double but not a float, which ends near 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("{\"format\": 1, \"int\": {\"LEVEL1\": 3, \"LEVEL1\": 4}}")]          // duplicate key
    [InlineData("{\"format\": 1, \"int\": {\"LEVEL1\": 3}, \"int\": {\"COINS1\": 9}}")] // duplicated section
    [InlineData("{\"format\": 1, \"format\": 1, \"int\": {}}")]
    [InlineData("{\"format\": 1, \"int\": \"x\", \"string\": {\"PSEUDO1\": \"Kō\"}}")]  // section of the wrong type
    [InlineData("{\"format\": 1, \"int\": [1, 2], \"string\": {\"PSEUDO1\": \"Kō\"}}")]
    [InlineData("{\"format\": 1, \"string\": 5, \"int\": {\"LEVEL1\": 3}}")]
    [InlineData("{\"format\": 1, \"float\": null, \"int\": {\"LEVEL1\": 3}}")]
    [InlineData("{\"format\": 1, \"int\": {\"LEVEL1\": 1.5}}")]                       // not a whole number
    [InlineData("{\"format\": 1, \"int\": {\"LEVEL1\": 4294967297}}")]                // beyond an int
    [InlineData("{\"format\": 1, \"float\": {\"VOLUME\": 1e308}}")]                   // beyond a float
    [InlineData("{\"format\": 1, \"float\": {\"VOLUME\": \"loud\"}}")]
    [InlineData("{\"format\": 1, \"string\": {\"PSEUDO1\": {\"a\": 1}}}")]
    [InlineData("{\"format\": 1, \"int\": {\"K\": 1}, \"string\": {\"K\": \"one\"}}")]  // one key, two kinds
    [InlineData("{\"format\": 1, \"ints\": {\"LEVEL1\": 3}}")]                        // unknown section: lost at the next save
    [InlineData("{\"format\": \"1\", \"int\": {}}")]
    [InlineData("{\"format\": 1, \"int\": {\"LEVEL1\": 3}} trailing")]
    public void DamagedContent_IsKeptAsideByteForByte_AndTheStoreStartsFromDefaults(string content)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        File.WriteAllText(dir.File("prefs.json"), content);

        var store = new PreferenceStore(dir.path);

        // Many rows hold a readable LEVEL1 of 3, so this fails if the store keeps what it read
        // before it met the damage.
        Assert.False(store.HasKey("LEVEL1"));
        // Damage that was moved aside is logged but is no standing problem, because the next save
        // can succeed.
        Assert.Null(store.problem);
        // Assert.Single returns the one match, so this checks both that there is exactly one aside
        // and what it contains.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Asides(dir))));
        Assert.Single(log.lines, l => l.type == LogType.Error && l.message.Contains("damaged", StringComparison.Ordinal));
        AssertWritesAValidFileAfterTheNextChange(dir, store);
    }

    public static TheoryData<string> SpecialEntries() => new() { "fifo", "zero", "urandom", "folder", "dangling", "huge", "link-to-folder" };

    /// <summary>Replaces prefs.json by something that is not a small regular file; false where the system cannot make it.</summary>
    private static bool Make(string kind, string file)
    {
        // The kinds differ in how they would trap a plain read: a pipe blocks until somebody
        // writes to it, the two devices never reach an end, and a folder cannot be read as a file
        // at all.
        switch (kind)
        {
            case "fifo":
                if (!OperatingSystem.IsLinux()) return false;
                using (Process p = Process.Start("mkfifo", file)) p.WaitForExit();
                return File.Exists(file);
            case "zero": File.CreateSymbolicLink(file, "/dev/zero"); return OperatingSystem.IsLinux();
            case "urandom": File.CreateSymbolicLink(file, "/dev/urandom"); return OperatingSystem.IsLinux();
            case "folder": Directory.CreateDirectory(file); return true;
            // Nothing creates the ".gone" target, so the link exists while the file it names does
            // not.
            case "dangling": File.CreateSymbolicLink(file, file + ".gone"); return true;
            case "link-to-folder":
                Directory.CreateDirectory(file + ".d");
                File.CreateSymbolicLink(file, file + ".d");
                return true;
            case "huge":
                using (var fs = File.Create(file))
                {
                    fs.Write("{\"format\": 1, \"string\": {\"PAD\": \""u8);
                    // Letters replace the zero bytes because raw zeros are not allowed inside a
                    // JSON string. The text is therefore well formed, and only its size, over
                    // MAX_FILE_BYTES by more than 10, makes it unacceptable.
                    fs.Write(new byte[PreferenceStore.MAX_FILE_BYTES + 10].Select(_ => (byte)'a').ToArray());
                    fs.Write("\"}}"u8);
                }
                return true;
        }
        // An unknown kind throws, since returning false would make the test skip it and pass.
        throw new ArgumentException(kind);
    }

    /// <summary>
    /// The store is opened on another thread and raced against a 20 second delay, so a constructor
    /// that blocks fails the test and does not hang the run.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpecialEntries))]
    public async Task AnEntryThatIsNotASmallRegularFile_IsDamage_AndNeverBlocksOrFloodsMemory(string kind)
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");
        if (!Make(kind, file)) return;
        using var log = new LogCapture();

        Task<PreferenceStore> open = Task.Run(() => new PreferenceStore(dir.path));
        Task first = await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20)));
        if (kind == "fifo")
        {
            // Unblock a reader stuck on the pipe so the test process can end.
            if (first != open)
            {
                // Opening the writing end releases a reader waiting for one, and closing it gives
                // that reader the end of the file.
                using var unblock = new FileStream(file, FileMode.Open, FileAccess.Write);
            }
        }
        Assert.True(first == open, "opening the store did not return");
        // The task is already complete here; awaiting it rethrows an exception from the
        // constructor.
        PreferenceStore store = await open;

        Assert.Single(Asides(dir));
        // File.Exists is false for a folder, so both checks are needed. They must come before the
        // helper below, which saves a new prefs.json.
        Assert.False(File.Exists(file) || Directory.Exists(file));
        Assert.True(log.Has(LogType.Error, "damaged"));
        AssertWritesAValidFileAfterTheNextChange(dir, store);
    }

    /// <summary>
    /// With no way to move the damaged file, the store must give up saving: Save returns false,
    /// while values set in the session can still be read from memory.
    /// </summary>
    [Fact]
    public void ADamagedFileThatCannotBeMovedAside_IsNeverOverwritten_AndTheStoreSaysProgressIsNotSaved()
    {
        using var dir = new TempFolder();
        const string content = "{\"format\": 1, \"int\": {\"LEVEL1\": 3, \"LEVEL1\": 4}}";
        File.WriteAllText(dir.File("prefs.json"), content);
        using var log = new LogCapture();
        // The lock comes after the file is written, as it would refuse that too, and ends with
        // this block so that the folder is writable again before it is disposed.
        using (var locked = new LockedFolder(dir.path))
        {
            if (!locked.works) return;
            PreferenceStore store = null!;
            Exception? thrown = Record.Exception(() => store = new PreferenceStore(dir.path));
            Assert.Null(thrown);
            Assert.NotNull(store.problem);
            Assert.True(log.Has(LogType.Error, "could not be moved aside"));

            store.SetInt("LEVEL1", 9);
            Assert.False(store.Save());
            Assert.Equal(9, store.GetInt("LEVEL1"));
        }
        Assert.Equal(content, File.ReadAllText(dir.File("prefs.json")));
        Assert.Empty(Asides(dir));
        Assert.False(File.Exists(dir.File("prefs.json.tmp")));
    }

    /// <summary>
    /// Both asides are made within moments, so their names must differ even then, or the second
    /// would replace the first. The contents are sorted because a directory listing has no promised
    /// order.
    /// </summary>
    [Fact]
    public void TwoDamagedFilesInOneMoment_KeepBothAside()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        File.WriteAllText(dir.File("prefs.json"), "first");
        _ = new PreferenceStore(dir.path);
        File.WriteAllText(dir.File("prefs.json"), "second");
        _ = new PreferenceStore(dir.path);
        Assert.Equal(["first", "second"], Asides(dir).Select(File.ReadAllText).Order());
    }

    // ----- saves the disk refuses ----------------------------------------------------------------

    private sealed class Ticker : ScriptBehaviour
    {
        /// <summary>
        /// A new value every frame keeps the preferences unsaved, so only the back-off can hold the
        /// number of attempts down.
        /// </summary>
        protected override void Update() => PlayerPrefs.SetInt("FRAME", Time.frameCount);
    }

    public static TheoryData<string> Refusals() => new() { "prefs.json is a folder", "the disk is full", "the folder refuses writes" };

    /// <summary>
    /// Runs 3,600 frames of 1/60 s, one minute on the test's clock, against each refusal, then
    /// removes it and expects a single recovery.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void ASaveThatKeepsFailing_IsLoggedOnce_RetriedWithBackOff_AndReportedToTheGame(string refusal)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var problems = new System.Collections.Generic.List<string?>();
        void Note(string? p) => problems.Add(p);
        LockedFolder? locked = null;
        PlayerPrefs.problemChanged += Note;
        try
        {
            using var host = new HeadlessHost(dir.path);
            double now = 0;
            PlayerPrefs.store.clock = () => now;
            int attempts = 0;
            PlayerPrefs.store.beforeCommit = _ => attempts++;
            // The obstacle is made after the host has opened its store; a folder found at opening
            // would be moved aside as damage.
            if (refusal == "prefs.json is a folder") Directory.CreateDirectory(dir.File("prefs.json/inside"));
            else if (refusal == "the disk is full") DiskWrites.full = _ => true;
            else
            {
                locked = new LockedFolder(dir.path);
                // Leaving from here still runs the finally block, which releases the lock and
                // removes the handler.
                if (!locked.works) return;
            }
            new GameObject("t").AddComponent<Ticker>();

            // A minute of play that changes a value every frame, with a clock that moves with it.
            for (int i = 0; i < 3600; i++)
            {
                host.Step();
                now += 1.0 / 60.0;
            }
            Assert.Single(log.lines, l => l.type == LogType.Error && l.message.Contains("could not save", StringComparison.Ordinal));
            Assert.NotNull(PlayerPrefs.problem);
            Assert.Single(problems);
            // One attempt a second over 60 seconds plus the first gives 61; trying on every frame
            // would give about 3,600.
            Assert.True(attempts <= 61, $"{attempts} attempts in a minute");

            // The obstacle goes; the next retry saves and the game hears that all is well again.
            locked?.Dispose();
            locked = null;
            if (Directory.Exists(dir.File("prefs.json"))) Directory.Delete(dir.File("prefs.json"), true);
            DiskWrites.full = null;
            host.Step();
            // Lets a wait of up to one second run out, so the step after it must retry.
            now += 1.1;
            host.Step();
            Assert.Null(PlayerPrefs.problem);
            // Exactly two notices in all: the problem when saving first failed, and null once it
            // worked.
            Assert.Equal([problems[0], null], problems);
            // The disk must hold a value from a late frame, not the one whose save first failed.
            Assert.True(new PreferenceStore(dir.path).GetInt("FRAME") > 3600);
        }
        finally
        {
            locked?.Dispose();
            DiskWrites.full = null;
            PlayerPrefs.problemChanged -= Note;
        }
    }

    /// <summary>
    /// The failed Save at 100 starts the wait. Half of FIRST_RETRY_SECONDS later nothing may be
    /// written, though the disk already accepts writes again; at one and a half times the wait the
    /// value is saved without a new change.
    /// </summary>
    [Fact]
    public void AfterAFailure_WithoutChanges_TheStoreWaitsForTheBackOff()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var store = new PreferenceStore(dir.path);
        double now = 100;
        store.clock = () => now;
        DiskWrites.full = _ => true;
        store.SetInt("COINS1", 5);
        Assert.False(store.Save());
        DiskWrites.full = null;

        now += PreferenceStore.FIRST_RETRY_SECONDS / 2;
        store.SaveIfDirty();
        Assert.False(File.Exists(dir.File("prefs.json")));
        now += PreferenceStore.FIRST_RETRY_SECONDS;
        store.SaveIfDirty();
        Assert.Equal(5, new PreferenceStore(dir.path).GetInt("COINS1"));
    }

    // ----- the data folder -----------------------------------------------------------------------

    [Fact]
    public void ADataFolderThatCannotBeMade_RunsTheHostInMemory_AndNamesTheFolder()
    {
        // A regular file stands where the parent folder should be, so the folder cannot be created
        // whatever the user's permissions.
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("file"), "");
        string folder = dir.File("file/Quorvel");
        using var log = new LogCapture();

        using (var host = new HeadlessHost(folder))
        {
            host.Step();
            PlayerPrefs.SetInt("LEVEL1", 3);
            host.Step();
            Assert.Null(host.dataFolder);
            Assert.NotNull(PlayerPrefs.problem);
            Assert.Equal(3, PlayerPrefs.GetInt("LEVEL1"));
        }
        Assert.True(log.Has(LogType.Error, folder));
        Assert.Equal("", File.ReadAllText(dir.File("file")));
    }

    /// <summary>
    /// For "a new folder" nothing is made beforehand, so the path does not exist yet. The reason
    /// must be empty exactly when the folder is usable.
    /// </summary>
    [Theory]
    [InlineData("a file", false)]
    [InlineData("a new folder", true)]
    [InlineData("an existing folder", true)]
    public void TryPrepare_TellsWhetherAFolderCanHoldTheData(string what, bool usable)
    {
        using var dir = new TempFolder();
        string folder = dir.File("data");
        if (what == "a file") File.WriteAllText(folder, "");
        if (what == "an existing folder") Directory.CreateDirectory(folder);
        Assert.Equal(usable, DataFolder.TryPrepare(folder, out string reason));
        Assert.Equal(usable, reason.Length == 0);
    }
}
