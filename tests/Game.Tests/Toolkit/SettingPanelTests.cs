/*
 * Drives the settings panel as a player would, by invoking the onClick of its buttons, and checks
 * what follows in the stored settings, the sound, the haptics, the window mode and the button
 * colours. Make builds a started World whose configuration and language files decide which
 * switches appear. Where a change is picked up from outside a click, such as a key press or a
 * window mode change, the test must step a frame before it asserts.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Toolkit;

public class SettingPanelTests : IDisposable
{
    /// <summary>
    /// A minimal 8 by 8 sprite, written as the flag of each language so that loading a flag yields
    /// a real sprite to compare.
    /// </summary>
    private const string FLAG = "{\"kind\": \"sprite\", \"size\": [8, 8], \"shapes\": [{\"kind\": \"Circle\", \"center\": [4, 4], \"radius\": 3}]}";

    /// <summary>
    /// xUnit calls this after each test. Reduced motion is static and would otherwise stay on for
    /// tests that run later.
    /// </summary>
    public void Dispose()
    {
        Accessibility.reducedMotion = false;
    }

    /// <summary>
    /// Takes languages as comma-separated codes and writes a text file and a flag for each: "EN,FR"
    /// gives I18n/EN, I18n/FR and their two sprites. The files are set up before Start, and their
    /// number decides whether the language button is shown.
    /// </summary>
    private static World Make(bool vibration = true, bool effects = true, bool music = true, string languages = "EN,FR", bool ads = false) =>
        World.Create(o =>
        {
            o.settingsPanel = true;
            o.i18n = true;
            o.ads = ads;
            o.config = c => { c.Vibration = vibration; c.SoundEffect = effects; c.SoundMusic = music; c.DataPrivacyUrl = "https://quorvel.example/privacy"; };
            o.content = r =>
            {
                foreach (string code in languages.Split(',', StringSplitOptions.RemoveEmptyEntries))
                {
                    r.Write("I18n/" + code, "{\"Close\": \"Close " + code + "\"}");
                    r.Write("Sprites/I18n/" + code, FLAG);
                }
            };
        }).Start();

    /// <summary>
    /// One language leaves nothing to choose, so "EN" hides bLang while "EN,FR" shows it. The
    /// fourth row has no switch left, and only there does the group disappear too.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "EN,FR", "bSoundEffect bSoundMusic bVibration bLang", true)]
    [InlineData(false, true, true, "EN,FR", "bSoundEffect bSoundMusic bLang", true)]
    [InlineData(true, false, false, "EN", "bVibration", true)]
    [InlineData(false, false, false, "EN", "", false)]
    [InlineData(false, false, false, "EN,FR", "bLang", true)]
    public void SwitchesShowPerConfiguration_AndTheGroupOnlyWithOneOfThem(bool vibration, bool effects, bool music, string languages, string shown, bool group)
    {
        using World w = Make(vibration, effects, music, languages);
        SettingManager p = w.panel;
        // The filter keeps the array's order, so expected names must be listed as effects, music,
        // vibration, language. activeSelf reads a button's own flag, so a hidden group cannot mask
        // a button that was left on.
        var visible = new[] { p.bSoundEffect, p.bSoundMusic, p.bVibration, p.bLang }.Where(b => b!.gameObject.activeSelf).Select(b => b!.name);
        Assert.Equal(shown, string.Join(" ", visible));
        Assert.Equal(group, p.panelBts!.activeSelf);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void TheHapticsSwitchPulsesOnceWhenSwitchedOn_NeverWhenOff(bool onBefore, int pulses)
    {
        using World w = Make();
        // Toggles only when the stored value differs from the wanted start, because the settings
        // are changed here by flipping, not by assigning.
        if (w.settings.GetVibration() != onBefore) w.settings.ToggleVibration();
        // Forgets pulses from the set-up, leaving only those the click causes.
        w.haptics.Clear();
        w.panel.bVibration!.onClick.Invoke();
        Assert.Equal(!onBefore, w.settings.GetVibration());
        Assert.Equal(pulses, w.haptics.pulses.Count);
        // Passes on an empty list, so the switching-off row rests on the count above.
        Assert.All(w.haptics.pulses, t => Assert.Equal(HapticType.LightImpact, t));
    }

    [Fact]
    public void TheMusicSwitchPausesAPlayingMusicAndResumesIt()
    {
        using World w = Make();
        w.sound.PlayMusic("Theme", 1f);
        Assert.True(w.sound.musicSource!.isPlaying);
        w.panel.bSoundMusic!.onClick.Invoke();
        Assert.False(w.sound.musicSource.isPlaying);
        Assert.False(w.settings.GetSoundMusic());
        w.panel.bSoundMusic.onClick.Invoke();
        Assert.True(w.sound.musicSource.isPlaying);
    }

    [Fact]
    public void EachSwitchTintsItsButtonByTheStoredSetting()
    {
        using World w = Make();
        Image effects = w.panel.bSoundEffect!.GetComponent<Image>()!;
        Assert.Equal(SettingManager.COLOR_ON, effects.color);
        w.panel.bSoundEffect.onClick.Invoke();
        Assert.False(w.settings.GetSoundEffect());
        Assert.Equal(SettingManager.COLOR_OFF, effects.color);
        // Reduced motion has not been clicked and starts off, so its button is already tinted that
        // way.
        Assert.Equal(SettingManager.COLOR_OFF, w.panel.bReducedMotion!.GetComponent<Image>()!.color);
    }

    [Fact]
    public void TheLanguageButtonFromFrenchGoesToEnglishAndShowsItsFlag()
    {
        using World w = Make();
        w.settings.SetLanguage("FR");
        // With only two languages, one step on from FR has to land on EN.
        w.panel.bLang!.onClick.Invoke();
        Assert.Equal("EN", w.settings.GetLanguage());
        // Compares instances, so it relies on Resources.Load returning the same sprite for the
        // same path.
        Assert.Same(Resources.Load<Sprite>("Sprites/I18n/EN"), w.panel.iFlag!.sprite);
    }

    [Fact]
    public void ShowOpens_CloseAndEscapeHide()
    {
        using World w = Make();
        Assert.False(w.panel.isShown);
        w.game.menuHome!.Setting();
        Assert.True(w.panel.isShown);
        w.panel.bClose!.onClick.Invoke();
        Assert.False(w.panel.isShown);
        w.panel.Show();
        w.host.PressKey(KeyCode.Escape);
        // The key press is only queued input until a frame runs; without this step the panel would
        // still be open.
        w.host.Step();
        Assert.False(w.panel.isShown);
    }

    [Fact]
    public void FullScreenAndReducedMotionAreStoredAndApplied()
    {
        using World w = Make();
        w.panel.bFullScreen!.onClick.Invoke();
        Assert.True(WindowMode.fullScreen);
        Assert.Equal(1, PlayerPrefs.GetInt("FULLSCREEN1"));
        w.panel.bReducedMotion!.onClick.Invoke();
        Assert.True(Accessibility.reducedMotion);
        Assert.Equal(1, PlayerPrefs.GetInt("REDUCEDMOTION1"));
        // The full-screen key switches back: the setting follows.
        WindowMode.fullScreen = false;
        // No button is clicked here: during the frame the panel must notice the changed window
        // mode, store 0 and recolour its button.
        w.host.Step();
        Assert.Equal(0, PlayerPrefs.GetInt("FULLSCREEN1"));
        Assert.Equal(SettingManager.COLOR_OFF, w.panel.bFullScreen.GetComponent<Image>()!.color);
    }

    [Fact]
    public void WithoutConsentRulesThePrivacyButtonOpensThePrivacyPage()
    {
        using World w = Make(ads: true);
        w.host.Step(3);
        w.panel.bDataPrivacy!.onClick.Invoke();
        // Comparing the whole list also proves that the page was opened only once. The address is
        // the DataPrivacyUrl set in Make.
        Assert.Equal(new[] { "https://quorvel.example/privacy" }, w.browser.opened);
    }
}
