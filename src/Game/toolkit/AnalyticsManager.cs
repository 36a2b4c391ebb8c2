using System.Text.Json;

namespace Quorvel.GameUtils;

/// <summary>
/// Keeps the record of the current play session (its length, frame rate, levels started, won and lost, advertisement
/// events) and posts it with the device and game description when the session ends: the application pauses or quits.
/// With analytics consent withdrawn the session is still kept here, but nothing leaves the machine.
/// </summary>
public class AnalyticsManager : BaseManager
{
    public const string SESSION_PATH = "analytics/session";

    /// <summary>Logs every change of the session record as "DebugSession " and its JSON text.</summary>
    public static bool SHOW_DEBUG { get => _showDebug; set => _showDebug = value; }
    // Per thread, like the engine's loop: test hosts side by side each set their own.
    [ThreadStatic] private static bool _showDebug;

    // The record carries names and versions as they are; the server reads plain UTF-8.
    private static readonly ToolkitJson JSON = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    private bool _onStart;
    private readonly AppData _appData = new();
    private GameData? _gameD;
    private float _gamePlaytime;
    private float _sessionPlaytime;
    private float _fpsTime;
    private int _fpsNb;
    private AdsManager? _ads;

    /// <summary>Session records posted in this run.</summary>
    public int sessionsPosted { get; private set; }

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Start()
    {
        // The ad network answers from a later frame on, so no event is missed by listening from here.
        _ads = Alive(qvManager) ? qvManager.adsManager : null;
        if (Alive(_ads)) _ads.onAdEvent += OnAdEvent;
        FillAppData();
        SessionStart();
        _onStart = true;
    }

    protected override void Update()
    {
        // Real time: under an advertisement the game clock stands still while frames are still drawn.
        _fpsTime += Time.unscaledDeltaTime;
        _fpsNb++;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!_onStart) return;
        if (paused) SessionEnd();
        else SessionStart();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        SessionEnd();
    }

    protected override void OnDestroy()
    {
        if (Alive(_ads)) _ads.onAdEvent -= OnAdEvent;
        base.OnDestroy();
    }

    // ----- the hub's level bracket --------------------------------------------------------------

    public void OnGameStarted(int level)
    {
        SessionData session = GetSession();
        if (_gameD is not null) _gameD.playtime = MillisecondsSince(_gamePlaytime);
        _gameD = new GameData { level = level, status = GameData.START };
        session.games.Add(_gameD);
        _gamePlaytime = Time.time;
        session.nb_start++;
        DebugSession();
    }

    public void OnGameFinished(bool win, float score)
    {
        if (_gameD is null) return;
        SessionData session = GetSession();
        _gameD.score = score;
        _gameD.playtime = MillisecondsSince(_gamePlaytime);
        session.nb_start--;
        if (win)
        {
            _gameD.status = GameData.WIN;
            session.nb_win++;
        }
        else
        {
            _gameD.status = GameData.LOSE;
            session.nb_lose++;
        }
        _gameD = null;
        DebugSession();
    }

    // ----- advertisement events -----------------------------------------------------------------

    public void InterstitialShow() => Count(AdsManager.INTERSTITIAL_SHOW);
    public void InterstitialClick() => Count(AdsManager.INTERSTITIAL_CLICK);
    public void RewardedShow() => Count(AdsManager.REWARDED_SHOW);
    public void RewardedClick() => Count(AdsManager.REWARDED_CLICK);
    public void BannerShow() => Count(AdsManager.BANNER_SHOW);
    public void BannerClick() => Count(AdsManager.BANNER_CLICK);

    // ----- the session --------------------------------------------------------------------------

    public void SessionStart()
    {
        if (_appData.session is not null) return;
        GetSession();
        DebugSession();
    }

    /// <summary>
    /// Ends the session: fills its length, frame rate and statuses, posts the whole record (when the player allows
    /// analytics) and forgets the session. A level still open is posted as "START" and counted into the next session.
    /// </summary>
    public void SessionEnd()
    {
        SessionData? session = _appData.session;
        if (session is null) return;
        session.playtime = MillisecondsSince(_sessionPlaytime);
        session.fps = AverageFps(_fpsNb, _fpsTime);
        session.app_tracking_status = Alive(_ads) ? _ads.GetAppTrackingStatus() : "";
        // Local notifications report no permission status on this platform.
        session.push_notif_status = "";
        if (session.games.Count > 0 && session.games[^1].playtime == 0) session.games[^1].playtime = MillisecondsSince(_gamePlaytime);

        if (HasConsent())
        {
            RequestManager? requests = Requests();
            if (Alive(requests))
            {
                requests.SendPost(requests.GetUrlEmpty(SESSION_PATH), GetAppJson(), null);
                sessionsPosted++;
            }
        }
        else Debug.Log("[ANALYTICS] no analytics consent: the session stays on this machine");
        // An open level stays open: its end is counted into the next session, its record stays in this one.
        _appData.session = null;
    }

    /// <summary>The current session, made when there is none.</summary>
    public SessionData GetSession()
    {
        if (_appData.session is not null) return _appData.session;
        _appData.session = new SessionData { key = Guid.NewGuid().ToString() };
        _sessionPlaytime = Time.time;
        return _appData.session;
    }

    /// <summary>The record as posted: device, game and the current session (null when none is open).</summary>
    public string GetAppJson() => JsonSerializer.Serialize(_appData, JSON.AppData);

    public string GetSessionJson() => _appData.session is null ? "null" : JsonSerializer.Serialize(_appData.session, JSON.SessionData);

    public void DebugSession()
    {
        if (SHOW_DEBUG) Debug.Log("DebugSession " + GetSessionJson());
    }

    /// <summary>Frames per second over the run, to the nearest whole number, halves to the even one.</summary>
    public static int AverageFps(int frames, float seconds) =>
        seconds > 0f ? (int)Math.Round(frames / (double)seconds, MidpointRounding.ToEven) : 0;

    // ----- helpers ------------------------------------------------------------------------------

    private void FillAppData()
    {
        IDeviceDescription device = DeviceDescription.service;
        RequestManager? requests = Requests();
        string deviceKey = Alive(requests) ? requests.GetDeviceKey() : "";
        _appData.device_key = deviceKey;
        _appData.device_platform = RequestManager.PLATFORM;
        _appData.device_advertising_id = deviceKey;
        _appData.device_model = device.model;
        _appData.device_os_version = device.operatingSystem;
        _appData.device_memory_size = device.memoryMegabytes;
        _appData.device_processor_count = device.processorCount;
        _appData.device_processor_frequency = device.processorFrequency;
        _appData.device_processor_type = device.processorType;
        _appData.game_key = Alive(requests) ? requests.GetGameKey() : "";
        _appData.game_version = Application.version;
        _appData.game_ab_testing = Alive(requests) ? requests.GetGameAbTesting() : "";
    }

    private void OnAdEvent(string name) => Count(name);

    private void Count(string name)
    {
        SessionData session = GetSession();
        session.events[name] = session.events.GetValueOrDefault(name) + 1;
        DebugSession();
    }

    // Without the settings store the player could not have refused: the default is consent, as the store's is.
    private bool HasConsent()
    {
        QVDataManager? settings = Alive(qvManager) ? qvManager.dataManager : null;
        return !Alive(settings) || settings.GetGdprAnalytics();
    }

    private static int MillisecondsSince(float start) => (int)((Time.time - start) * 1000f);

    private RequestManager? Requests() => Alive(qvManager) ? qvManager.requestManager : null;
}
