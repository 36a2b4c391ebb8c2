namespace Quorvel.GameUtils;

/// <summary>
/// The toolkit hub: one persistent object per process with a child component per service. It counts launches and
/// played levels and brackets each level between <see cref="OnGameStarted"/> and <see cref="OnGameFinished"/>.
/// </summary>
public class QVManager : BaseManager
{
    public const string VERSION = "0.1.0";
    public const string PLAYER_LAUNCH_COUNT = "QV_PLAYER_LAUNCH_COUNT";
    public const string PLAYER_GAME_COUNT = "QV_PLAYER_GAME_COUNT";

    // Per thread, like the engine's loop: test hosts side by side each keep their own hub alive.
    [ThreadStatic] private static QVManager? _instance;

    /// <summary>The configuration record.</summary>
    public QVConfig? qvConfig;

    /// <summary>The one live hub; empty until the first hub is created.</summary>
    public static QVManager? instance => Alive(_instance) ? _instance : null;

    public bool HasGameStarted { get; private set; }

    public QVDataManager? dataManager { get; private set; }
    public ABTestingManager? abTestingManager { get; private set; }
    public AdsManager? adsManager { get; private set; }
    public AnalyticsManager? analyticsManager { get; private set; }
    public RequestManager? requestManager { get; private set; }
    public SoundManager? soundManager { get; private set; }
    public VibrationManager? vibrationManager { get; private set; }
    public I18nManager? i18nManager { get; private set; }
    public SettingManager? settingManager { get; private set; }
    public GdprManager? gdprManager { get; private set; }
    public NoInternetManager? noInternetManager { get; private set; }
    public PushNotificationManager? pushNotificationManager { get; private set; }

    /// <summary>
    /// Keeps one hub alive for the process: a second one (from a scene that holds one again) destroys itself before
    /// it touches anything. The first collects its services, counts the launch and survives scene loads.
    /// </summary>
    protected override void Awake()
    {
        if (Alive(_instance) && !ReferenceEquals(_instance, this))
        {
            DestroyImmediate(gameObject);
            return;
        }
        _instance = this;
        base.Awake();
        DontDestroyOnLoad(gameObject);

        dataManager = GetComponentInChildren<QVDataManager>();
        abTestingManager = GetComponentInChildren<ABTestingManager>();
        adsManager = GetComponentInChildren<AdsManager>();
        analyticsManager = GetComponentInChildren<AnalyticsManager>();
        // The consent, localisation, attribution, connectivity, notification and rating services are collected
        // here, in that order, as they join the toolkit; the settings panel after the server requests.
        requestManager = GetComponentInChildren<RequestManager>();
        soundManager = GetComponentInChildren<SoundManager>();
        vibrationManager = GetComponentInChildren<VibrationManager>();
        i18nManager = GetComponentInChildren<I18nManager>(true);
        settingManager = GetComponentInChildren<SettingManager>(true);
        gdprManager = GetComponentInChildren<GdprManager>(true);
        noInternetManager = GetComponentInChildren<NoInternetManager>(true);
        pushNotificationManager = GetComponentInChildren<PushNotificationManager>(true);

        PlayerPrefs.SetInt(PLAYER_LAUNCH_COUNT, PlayerPrefs.GetInt(PLAYER_LAUNCH_COUNT, 0) + 1);
        Debug.Log("QVManager : Initialize !");
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
        base.OnDestroy();
    }

    /// <summary>True during the first run after installation.</summary>
    public bool IsFirstTimeAppLaunched() => GetPlayerLaunchCount() == 1;

    public int GetPlayerLaunchCount() => PlayerPrefs.GetInt(PLAYER_LAUNCH_COUNT, 0);

    /// <summary>Opens the bracket of a played level and counts the game; ignored while a level is open.</summary>
    public void OnGameStarted(int level)
    {
        if (HasGameStarted) return;
        HasGameStarted = true;
        if (Alive(analyticsManager)) analyticsManager.OnGameStarted(level);
        PlayerPrefs.SetInt(PLAYER_GAME_COUNT, PlayerPrefs.GetInt(PLAYER_GAME_COUNT, 0) + 1);
    }

    /// <summary>Closes the bracket; ignored when no level is open.</summary>
    public void OnGameFinished(bool levelComplete, float score)
    {
        if (!HasGameStarted) return;
        HasGameStarted = false;
        if (Alive(analyticsManager)) analyticsManager.OnGameFinished(levelComplete, score);
    }
}
