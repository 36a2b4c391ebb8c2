namespace Quorvel.GameUtils;

/// <summary>
/// The settings panel over the game: switches for sound effects, music and haptics (those the game has), the
/// desktop's full-screen and reduced-motion switches, the language button with its flag, the data-privacy button
/// and close (Escape too). Every switch writes the player's settings, which the services read at each request.
/// </summary>
public class SettingManager : BaseManager
{
    public static readonly Color COLOR_ON = new(1f, 1f, 1f, 1f);
    public static readonly Color COLOR_OFF = new(0.7f, 0.7f, 0.7f, 1f);

    public Button? bClose;
    public Button? bDataPrivacy;
    public Button? bSoundEffect;
    public Button? bSoundMusic;
    public Button? bVibration;
    public Button? bLang;
    public Button? bFullScreen;
    public Button? bReducedMotion;
    /// <summary>The image on the language button that shows the current flag.</summary>
    public Image? iFlag;
    /// <summary>The group holding the switch buttons.</summary>
    public GameObject? panelBts;
    /// <summary>The panel's content (not used by the code).</summary>
    public GameObject? content;
    /// <summary>What <see cref="Show"/> makes visible and close hides.</summary>
    public GameObject? iPanel;

    protected override void Awake()
    {
        base.Awake();
        QVConfig? config = Config();
        SetShown(bSoundEffect, Alive(config) && config.SoundEffect);
        SetShown(bSoundMusic, Alive(config) && config.SoundMusic);
        SetShown(bVibration, Alive(config) && config.Vibration);
        SetShown(bLang, false);
        SetVisible(iPanel, false);
        // Comfort settings apply from the start of the run, not only once the panel is opened.
        QVDataManager? settings = Settings();
        if (Alive(settings))
        {
            Accessibility.reducedMotion = settings.GetReducedMotion();
            if (settings.GetFullScreen()) WindowMode.fullScreen = true;
        }
    }

    protected override void Start()
    {
        I18nManager? i18n = I18n();
        if (Alive(i18n) && i18n.languages.Count > 1)
        {
            SetShown(bLang, true);
            ShowFlag();
            bLang!.onClick.AddListener(NextLanguage);
        }
        SetVisible(panelBts, IsShown(bSoundEffect) || IsShown(bSoundMusic) || IsShown(bVibration) || IsShown(bLang));

        if (Alive(bClose)) bClose.onClick.AddListener(Hide);
        if (Alive(bDataPrivacy)) bDataPrivacy.onClick.AddListener(DataPrivacy);
        if (Alive(bSoundEffect)) bSoundEffect.onClick.AddListener(ToggleSoundEffect);
        if (Alive(bSoundMusic)) bSoundMusic.onClick.AddListener(ToggleSoundMusic);
        if (Alive(bVibration)) bVibration.onClick.AddListener(ToggleVibration);
        if (Alive(bFullScreen)) bFullScreen.onClick.AddListener(ToggleFullScreen);
        if (Alive(bReducedMotion)) bReducedMotion.onClick.AddListener(ToggleReducedMotion);
        RefreshTints();
    }

    protected override void Update()
    {
        // The full-screen key switches too; the stored setting and the tint follow it.
        QVDataManager? settings = Settings();
        if (Alive(settings) && settings.GetFullScreen() != WindowMode.fullScreen)
        {
            settings.SetFullScreen(WindowMode.fullScreen);
            RefreshTints();
        }
        if (isShown && Input.GetKeyDown(KeyCode.Escape)) Hide();
    }

    /// <summary>Opens the panel.</summary>
    public void Show()
    {
        SetVisible(iPanel, true);
        RefreshTints();
    }

    /// <summary>Closes the panel.</summary>
    public void Hide() => SetVisible(iPanel, false);

    /// <summary>The panel is open.</summary>
    public bool isShown => Alive(iPanel) && iPanel.activeSelf;

