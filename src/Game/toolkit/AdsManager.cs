using System.Text.RegularExpressions;

namespace Quorvel.GameUtils;

/// <summary>
/// Puts advertisements into the game through the platform's ad network: a banner at the bottom, interstitials paced
/// by a minimum interval from the close of the last one, and rewarded videos that grant only when watched to the
/// end. Screens never talk to the network: they ask here and get control back through their action, which is called
/// exactly once whatever the network does (refused, failed, never answering, answering twice).
/// </summary>
public class AdsManager : BaseManager
{
    public const string INTERSTITIAL_SHOW = "interstitial_show";
    public const string INTERSTITIAL_CLICK = "interstitial_click";
    public const string REWARDED_SHOW = "rewarded_show";
    public const string REWARDED_CLICK = "rewarded_click";
    public const string BANNER_SHOW = "banner_show";
    public const string BANNER_CLICK = "banner_click";

    public const string SAMPLE_ADS10S = "ads10s";
    public const float ADS10S_INTERVAL = 10f;
    public const float LOAD_RETRY_SECONDS = 2f;
    public const float LOADER_DEGREES_PER_SECOND = 270f;

    /// <summary>
    /// Real seconds a shown ad may take to appear. A network that never answers a show would otherwise keep the
    /// caller waiting for good; after this the caller continues as if no ad had been available.
    /// </summary>
    public const float SHOW_TIMEOUT = 5f;

    private static readonly Regex SDK_KEY_FORMAT = new("^[A-Za-z0-9_-]{86}$", RegexOptions.CultureInvariant);

    /// <summary>Address of the privacy-policy page, from the configuration record.</summary>
    public static string DATA_PRIVACY_URL { get => _privacyUrl ?? ""; set => _privacyUrl = value; }

    /// <summary>The ad network's key, from the configuration record.</summary>
    public static string SDK_KEY { get => _sdkKey ?? ""; set => _sdkKey = value; }

    // Per thread, like the engine's loop: test hosts side by side each configure their own.
    [ThreadStatic] private static string? _privacyUrl, _sdkKey;

    /// <summary>Cover shown while an interstitial that asked for one is pending.</summary>
    public Image? iInterstitial;
    /// <summary>Spinner inside the cover.</summary>
    public Image? iLoader;
    /// <summary>Strip behind the banner's place; visible exactly while the banner is shown.</summary>
    public Image? iBanner;

    public Action<bool>? aRewarded;
    public Action? aInterstitial;

    private bool _finishRewarded;
    private float _delayInterstitial;
    private bool _isEnableRewarded, _isEnableInterstitial, _isEnableBanner;
    private bool _bannerHide = true;
    private bool _hasDataPrivacy;
    private bool _canDisplayInterstitial;
    private AdNetworkConfiguration? _sdkConfiguration;

    private IAdNetwork? _network;
    private string _interstitialUnit = "", _rewardedUnit = "", _bannerUnit = "";

    // A show in progress: asked of the network at _…AskedAt (real time), displayed once the network said so.
    private bool _interstitialPending, _interstitialDisplayed, _rewardedPending, _rewardedDisplayed;
    private float _interstitialAskedAt, _rewardedAskedAt;

    /// <summary>A rewarded video is on screen.</summary>
    public bool rewardedVisible { get; private set; }

    /// <summary>
    /// Raised with the analytics name of every ad event ("interstitial_show", "banner_click" ...); the analytics
    /// service counts them.
    /// </summary>
    public event Action<string>? onAdEvent;

    /// <summary>What the network reported at initialisation; null before.</summary>
    public AdNetworkConfiguration? sdkConfiguration => _sdkConfiguration;

    /// <summary>Seconds left before the next interstitial may show.</summary>
    public float delayInterstitial => _delayInterstitial;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        SetVisible(iBanner, false);
        SetVisible(iInterstitial, false);

        QVConfig? config = Config();
        SDK_KEY = Alive(config) ? config.SdkKey ?? "" : "";
        DATA_PRIVACY_URL = Alive(config) ? config.DataPrivacyUrl ?? "" : "";
        _interstitialUnit = Alive(config) ? config.AndroidInterstitial ?? "" : "";
        _rewardedUnit = Alive(config) ? config.AndroidRewarded ?? "" : "";
        _bannerUnit = Alive(config) ? config.AndroidBanner ?? "" : "";
        if (_interstitialUnit.Length == 0 && _rewardedUnit.Length == 0 && _bannerUnit.Length == 0)
        {
            ConfigWarning("[Ads] not init");
            return;
        }
        if (!SDK_KEY_FORMAT.IsMatch(SDK_KEY))
            ConfigWarning("[Ads] SdkKey should be 86 letters, digits, '_' or '-' (it has " + SDK_KEY.Length + " characters)");

