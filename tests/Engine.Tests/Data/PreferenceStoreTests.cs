/*
 * Checks PreferenceStore on real files: values are set and saved, then read through a second store
 * built on the same folder, so the assertions see what reached prefs.json and not what the first
 * store holds in memory. Other tests put damaged content, a half-written temporary file or a
 * folder in the way before a store opens, and one makes a save fail midway. The host test goes
 * through the static PlayerPrefs and a HeadlessHost to pin down when the file is written.
 * DataFolder.Resolve is tested without any store.
 */
using System;
using System.IO;
using System.Linq;
using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Data;

public class PreferenceStoreTests
{
    [Fact]
    public void Values_RoundTripThroughTheFile()
    {
        using var dir = new TempFolder();
        var store = new PreferenceStore(dir.path);
        store.SetInt("LEVEL1", 12);
        store.SetFloat("VOLUME", 0.25f);
        // Quotes, a line break and a non-ASCII letter survive only if the file escapes and encodes
        // them correctly.
        store.SetString("PSEUDO1", "Ninja \"Kō\"\n");
        // Standard JSON has no literal for infinity, so the store needs its own way to write and
        // read it.
        store.SetFloat("HUGE", float.PositiveInfinity);
        store.Save();

        var again = new PreferenceStore(dir.path);
        Assert.Equal(12, again.GetInt("LEVEL1"));
        Assert.Equal(0.25f, again.GetFloat("VOLUME"));
        Assert.Equal("Ninja \"Kō\"\n", again.GetString("PSEUDO1"));
        Assert.Equal(float.PositiveInfinity, again.GetFloat("HUGE"));
        Assert.Equal(5, again.GetInt("MISSING", 5));
        // The text match fixes the spacing after the colon as well as the number, so a change of
        // JSON layout fails here too.
        Assert.Contains("\"format\": 1", File.ReadAllText(dir.File("prefs.json")));
    }

    [Fact]
    public void AKeyHoldsOneKindOfValue_AndDeleteAllClearsEverything()
    {
        // A null folder is accepted; this test stays in memory and never saves.
        var store = new PreferenceStore(null);
        store.SetInt("K", 1);
        store.SetString("K", "text");
        // Setting the string displaced the integer 1, so GetInt falls back to its default of 0.
        Assert.Equal(0, store.GetInt("K"));
        Assert.Equal("text", store.GetString("K"));
        store.DeleteKey("K");
        Assert.False(store.HasKey("K"));
        store.SetFloat("F", 1f);
        store.DeleteAll();
        Assert.False(store.HasKey("F"));
    }

