/*
 * Covers the lock that keeps two running games off one data folder, and how a host behaves when
 * told that the folder is taken. TryTake has three outcomes: a lock, null with held true when
 * another holder exists, and null with held false when no lock could be made. The host tests take
 * no lock themselves; they pass the reason through HostOptions.
 */
using System.IO;
using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Data;

public class DataFolderLockTests
{
    [Fact]
    public void TheLockIsHeldUntilReleased_ThenTakenAgain()
    {
        using var dir = new TempFolder();
        DataFolderLock? first = DataFolderLock.TryTake(dir.path, out bool held);
        Assert.NotNull(first);
        Assert.False(held);

        // The first lock is still alive, so a second attempt fails even within the same process.
        Assert.Null(DataFolderLock.TryTake(dir.path, out held));
        Assert.True(held);

        first!.Dispose();
        using DataFolderLock? again = DataFolderLock.TryTake(dir.path, out held);
        Assert.NotNull(again);
        Assert.False(held);
    }

    [Fact]
    public void AFolderThatCannotHoldALock_IsNotHeld()
    {
        using var dir = new TempFolder();
        // The test creates no such folder; held stays false so that this failure is not taken for
        // another running game.
        Assert.Null(DataFolderLock.TryTake(dir.File("missing/deeper"), out bool held));
        Assert.False(held);
    }

    [Fact]
    public void AHostOnAFolderHeldElsewhere_ReadsTheProgress_AndWritesNothing()
    {
        using var dir = new TempFolder();
        var saved = new PreferenceStore(dir.path);
        saved.SetInt("LEVEL1", 7);
        saved.Save();
        // Planted to show that the host leaves a leftover temporary file alone.
        File.WriteAllText(dir.File("prefs.json.tmp"), "another game's write in progress");
        byte[] before = File.ReadAllBytes(dir.File("prefs.json"));
        using var log = new LogCapture();

        var options = new HostOptions { readOnlyReason = "the folder is in use by another running game" };
        // The block disposes the host before the files are compared, so a write made during
        // shutdown would be caught as well.
        using (var host = new HeadlessHost(options, dir.path, logToFile: true))
        {
            Assert.Equal(7, PlayerPrefs.GetInt("LEVEL1"));
            PlayerPrefs.SetInt("LEVEL1", 8);
            host.Step(3);
            Assert.Equal("the folder is in use by another running game", PlayerPrefs.problem);
            Assert.Null(host.dataFolder);
        }
        Assert.Equal(before, File.ReadAllBytes(dir.File("prefs.json")));
        Assert.True(File.Exists(dir.File("prefs.json.tmp")), "the other game's temporary file is not ours to remove");
        // No log file appears although logToFile is true.
        Assert.False(File.Exists(dir.File("log.txt")));
        Assert.True(log.Has(LogType.Warning, "in use by another running game"));
    }

    [Fact]
    public void TheHostCarriesTheGamesName()
    {
        using (new HeadlessHost(new HostOptions { productName = "Kagemori" }, null)) Assert.Equal("Kagemori", Application.productName);
        using (new HeadlessHost()) Assert.Equal(HostOptions.UNNAMED, Application.productName);
    }
}