        _network = AdNetwork.service;
        if (Alive(config)) _network.Configure(config.SimulatedAds ?? new AdNetworkSettings());
        _network.initialized += OnSdkInitialized;
        _network.adEvent += OnAdEvent;
        _network.SetSdkKey(SDK_KEY);
        _network.Initialize();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (_delayInterstitial > 0f) _delayInterstitial -= dt;
        if (Alive(iLoader)) iLoader.transform.Rotate(0f, 0f, -LOADER_DEGREES_PER_SECOND * dt);

        float now = Time.unscaledTime;
        if (_interstitialPending && !_interstitialDisplayed && _interstitialAskedAt >= 0f && now - _interstitialAskedAt > SHOW_TIMEOUT)
        {
            Debug.LogWarning("[Ads] the interstitial did not appear; the game goes on");
            EndInterstitial(resetPacing: false);
        }
        if (_rewardedPending && !_rewardedDisplayed && now - _rewardedAskedAt > SHOW_TIMEOUT)
        {
            Debug.LogWarning("[Ads] the rewarded video did not appear; the game goes on");
            EndRewarded(false);
        }
    }

    protected override void OnDestroy()
    {
        // The network outlives scenes and tests; a destroyed manager must not hear it any more.
        if (_network is not null)
        {
            _network.initialized -= OnSdkInitialized;
            _network.adEvent -= OnAdEvent;
        }
        base.OnDestroy();
    }

    // ----- offered to the game ------------------------------------------------------------------

    /// <summary>
    /// An interstitial opportunity. Refused (action called at once, false) while the run is not armed (the first
    /// request only arms), the format is off, the interval runs (unless <paramref name="force"/>) or no ad is
    /// ready; otherwise the ad shows now or after <paramref name="delai"/> seconds of game time and the action runs
    /// when it closes. <paramref name="delai"/> 0 or more also shows the cover while pending.
    /// </summary>
    public bool ShowInterstitial(Action action, float delai = -1f, bool force = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        // A second request while one is pending is refused rather than replacing the first caller's action:
        // that caller would otherwise never get control back.
        if (_interstitialPending || !CanDisplayInterstitial(force))
        {
            _canDisplayInterstitial = true;
            action();
            return false;
        }
        SetVisible(iInterstitial, delai >= 0f);
        PauseMusic();
        aInterstitial = action;
        _interstitialPending = true;
        _interstitialDisplayed = false;
        if (delai <= 0f)
        {
            ShowInterstitialNow();
        }
        else
        {
            _interstitialAskedAt = -1f; // the watchdog starts when the ad is asked of the network
            Later(delai, ShowInterstitialNow);
        }
        return true;
    }

    /// <summary>
    /// A rewarded video: <c>action(false)</c> at once when none is ready (or one is already on screen), otherwise
    /// <c>action(reward earned)</c> when the video closes.
    /// </summary>
    public bool ShowRewarded(Action<bool> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_rewardedPending || !IsRewardBasedVideo())
        {
            action(false);
            return false;
        }
        aRewarded = action;
        PauseMusic();
        _finishRewarded = false;
        _rewardedPending = true;
        _rewardedDisplayed = false;
        _rewardedAskedAt = Time.unscaledTime;
        _network!.ShowRewarded(_rewardedUnit);
        return true;
    }

    /// <summary>Rewarded videos are set up and one is ready.</summary>
    public bool IsRewardBasedVideo() => _isEnableRewarded && _network is not null && _network.IsRewardedReady(_rewardedUnit);

    /// <summary>Hides (true) or shows (false) the banner and its strip.</summary>
    public void HideBanner(bool hide)
    {
        if (!_isEnableBanner)
        {
            ConfigWarning("[Ads] not init");
            return;
        }
        _bannerHide = hide;
        if (hide) _network!.HideBanner(_bannerUnit);
        else _network!.ShowBanner(_bannerUnit);
        SetVisible(iBanner, !hide);
    }

    /// <summary>Whether the banner is currently hidden.</summary>
    public bool bannerHidden => _bannerHide;

    /// <summary>Always empty: there is no tracking-permission prompt on this platform.</summary>
    public string GetAppTrackingStatus() => "";

    /// <summary>
    /// The settings panel's data-privacy button: the privacy page when consent rules do not apply to the player
    /// (or the network has not said yet); otherwise the consent screen, with the banner out of its way meanwhile,
    /// and the consent applied again when the player has chosen.
    /// </summary>
    public void DisplayGDPR()
    {
        if (!_hasDataPrivacy)
        {
            SystemBrowser.Open(DATA_PRIVACY_URL);
            return;
        }
        bool bannerWasShown = _isEnableBanner && !_bannerHide;
        if (bannerWasShown) HideBanner(true);
        OpenConsentScreen(() =>
        {
            ApplyConsent();
            if (bannerWasShown) HideBanner(false);
        });
    }

    /// <summary>
    /// Where the consent screen is opened. The toolkit has no consent screen of its own yet, so the player reads
    /// the privacy page and the stored choices stand; a consent screen replaces this hook when it joins.
    /// </summary>
    public Action<Action>? openConsentScreen;

    private void OpenConsentScreen(Action onAccepted)
    {
        GdprManager? consent = Alive(qvManager) ? qvManager.gdprManager : null;
        if (Alive(consent) && openConsentScreen is null)
        {
            consent.Show(onAccepted);
            return;
        }
        if (openConsentScreen is not null)
        {
            openConsentScreen(onAccepted);
            return;
        }
        SystemBrowser.Open(DATA_PRIVACY_URL);
        onAccepted();
    }

    // ----- network events -----------------------------------------------------------------------

    private void OnSdkInitialized(AdNetworkConfiguration configuration)
    {
        _sdkConfiguration = configuration;
        if (configuration.consentDialogState == AdConsentDialogState.Applies) _hasDataPrivacy = true;
        ApplyConsent();
        SetupBanner();
        SetupInterstitial();
        SetupRewarded();
    }

    private void OnAdEvent(AdEvent e)
    {
        switch (e.format)
        {
            case AdFormat.Interstitial: OnInterstitialEvent(e.kind); break;
            case AdFormat.Rewarded: OnRewardedEvent(e.kind); break;
            case AdFormat.Banner: OnBannerEvent(e.kind); break;
        }
    }

    private void OnInterstitialEvent(AdEventKind kind)
    {
        switch (kind)
        {
            case AdEventKind.LoadFailed:
                Later(LOAD_RETRY_SECONDS, LoadInterstitial);
                break;
            case AdEventKind.DisplayFailed:
                LoadInterstitial();
                // No close will follow: the caller gets control back now instead of never.
                if (_interstitialPending) EndInterstitial(resetPacing: false, reload: false);
                break;
            case AdEventKind.Displayed:
                if (_interstitialPending) _interstitialDisplayed = true;
                Count(INTERSTITIAL_SHOW);
                if (Settings() is { } settings && Alive(settings)) settings.IncrementInterstitialsNb();
                break;
            case AdEventKind.Clicked:
                Count(INTERSTITIAL_CLICK);
                break;
            case AdEventKind.Hidden:
                // A second close of the same ad (or a close after the watchdog gave up) calls nobody twice.
                if (_interstitialPending) EndInterstitial(resetPacing: true);
                break;
        }
    }

    private void OnRewardedEvent(AdEventKind kind)
    {
        switch (kind)
        {
            case AdEventKind.LoadFailed:
                Later(LOAD_RETRY_SECONDS, LoadRewarded);
                break;
            case AdEventKind.DisplayFailed:
                LoadRewarded();
                if (_rewardedPending) EndRewarded(false, reload: false);
                break;
            case AdEventKind.Displayed:
                if (_rewardedPending) _rewardedDisplayed = true;
                Count(REWARDED_SHOW);
                if (Settings() is { } settings && Alive(settings)) settings.IncrementRewardedsNb();
                rewardedVisible = true;
                break;
            case AdEventKind.RewardReceived:
                if (_rewardedPending) _finishRewarded = true;
                break;
            case AdEventKind.Clicked:
                Count(REWARDED_CLICK);
                break;
            case AdEventKind.Hidden:
                if (_rewardedPending) EndRewarded(_finishRewarded);
                break;
        }
    }

    private void OnBannerEvent(AdEventKind kind)
    {
        if (kind == AdEventKind.Loaded) Count(BANNER_SHOW);
        else if (kind == AdEventKind.Clicked) Count(BANNER_CLICK);
    }

    // ----- set-up -------------------------------------------------------------------------------

    /// <summary>Tells the network the player's advertising consent ("GDPR_ADS") and that the player is not age-restricted.</summary>
    private void ApplyConsent()
    {
        if (_network is null) return;
        QVDataManager? settings = Settings();
        _network.SetHasUserConsent(!Alive(settings) || settings.GetGdprAds());
        _network.SetIsAgeRestrictedUser(false);
    }

    private void SetupBanner()
    {
        if (_bannerUnit.Length == 0) return;
        _isEnableBanner = true;
        _network!.CreateBanner(_bannerUnit);
        QVConfig? config = Config();
        if (Alive(config) && config.BannerDisplayOnInit) HideBanner(false);
    }

    private void SetupInterstitial()
    {
        if (_interstitialUnit.Length == 0) return;
        _isEnableInterstitial = true;
        _delayInterstitial = InterstitialDelay();
        LoadInterstitial();
    }

    private void SetupRewarded()
    {
        if (_rewardedUnit.Length == 0) return;
        _isEnableRewarded = true;
        LoadRewarded();
    }

    // ----- helpers ------------------------------------------------------------------------------

    /// <summary>The minimum interval: 10 s in the "ads10s" sample, otherwise the configured one.</summary>
    public float InterstitialDelay()
    {
        ABTestingManager? ab = Alive(qvManager) ? qvManager.abTestingManager : null;
        if (Alive(ab) && ab.IsPlayerSample(SAMPLE_ADS10S)) return ADS10S_INTERVAL;
        QVConfig? config = Config();
        return Alive(config) ? config.InterstitialInterval : 0f;
    }

    private bool CanDisplayInterstitial(bool force) =>
        _canDisplayInterstitial
        && _isEnableInterstitial
        && (_delayInterstitial <= 0f || force)
        // The rating prompt (not part of this game yet) would be tested here: never over an open prompt.
        && _network is not null && _network.IsInterstitialReady(_interstitialUnit);

    private void ShowInterstitialNow()
    {
        if (!_interstitialPending) return;
        _interstitialAskedAt = Time.unscaledTime;
        _network!.ShowInterstitial(_interstitialUnit);
    }

    private void EndInterstitial(bool resetPacing, bool reload = true)
    {
        _interstitialPending = false;
        _interstitialDisplayed = false;
        if (reload) LoadInterstitial();
        UnPauseMusic();
        SetVisible(iInterstitial, false);
        Action? action = aInterstitial;
        aInterstitial = null;
        action?.Invoke();
        if (resetPacing) _delayInterstitial = InterstitialDelay();
    }

    private void EndRewarded(bool granted, bool reload = true)
    {
        _rewardedPending = false;
        _rewardedDisplayed = false;
        if (reload) LoadRewarded();
        UnPauseMusic();
        Action<bool>? action = aRewarded;
        aRewarded = null;
        rewardedVisible = false;
        action?.Invoke(granted);
    }

    private void LoadInterstitial()
    {
        if (_isEnableInterstitial) _network!.LoadInterstitial(_interstitialUnit);
    }

    private void LoadRewarded()
    {
        if (_isEnableRewarded) _network!.LoadRewarded(_rewardedUnit);
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time; dies with this object.</summary>
    private void Later(float seconds, Action action) => StartCoroutine(LaterRoutine(seconds, action));

    private static IEnumerator LaterRoutine(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    private void Count(string eventName) => onAdEvent?.Invoke(eventName);

    private void PauseMusic()
    {
        SoundManager? sound = Alive(qvManager) ? qvManager.soundManager : null;
        if (Alive(sound)) sound.PauseMusic();
    }

    private void UnPauseMusic()
    {
        SoundManager? sound = Alive(qvManager) ? qvManager.soundManager : null;
        if (Alive(sound)) sound.UnPauseMusic();
    }

    private QVConfig? Config() => Alive(qvManager) ? qvManager.qvConfig : null;

    private QVDataManager? Settings() => Alive(qvManager) ? qvManager.dataManager : null;

    private static void ConfigWarning(string message) => Debug.LogWarning("[GameUtils][CONFIG] " + message);

    private static void SetVisible(Image? image, bool visible)
    {
        if (Alive(image)) image.gameObject.SetActive(visible);
    }
}