    /// <summary>Tints each switch the game has: <see cref="COLOR_ON"/> when its setting is on, else <see cref="COLOR_OFF"/>.</summary>
    public void RefreshTints()
    {
        QVDataManager? settings = Settings();
        QVConfig? config = Config();
        if (!Alive(settings)) return;
        if (Alive(config) && config.SoundEffect) Tint(bSoundEffect, settings.GetSoundEffect());
        if (Alive(config) && config.SoundMusic) Tint(bSoundMusic, settings.GetSoundMusic());
        if (Alive(config) && config.Vibration) Tint(bVibration, settings.GetVibration());
        Tint(bFullScreen, settings.GetFullScreen());
        Tint(bReducedMotion, settings.GetReducedMotion());
    }

    // ----- buttons ------------------------------------------------------------------------------

    private void DataPrivacy()
    {
        AdsManager? ads = Alive(qvManager) ? qvManager.adsManager : null;
        if (Alive(ads)) ads.DisplayGDPR();
        else SystemBrowser.Open(AdsManager.DATA_PRIVACY_URL);
    }

    private void ToggleSoundEffect()
    {
        QVDataManager? settings = Settings();
        if (Alive(settings)) settings.ToggleSoundEffect();
        RefreshTints();
    }

    private void ToggleSoundMusic()
    {
        QVDataManager? settings = Settings();
        if (Alive(settings)) settings.ToggleSoundMusic();
        SoundManager? sound = Alive(qvManager) ? qvManager.soundManager : null;
        if (Alive(sound)) sound.CheckStartStopMusic();
        RefreshTints();
    }

    private void ToggleVibration()
    {
        QVDataManager? settings = Settings();
        if (Alive(settings)) settings.ToggleVibration();
        // Felt only when haptics are now on: switching on confirms itself.
        VibrationManager? vibration = Alive(qvManager) ? qvManager.vibrationManager : null;
        if (Alive(vibration)) vibration.LightImpact(0.03f, "");
        RefreshTints();
    }

    private void ToggleFullScreen()
    {
        QVDataManager? settings = Settings();
        bool on = !WindowMode.fullScreen;
        WindowMode.fullScreen = on;
        if (Alive(settings)) settings.SetFullScreen(on);
        RefreshTints();
    }

    private void ToggleReducedMotion()
    {
        QVDataManager? settings = Settings();
        if (Alive(settings)) settings.ToggleReducedMotion();
        Accessibility.reducedMotion = Alive(settings) && settings.GetReducedMotion();
        RefreshTints();
    }

    private void NextLanguage()
    {
        I18nManager? i18n = I18n();
        if (!Alive(i18n)) return;
        i18n.NextLanguages();
        ShowFlag();
    }

    // ----- helpers ------------------------------------------------------------------------------

    private void ShowFlag()
    {
        I18nManager? i18n = I18n();
        if (!Alive(i18n) || !Alive(iFlag)) return;
        Sprite? flag = i18n.GetCurrentStrite();
        iFlag.sprite = flag;
        iFlag.enabled = Alive(flag);
    }

    private I18nManager? I18n() => Alive(qvManager) ? qvManager.i18nManager : null;

    private QVConfig? Config() => Alive(qvManager) ? qvManager.qvConfig : null;

    private QVDataManager? Settings() => Alive(qvManager) ? qvManager.dataManager : null;

    private static void Tint(Button? button, bool on)
    {
        if (!Alive(button)) return;
        Image? image = button.GetComponent<Image>();
        if (Alive(image)) image.color = on ? COLOR_ON : COLOR_OFF;
    }

    private static void SetShown(Button? button, bool shown)
    {
        if (Alive(button)) button.gameObject.SetActive(shown);
    }

    private static bool IsShown(Button? button) => Alive(button) && button.gameObject.activeSelf;

    private static void SetVisible(GameObject? go, bool visible)
    {
        if (Alive(go)) go.SetActive(visible);
    }
}
