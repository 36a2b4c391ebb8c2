/*
 * Exercises the player settings through their accessors and through the stored preference keys, so
 * a renamed key or a changed encoding breaks a test. The last test restarts the game on the same
 * folder to show that the first launch time persists.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Toolkit;

public class SettingsTests
{
    [Fact]
    public void SwitchesDefaultOnAndToggleThroughTheirKeys()
    {
        using World w = World.Create();
        QVDataManager s = w.settings;
        Assert.True(s.GetVibration() && s.GetSoundEffect() && s.GetSoundMusic());

        s.ToggleVibration();
        s.ToggleSoundEffect();
        // The default of -1 separates a stored 0 from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt("VIBRATION1", -1));
        Assert.Equal(0, PlayerPrefs.GetInt("SOUNDEFFECT1", -1));
        Assert.False(s.GetVibration());

        s.ToggleVibration();
        Assert.Equal(1, PlayerPrefs.GetInt("VIBRATION1"));

        // A stored 2 reads as off, so the switch does not treat every non-zero value as on.
        PlayerPrefs.SetInt("SOUNDMUSIC1", 2);
        Assert.False(s.GetSoundMusic());
    }

    [Fact]
    public void OtherSettingsAndCounters()
    {
        using World w = World.Create();
        QVDataManager s = w.settings;
        Assert.Equal("EN", s.GetLanguage());
        Assert.False(s.HasLanguage());
        s.SetLanguage("FR");
        Assert.Equal("FR", PlayerPrefs.GetString("LANGUAGE1"));
        Assert.True(s.GetGdprAds() && s.GetGdprAnalytics());
        s.SetGdprAds(false);
        Assert.Equal(0, PlayerPrefs.GetInt("GDPR_ADS1", -1));
        s.IncrementInterstitialsNb();
        s.IncrementInterstitialsNb();
        s.IncrementRewardedsNb();
        Assert.Equal(2, PlayerPrefs.GetInt("INTERSTITIALS_NB1"));
        Assert.Equal(1, s.GetRewardedsNb());
        Assert.Equal("", s.GetAdvertisingId());
    }

    [Fact]
    public void TheFirstLaunchTimeIsWrittenOnceAndNeverMoves()
    {
        using var folder = new TempFolder();
        string dir = folder.path;
        int first;
        using (World w = World.Create(dataFolder: dir))
        {
            first = PlayerPrefs.GetInt("TIMESTAMP1", 0);
            // The ranges leave five seconds for a slow run, as the clock is real.
            Assert.InRange(w.settings.GetTimestamp() - first, 0, 5);
            Assert.InRange(w.settings.GetDiffTimestamp(), 0, 5);
        }
        PlayerPrefs.store = new PreferenceStore(dir);
        // Moves the stored launch back by 1000 seconds. Had the second start rewritten it, the
        // difference below would be near 0 instead of 1000 to 1005.
        PlayerPrefs.SetInt("TIMESTAMP1", first - 1000);
        PlayerPrefs.Save();
        using (World w = World.Create(dataFolder: dir))
        {
            Assert.Equal(first - 1000, PlayerPrefs.GetInt("TIMESTAMP1"));
            Assert.InRange(w.settings.GetDiffTimestamp(), 1000, 1005);
        }
    }
}
