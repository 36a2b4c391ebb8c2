/*
 * Checks how the request manager builds addresses, sends requests and hands the answers back. A
 * test builds a headless World, usually through ServerWorld, calls the manager, then plays the
 * server itself by calling Complete or Fail on an entry of w.http.sent. Answers reach the caller's
 * action while w.host.Step runs a frame, so the order is send, finish, step, assert. DEV_MODE,
 * commandLineUrl, offline and commandLineSample are static and so belong to the process, not to
 * one World.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Toolkit;

/// <summary>The server requests over the scripted HTTP service: URLs, sending, one completion per frame, failures.</summary>
public class RequestTests
{
    /// <summary>
    /// Ends in a bare "v" because the manager appends the "6/" itself: BASE plus "6/x" is the
    /// address expected for the path "x".
    /// </summary>
    public const string BASE = "https://games.test/v";

    /// <summary>
    /// Returns a world that is already started, which the caller must dispose. The options callback
    /// runs after o.config is assigned, so one that sets o.config replaces the defaults below; use
    /// the config argument to change single values.
    /// </summary>
    public static World ServerWorld(Action<QVConfig>? config = null, Action<WorldOptions>? options = null)
    {
        World w = World.Create(o =>
        {
            o.server = true;
            o.config = c =>
            {
                c.URL_PROD = BASE;
                c.URL_DEV = "http://127.0.0.1:5080/v";
                c.gameQvId = "";
                // Runs after the defaults, so a test's own values win over them.
                config?.Invoke(c);
            };
            options?.Invoke(o);
        });
        w.Start();
        return w;
    }

    [Fact]
    public void TheHubCollectsTheServerServicesAndEveryToolkitComponentFindsTheCrossPromotion()
    {
        using World w = ServerWorld();
        Assert.NotNull(w.hub.requestManager);
        Assert.NotNull(w.hub.analyticsManager);
        Assert.Same(World.Find<GameUtils.Ads>(), w.sound.crossPromo);
        Assert.Same(w.sound.crossPromo, w.requests.crossPromo);
    }

    /// <summary>
    /// The second row shows why values are escaped: left alone, the "&amp;" and "=" in "k&amp;x=1"
    /// would start a new query parameter, so they become %26 and %3D. The third escapes UTF-8
    /// bytes, two per Cyrillic letter, so four letters give eight escapes.
    /// </summary>
    [Theory]
    // The plain values give the address exactly as the server has always received it.
    [InlineData("k", "1.2", "chest", "d", "", BASE + "6/ads/request?&game_key=k&game_version=1.2&game_ab_testing=1-chest&device_platform=2&device_key=d&device_advertising_id=")]
    [InlineData("k&x=1", "1.2 beta", "chest", "d#1", "", BASE + "6/ads/request?&game_key=k%26x%3D1&game_version=1.2%20beta&game_ab_testing=1-chest&device_platform=2&device_key=d%231&device_advertising_id=")]
    [InlineData("ключ", "2.0", "chest", "d", "a/b+c", BASE + "6/ads/request?&game_key=%D0%BA%D0%BB%D1%8E%D1%87&game_version=2.0&game_ab_testing=1-chest&device_platform=2&device_key=d&device_advertising_id=a%2Fb%2Bc")]
    public void GetUrlPutsTheIdentificationInOrderAndEncodesEveryValue(string gameKey, string version, string sample, string device, string advertisingId, string expected)
    {
        ABTestingManager.commandLineSample = sample;
        using World w = ServerWorld(c => c.gameQvId = gameKey);
        w.settings.SetString(QVDataManager.DEVICE_KEY, device);
        // Rows without an identifier leave the setting untouched, and the expected address still
        // ends with the parameter name and nothing after it.
        if (advertisingId.Length > 0) w.settings.SetAdvertisingId(advertisingId);
        // The version is static, so the finally block puts it back even when the assertion fails;
        // otherwise later tests would build addresses with this row's version.
        string before = Application.version;
        Application.version = version;
        try
        {
            Assert.Equal(expected, w.requests.GetUrl("ads/request", ""));
        }
        finally
        {
            Application.version = before;
        }
    }

    /// <summary>
    /// The local address needs both conditions: development mode on and prod false. The third row
    /// keeps development mode on and shows that prod alone brings back the production address.
    /// </summary>
    [Theory]
    [InlineData(false, false, BASE + "6/analytics/session")]
    [InlineData(true, false, "http://127.0.0.1:5080/v6/analytics/session")]
    [InlineData(true, true, BASE + "6/analytics/session")]
    public void TheDevelopmentAddressServesOnlyRequestsThatDoNotInsistOnProduction(bool devMode, bool prod, string expected)
    {
        using World w = ServerWorld();
        RequestManager.DEV_MODE = devMode;
        Assert.Equal(expected, RequestManager.GetUrlEmptyStatic("analytics/session", prod));
    }

    [Fact]
    public void TheCommandLineAddressReplacesTheConfiguredOne()
    {
        // Set before the world exists, while ServerWorld still configures BASE, so the result
        // proves which of the two takes precedence.
        RequestManager.commandLineUrl = "http://127.0.0.1:9/v";
        using World w = ServerWorld();
        Assert.Equal("http://127.0.0.1:9/v6/x", w.requests.GetUrlEmpty("x"));
    }

    /// <summary>
    /// CheckServerUrl returns null for an accepted address and something else for a refused one.
    /// "games.test/v" fails for want of a scheme, and the file address because its scheme is
    /// neither http nor https.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080/v", true)]
    [InlineData("https://games.test/v", true)]
    [InlineData("games.test/v", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void OnlyHttpAddressesMayBeTheServer(string url, bool accepted) =>
        Assert.Equal(accepted, RequestManager.CheckServerUrl(url) is null);

    [Fact]
    public void AGetAndAPostGoOutAsAskedAndAreLogged()
    {
        using World w = ServerWorld();
        w.requests.SendGet("https://games.test/v6/a", null);
        w.requests.SendPost("https://games.test/v6/b", "{\"x\":1}", null);

        // Counting from the end picks the two newest requests, so anything sent earlier, for
        // instance during start-up, would not shift them.
        WebRequest get = w.http.sent[^2], post = w.http.sent[^1];
        Assert.Equal(("GET", "https://games.test/v6/a", (string?)null), (get.method, get.url, get.body));
        Assert.Equal(("POST", "https://games.test/v6/b", "{\"x\":1}", "application/json"), (post.method, post.url, post.body, post.contentType));
        Assert.True(w.log.Has(LogType.Log, "[REQUEST][GET] https://games.test/v6/a"));
        Assert.True(w.log.Has(LogType.Log, "[REQUEST][POST] https://games.test/v6/b = {\"x\":1}"));
    }

    [Fact]
    public void TwoRequestsFinishingInOneFrameDeliverOnTwoFramesInSendOrder()
    {
        using World w = ServerWorld();
        var got = new List<(string? text, int frame)>();
        w.requests.SendGet("https://games.test/v6/first", t => got.Add((t, Time.frameCount)));
        w.requests.SendGet("https://games.test/v6/second", t => got.Add((t, Time.frameCount)));
        // Completed in reverse order on purpose: "two" is ready first, yet "one" must be delivered
        // first because it was sent first.
        w.http.sent[^1].Complete(200, "two");
        w.http.sent[^2].Complete(200, "one");

        w.host.Step();
        Assert.Equal(new[] { "one" }, got.Select(g => g.text));
        w.host.Step();
        Assert.Equal(new[] { "one", "two" }, got.Select(g => g.text));
        // Frame numbers are recorded inside the actions, so this proves the second answer came
        // exactly one frame later.
        Assert.Equal(got[0].frame + 1, got[1].frame);
    }

    [Fact]
    public void ALaterRequestThatFinishesFirstDoesNotWaitForAnEarlierOne()
    {
        using World w = ServerWorld();
        string? second = null;
        // Never completed, so it must still be the one pending request at the end, without holding
        // up the fast one.
        w.requests.SendGet("https://games.test/v6/slow", _ => { });
        w.requests.SendGet("https://games.test/v6/fast", t => second = t);
        w.http.sent[^1].Complete(200, "fast");
        w.host.Step();
        Assert.Equal("fast", second);
        Assert.Equal(1, w.requests.pendingCount);
    }

    /// <summary>
    /// Covers a refused connection and a timeout, which carry code 0 as no HTTP status arrived, and
    /// a real 500 answer. The three must look the same to the caller.
    /// </summary>
    [Theory]
    [InlineData("connection refused", 0)]
    [InlineData("HTTP 500 Internal Server Error", 500)]
    [InlineData("no answer within 10 s", 0)]
    public void AFailedRequestGivesItsActionNothingAndLogsTheError(string error, int code)
    {
        using World w = ServerWorld();
        // A starting value other than null separates an action that received null from one that
        // was never called.
        string? text = "untouched";
        bool called = false;
        w.requests.SendGet("https://games.test/v6/x", t => { text = t; called = true; });
        w.http.sent[^1].Fail(error, code);
        w.host.Step();

        Assert.True(called);
        Assert.Null(text);
        Assert.True(w.log.Has(LogType.Warning, "[REQUEST][WebRequest][ERROR] https://games.test/v6/x " + error));
        Assert.Equal(1, w.requests.requestsFailed);
    }

    [Fact]
    public void OfflineSendsNothingSaysSoOnceAndStillAnswersEveryCaller()
    {
        // Set before the world is created, so start-up runs offline too and the later check for an
        // empty sent list covers the whole run.
        RequestManager.offline = true;
        using World w = ServerWorld(c => c.gameQvId = "k");
        var answers = new List<string?>();
        w.requests.SendGet("https://games.test/v6/a", answers.Add);
        w.requests.SendPost("https://games.test/v6/b", "{}", answers.Add);
        // Two callers are waiting, so three frames are enough even at one answer per frame.
        w.host.Step(3);
        Assert.Equal((0, 0), (w.requests.requestsSent, w.requests.requestsFailed));
        // Quitting comes before the check on sent requests, so a request made on the way out would
        // be caught as well.
        w.host.Quit();

        Assert.Empty(w.http.sent);
        Assert.Equal(new string?[] { null, null }, answers);
        Assert.Equal(1, w.log.lines.Count(l => l.message.Contains("offline", StringComparison.Ordinal)));
        Assert.False(w.log.Contains("[REQUEST][GET]") || w.log.Contains("[REQUEST][POST]"));
    }

    [Fact]
    public void TheDeviceKeyIsARandomIdentifierMadeOnceAndKeptAcrossLaunches()
    {
        using var folder = new TempFolder();
        string first;
        // The first world is disposed before the second opens the same folder, so an equal key can
        // only have come from what was stored there.
        using (World w = World.Create(o => o.server = true, dataFolder: folder.path))
        {
            first = w.requests.GetDeviceKey();
            Assert.True(Guid.TryParse(first, out _), first);
        }
        using World again = World.Create(o => o.server = true, dataFolder: folder.path);
        Assert.Equal(first, again.requests.GetDeviceKey());
    }

    [Fact]
    public void ANonEmptyAdvertisingIdentifierIsStoredWhenThePlatformGivesOne()
    {
        using World w = World.Create(o => o.server = true);
        // Must be set between Create and Start, since the value is expected in the settings right
        // after Start. ServerWorld would return too late for that.
        w.device.advertisingIdentifier = "ad-1";
        w.Start();
        Assert.Equal("ad-1", w.settings.GetAdvertisingId());
    }

    [Fact]
    public void TheQuitGivesTheLastPostsAMomentToLeave()
    {
        using World w = ServerWorld();
        // One wait is expected even though the test itself has sent nothing.
        w.host.Quit();
        Assert.Equal(1, w.http.waits);
    }
}
