using System.IO;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Toolkit;

/// <summary>The player hears once per run, on screen, that progress cannot be saved.</summary>
public class SaveNoticeTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private string _dir => _folder.path;

    public SaveNoticeTests() => SaveNotice.ResetForNewRun();

    public void Dispose()
    {
        SaveNotice.ResetForNewRun();
        _folder.Dispose();
    }

    /// <summary>
    /// Null means that no living banner exists, whether it was never shown or has already been
    /// destroyed.
    /// </summary>
    private static string? Banner(SaveNotice n) => Object.Alive(n.banner) ? n.banner.GetComponentInChildren<Text>()!.text : null;

    [Fact]
    public void AnUnusableDataFolder_ShowsTheBannerOnce_ThenItGoes()
    {
        // An ordinary file stands where the parent folder should be, so no data folder can be
        // created beneath it.
        string file = Path.Combine(_dir, "file");
        File.WriteAllText(file, "");
        using var log = new LogCapture();
        using var host = new HeadlessHost(Path.Combine(file, "Quorvel"));
        SaveNotice notice = new GameObject("n").AddComponent<SaveNotice>();

        host.Step();
        Assert.Equal(SaveNotice.MESSAGE, Banner(notice));
        host.RunFor(notice.showSeconds + 0.1f);
        Assert.Null(Banner(notice));

        // A second notice in the same run (the hub rebuilt by a scene load) stays quiet.
        SaveNotice again = new GameObject("again").AddComponent<SaveNotice>();
        host.Step(2);
        Assert.Null(Banner(again));
    }

    [Fact]
    public void SavesThatWork_ShowNothing()
    {
        using var host = new HeadlessHost(_dir);
        SaveNotice notice = new GameObject("n").AddComponent<SaveNotice>();
        PlayerPrefs.SetInt("LEVEL1", 2);
        host.Step(3);
        Assert.Null(Banner(notice));
    }

    [Fact]
    public void ASaveThatStartsFailingMidRun_ShowsTheBanner()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost(_dir);
        SaveNotice notice = new GameObject("n").AddComponent<SaveNotice>();
        host.Step();
        // A folder where the save is renamed to: every save fails.
        Directory.CreateDirectory(Path.Combine(_dir, "prefs.json", "inside"));
        PlayerPrefs.SetInt("LEVEL1", 2);
        host.Step(2);
        Assert.Equal(SaveNotice.MESSAGE, Banner(notice));
    }
}