    [Theory]
    [InlineData("{\"format\": 1, \"int\": {\"LEVEL1\": 3")]          // truncated
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"format\": 7, \"int\": {}}")]                       // unknown format
    [InlineData("{\"format\": 1, \"int\": {\"LEVEL1\": \"three\"}}")]  // wrong kind of value
    [InlineData("")]
    public void DamagedFile_IsMovedAside_LoggedAndTheStoreStartsEmpty(string content)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        File.WriteAllText(dir.File("prefs.json"), content);

        var store = new PreferenceStore(dir.path);
        Assert.False(store.HasKey("LEVEL1"));
        Assert.False(File.Exists(dir.File("prefs.json")));
        // Part of the name varies, hence the pattern; Single also requires that just one copy was
        // made.
        string aside = Assert.Single(Directory.GetFiles(dir.path, "prefs.damaged-*.json"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(log.Has(LogType.Error, "damaged"));

        // After moving the damaged file away the store must still be usable, and its next save
        // must create a fresh prefs.json.
        store.SetInt("LEVEL1", 1);
        store.Save();
        Assert.Equal(1, new PreferenceStore(dir.path).GetInt("LEVEL1"));
    }

    [Fact]
    public void CrashDuringAWrite_LeavesTheOldFileIntact()
    {
        using var dir = new TempFolder();
        var store = new PreferenceStore(dir.path);
        store.SetInt("COINS1", 100);
        store.Save();

        store.SetInt("COINS1", 999);
        // The hook throws inside Save before the new content replaces the old, so the file must
        // still say 100 while memory says 999.
        store.beforeCommit = _ => throw new IOException("power cut");
        // Save has to catch the IOException itself, as one that escaped would fail the test.
        using (new LogCapture()) store.Save();

        Assert.Equal(100, new PreferenceStore(dir.path).GetInt("COINS1"));
        // Staying dirty is what lets a later save try the 999 again.
        Assert.True(store.isDirty);
        Assert.False(File.Exists(dir.File("prefs.json.tmp")));
    }

    [Fact]
    public void LeftoverTemporaryFile_FromAKilledWrite_IsIgnored()
    {
        using var dir = new TempFolder();
        var store = new PreferenceStore(dir.path);
        store.SetInt("LEVEL1", 4);
        store.Save();
        // Cut-off JSON, as a killed process would leave it; loading must take its values from
        // prefs.json alone.
        File.WriteAllText(dir.File("prefs.json.tmp"), "{\"format\": 1, \"int\": {\"LEV");

        Assert.Equal(4, new PreferenceStore(dir.path).GetInt("LEVEL1"));
    }

    private sealed class Writer : ScriptBehaviour
    {
        protected override void Update()
        {
            // Only every tenth frame changes a value, which lets the test tell saving on change
            // from saving on every frame.
            if (Time.frameCount % 10 == 0) PlayerPrefs.SetInt("FRAME", Time.frameCount);
        }
    }

    [Fact]
    public void Host_WritesOnlyAtTheEndOfFramesThatChangedSomething_AndOnPauseAndQuit()
    {
        using var dir = new TempFolder();
        using (var host = new HeadlessHost(dir.path))
        {
            new GameObject("w").AddComponent<Writer>();
            host.Step(9);
            Assert.False(File.Exists(dir.File("prefs.json")));
            host.Step(1);
            Assert.Equal(10, new PreferenceStore(dir.path).GetInt("FRAME"));
            DateTime written = File.GetLastWriteTimeUtc(dir.File("prefs.json"));
            // Frames 11 to 15 set nothing, so the file's write time must not move.
            host.Step(5);
            Assert.Equal(written, File.GetLastWriteTimeUtc(dir.File("prefs.json")));

            PlayerPrefs.SetInt("PAUSED", 1);
            // The value was set between steps, so no end of frame has saved it; the pause itself
            // must.
            host.SetPaused(true);
            Assert.Equal(1, new PreferenceStore(dir.path).GetInt("PAUSED"));
            host.SetPaused(false);
            PlayerPrefs.SetInt("QUIT", 1);
            host.Quit();
        }
        Assert.Equal(1, new PreferenceStore(dir.path).GetInt("QUIT"));
    }

    [Fact]
    public void DataFolder_HonoursTheOverrideAndXdg()
    {
        Assert.Equal(Path.GetFullPath("/tmp/x"), DataFolder.Resolve("/tmp/x", "Quorvel"));
        if (!OperatingSystem.IsLinux()) return;
        // The variable belongs to the whole process, so the finally block puts it back even when
        // an assertion fails.
        string? old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/data/home");
            Assert.Equal("/data/home/Quorvel", DataFolder.Resolve(null, "Quorvel"));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            // Only the ending is compared, because the home folder differs between machines.
            Assert.EndsWith(".local/share/Quorvel", DataFolder.Resolve(null, "Quorvel"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFolderWhereTheTemporaryFileGoes_IsClearedAway_AndSavesWork(bool withFiles)
    {
        using var dir = new TempFolder();
        string tmp = dir.File("prefs.json.tmp");
        // A folder under the temporary file's name would stop a save from opening its file there.
        Directory.CreateDirectory(tmp);
        if (withFiles) File.WriteAllText(Path.Combine(tmp, "note.txt"), "keep me");
        using var log = new LogCapture();

        var store = new PreferenceStore(dir.path);
        // A folder that appears while the game runs is cleared at the next save too.
        Directory.CreateDirectory(tmp);
        store.SetInt("LEVEL1", 2);
        Assert.True(store.Save());

        Assert.Equal(2, new PreferenceStore(dir.path).GetInt("LEVEL1"));
        Assert.False(Directory.Exists(tmp));
        Assert.Null(store.problem);
        if (withFiles)
        {
            // A folder with files in it is moved aside whole, so the note survives; the empty one
            // made later must leave no second copy.
            string aside = Assert.Single(Directory.GetDirectories(dir.path, "prefs.damaged-*"));
            Assert.Equal("keep me", File.ReadAllText(Path.Combine(aside, "note.txt")));
        }
    }
}
