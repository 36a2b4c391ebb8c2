namespace Quorvel.GameUtils;

/// <summary>
/// Talks to the publisher's games server: builds its URLs with the common identification parameters, sends GET and
/// POST requests through the platform's HTTP service and hands each response to its caller's action on a later
/// frame, one per frame. Nothing here waits for the network: a slow, failing or absent server costs no frame.
/// </summary>
public class RequestManager : BaseManager
{
    /// <summary>Protocol version, written after the base address.</summary>
    public const int VERSION = 6;
    /// <summary>The platform number the server knows this game by.</summary>
    public const int PLATFORM = (int)e_Platforms.Android;
    public const string CONTENT_TYPE = "application/json";
    /// <summary>Longest the quit waits for the last session post.</summary>
    public static readonly TimeSpan QUIT_WAIT = TimeSpan.FromSeconds(1);

    public enum e_Platforms { None = 0, Ios = 1, Android = 2 }

    /// <summary>The completion action: the response text, or null when the request failed.</summary>
    public delegate void OnComplete(string? text);

    /// <summary>Base address of the publisher's games server (configuration, or <c>--server-url</c>).</summary>
    public static string URL_PROD { get => _urlProd ?? ""; set => _urlProd = value; }
    /// <summary>Base address of a development server (configuration).</summary>
    public static string URL_DEV { get => _urlDev ?? ""; set => _urlDev = value; }
    /// <summary>Requests that do not insist on production go to <see cref="URL_DEV"/>.</summary>
    public static bool DEV_MODE { get => _devMode; set => _devMode = value; }

    /// <summary>The server address of <c>--server-url</c>; replaces the configured production address for the run.</summary>
    // Set by the launcher before the game starts, on the game's own thread; per thread so tests side by side differ.
    [ThreadStatic] public static string? commandLineUrl;
    /// <summary><c>--offline</c>: nothing is sent at all; every request fails in its turn.</summary>
    // As commandLineUrl: set by the launcher, per thread.
    [ThreadStatic] public static bool offline;

    // Per thread, like the engine's loop: test hosts side by side each configure their own.
    [ThreadStatic] private static string? _urlProd, _urlDev;
    [ThreadStatic] private static bool _devMode;

    // Requests whose action has not been called yet, in the order they were sent.
    private readonly List<(WebRequest request, OnComplete action)> _requests = new();
    // Requests sent without an action: watched only to count their failures.
    private readonly List<WebRequest> _unwatched = new();
    private IHttpService? _http;

    /// <summary>Requests handed to the network in this run.</summary>
    public int requestsSent { get; private set; }
    /// <summary>Requests that ended with a network or HTTP error.</summary>
    public int requestsFailed { get; private set; }

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        QVConfig? config = Config();
        URL_PROD = commandLineUrl ?? (Alive(config) ? config.URL_PROD ?? "" : "");
        URL_DEV = Alive(config) ? config.URL_DEV ?? "" : "";
        if (offline) Debug.Log("[REQUEST] offline: nothing is sent to the games server in this run");
        else _http = Http.service;
    }

    /// <summary>Asks the platform for the advertising identifier and keeps a non-empty answer.</summary>
    protected override void Start()
    {
        DeviceDescription.service.RequestAdvertisingIdentifier(id =>
        {
            QVDataManager? settings = Settings();
            if (!string.IsNullOrEmpty(id) && Alive(settings)) settings.SetAdvertisingId(id);
        });
    }

    /// <summary>Delivers at most one completion per frame: the first finished request in send order.</summary>
    protected override void Update()
    {
        CountUnwatchedFailures();
        for (int i = 0; i < _requests.Count; i++)
        {
            (WebRequest request, OnComplete action) = _requests[i];
            if (!request.isDone) continue;
            _requests.RemoveAt(i);
            if (request.error is not null)
            {
                if (!offline) requestsFailed++;
                if (!offline) Debug.LogWarning("[REQUEST][" + nameof(WebRequest) + "][ERROR] " + request.url + " " + request.error);
                action(null);
            }
            else action(request.text);
            return;
        }
    }

    /// <summary>The quit's session post gets a moment to leave; the game never waits longer.</summary>
    protected override void OnDestroy()
    {
        if (Application.isQuitting && _http is not null) _http.WaitForTransfers(QUIT_WAIT);
        base.OnDestroy();
    }

    // ----- URLs ---------------------------------------------------------------------------------

    /// <summary>
    /// The base address, the protocol version and <paramref name="path"/>; the development address when
    /// <see cref="DEV_MODE"/> is set and <paramref name="prod"/> is false.
    /// </summary>
    public static string GetUrlEmptyStatic(string path, bool prod) =>
        (DEV_MODE && !prod ? URL_DEV : URL_PROD) + VERSION.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + path;

    public string GetUrlEmpty(string path) => GetUrlEmptyStatic(path, false);

    /// <summary>
    /// The full URL: the address of <paramref name="path"/>, then the identification parameters, then
    /// <paramref name="gets"/> (query text whose values the caller encoded with <see cref="Query"/>). The query
    /// starts with "?&amp;" as the server expects.
    /// </summary>
    public string GetUrl(string path, string gets) =>
        GetUrlEmpty(path) + "?"
        + "&game_key=" + Query(GetGameKey())
        + "&game_version=" + Query(GetGameVersion())
        + "&game_ab_testing=" + Query(GetGameAbTesting())
        + "&device_platform=" + GetDevicePlatform().ToString(System.Globalization.CultureInfo.InvariantCulture)
        + "&device_key=" + Query(GetDeviceKey())
        + "&device_advertising_id=" + Query(GetDeviceAdvertisingId())
        + (gets ?? "");

    /// <summary>
    /// A value made safe as a URL query component: "&amp;", "#", spaces or other text of a name would otherwise
    /// change what the request means. Letters, digits and "-._~" stay as they are.
    /// </summary>
    public static string Query(string? value) => Uri.EscapeDataString(value ?? "");

    /// <summary>Why <paramref name="url"/> cannot be the server's address; null when it can.</summary>
    public static string? CheckServerUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? null
            : $"--server-url expects an http or https address such as http://127.0.0.1:5080/v, not '{url}'.";

    // ----- sending ------------------------------------------------------------------------------

    public void SendGet(string uri, OnComplete? action)
    {
        if (Send(WebRequest.Get(uri), action)) Debug.Log("[REQUEST][GET] " + uri);
    }

    public void SendPost(string uri, string data, OnComplete? action)
    {
        if (Send(WebRequest.Post(uri, data ?? "", CONTENT_TYPE), action)) Debug.Log("[REQUEST][POST] " + uri + " = " + data);
    }

    /// <summary>Requests sent and not yet delivered to their action.</summary>
    public int pendingCount => _requests.Count;

    // False when offline: the request fails in its turn without leaving, and no send line is logged.
    private bool Send(WebRequest request, OnComplete? action)
    {
        if (_http is null) request.Fail("offline");
        else
        {
            requestsSent++;
            _http.Send(request);
        }
        if (action is not null) _requests.Add((request, action));
        else if (_http is not null) _unwatched.Add(request);
        return _http is not null;
    }

    private void CountUnwatchedFailures()
    {
        for (int i = _unwatched.Count - 1; i >= 0; i--)
        {
            WebRequest r = _unwatched[i];
            if (!r.isDone) continue;
            if (r.error is not null) requestsFailed++;
            _unwatched.RemoveAt(i);
        }
    }

    // ----- identification -----------------------------------------------------------------------

    public string GetGameKey()
    {
        QVConfig? config = Config();
        return Alive(config) ? config.gameQvId ?? "" : "";
    }

    public string GetGameVersion() => Application.version;

    public string GetGameAbTesting()
    {
        ABTestingManager? ab = Alive(qvManager) ? qvManager.abTestingManager : null;
        return Alive(ab) ? ab.GetPlayerSample() : "";
    }

    public int GetDevicePlatform() => PLATFORM;

    public string GetDeviceKey()
    {
        QVDataManager? settings = Settings();
        return Alive(settings) ? settings.GetDeviceKey() : "";
    }

    public string GetDeviceAdvertisingId()
    {
        QVDataManager? settings = Settings();
        return Alive(settings) ? settings.GetAdvertisingId() : "";
    }

    private QVConfig? Config() => Alive(qvManager) ? qvManager.qvConfig : null;

    private QVDataManager? Settings() => Alive(qvManager) ? qvManager.dataManager : null;
}
