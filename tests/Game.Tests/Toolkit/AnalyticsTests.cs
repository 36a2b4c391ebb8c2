/*
 * Plays through levels, ad events, pauses and quits, then reads back the JSON bodies that the
 * scripted HTTP service recorded. SessionWorld builds a scene with the server services, Posts
 * picks out the session requests in the order they were sent, and Session unwraps the inner
 * object. Pausing or quitting is what makes a session leave, so a test does one of them before it
 * reads a post. The frame rate rounding is checked directly on its static method.
 */
using System.Text.Json;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Toolkit;

/// <summary>The play-session record: what it counts, when it is posted, and what the post carries.</summary>
public class AnalyticsTests
{
    private static World SessionWorld(Action<WorldOptions>? options = null) =>
        RequestTests.ServerWorld(c => c.gameQvId = "", options);

    /// <summary>
    /// Filters on the method and the exact address, so other server requests do not disturb the
    /// counts. The sending order is kept, which makes the last element the newest post. Each call
    /// parses everything sent so far.
    /// </summary>
    private static List<JsonDocument> Posts(World w) => w.http.sent
        .Where(r => r.method == "POST" && r.url == RequestTests.BASE + "6/analytics/session")
        .Select(r => JsonDocument.Parse(r.body!)).ToList();

    private static JsonElement Session(JsonDocument post) => post.RootElement.GetProperty("session");

    [Fact]
    public void AWonAndAnAbandonedLevelPostOneStartOneWinAndTwoGames()
    {
        using World w = SessionWorld();
        w.hub.OnGameStarted(3);
        w.host.RunFor(1f);
        w.hub.OnGameFinished(true, 0f);
        w.hub.OnGameStarted(4);
        // Level 4 is still open when the pause comes, so its playtime has to be measured up to the
        // pause.
        w.host.RunFor(0.5f);
        w.host.SetPaused(true);

        JsonElement s = Session(Assert.Single(Posts(w)));
        // Finishing a level takes one off nb_start, so the field counts levels left open: two
        // starts less one finish gives 1.
        Assert.Equal((1, 1, 0), (s.GetProperty("nb_start").GetInt32(), s.GetProperty("nb_win").GetInt32(), s.GetProperty("nb_lose").GetInt32()));
        JsonElement[] games = s.GetProperty("games").EnumerateArray().ToArray();
        Assert.Equal(2, games.Length);
        Assert.Equal((3, "WIN"), (games[0].GetProperty("level").GetInt32(), games[0].GetProperty("status").GetString()));
        Assert.Equal((4, "START"), (games[1].GetProperty("level").GetInt32(), games[1].GetProperty("status").GetString()));
        // Playtime is in milliseconds: one second of frames should give about 1000, and the margin
        // of 10 allows for frame steps that do not add up exactly.
        Assert.InRange(games[0].GetProperty("playtime").GetInt32(), 990, 1010);
        Assert.InRange(games[1].GetProperty("playtime").GetInt32(), 490, 510);
    }

    [Fact]
    public void PauseAndResumePostAtThePauseAndStartANewKey()
    {
        using World w = SessionWorld();
        string first = w.analytics.GetSession().key;
        w.host.SetPaused(true);
        Assert.Equal(first, Session(Assert.Single(Posts(w))).GetProperty("key").GetString());

        w.host.SetPaused(false);
        string second = w.analytics.GetSession().key;
        Assert.NotEqual(first, second);
        // Parsing and printing the key again must give the same text, which holds only for the
        // lower-case hyphenated form that Guid.ToString returns.
        Assert.True(Guid.TryParse(second, out Guid g) && g.ToString() == second);
        // Still one post: resuming opens a new session but sends nothing by itself.
        Assert.Single(Posts(w));

        w.host.Quit();
        Assert.Equal(second, Session(Posts(w)[^1]).GetProperty("key").GetString());
    }

    /// <summary>
    /// The second row mixes a click between two shows, so a counter that lumped rewarded events
    /// together would give 3 and not 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "interstitial_show", "interstitial_show" }, "interstitial_show", 2)]
    [InlineData(new[] { "rewarded_show", "rewarded_click", "rewarded_show" }, "rewarded_show", 2)]
    [InlineData(new[] { "banner_show" }, "banner_show", 1)]
    public void AdvertisementEventsAreCountedByName(string[] events, string name, int expected)
    {
        using World w = SessionWorld();
        foreach (string e in events)
        {
            // A name without a case here is passed over silently, so a new data row with a new
            // event also needs its own case.
            switch (e)
            {
                case "interstitial_show": w.analytics.InterstitialShow(); break;
                case "rewarded_show": w.analytics.RewardedShow(); break;
                case "rewarded_click": w.analytics.RewardedClick(); break;
                case "banner_show": w.analytics.BannerShow(); break;
            }
        }
        w.host.Quit();
        Assert.Equal(expected, Session(Assert.Single(Posts(w))).GetProperty("events").GetProperty(name).GetInt32());
    }

    [Fact]
    public void TwoShownInterstitialsOfTheAdvertisingFlowPostTheCountTwo()
    {
        using World w = SessionWorld(o =>
        {
            o.ads = true;
            o.config = c =>
            {
                // Assigning o.config replaces any callback already there and does not add to it,
                // so the server address is set again here.
                c.URL_PROD = RequestTests.BASE;
                c.AndroidInterstitial = "inter";
                c.SdkKey = Ads.AdsTests.KEY;
                c.InterstitialInterval = 1f;
            };
        });
        w.host.Step(3);
        // The result of this call is left unchecked. The test expects a total of two, which the
        // two calls in the loop account for, so this one must not be counted as shown.
        w.ads.ShowInterstitial(() => { });
        for (int i = 0; i < 2; i++)
        {
            // Running 1.1 seconds passes the interval of 1 second set above, so the next
            // interstitial is allowed. The frames after it let the ad run its course.
            w.host.RunFor(1.1f);
            Assert.True(w.ads.ShowInterstitial(() => { }));
            w.host.Step(3);
        }
        w.host.SetPaused(true);
        Assert.Equal(2, Session(Assert.Single(Posts(w))).GetProperty("events").GetProperty("interstitial_show").GetInt32());
    }

    [Fact]
    public void ThePostCarriesTheDeviceAndTheGameInTheirOrder()
    {
        // Set before the world is built, as a command line would be. The post carries it as
        // "1-chest", with the version in front, and disposing the world clears it.
        ABTestingManager.commandLineSample = "chest";
        using World w = RequestTests.ServerWorld(c => c.gameQvId = "k");
        w.device.model = "Box 1";
        w.host.Quit();

        JsonElement root = Posts(w)[^1].RootElement;
        // Properties are enumerated in document order, so this comparison checks the order of the
        // fields as well as their names.
        string[] keys = root.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[]
        {
            "device_key", "device_platform", "device_advertising_id", "device_model", "device_os_version",
            "device_memory_size", "device_processor_count", "device_processor_frequency", "device_processor_type",
            "game_key", "game_version", "game_ab_testing", "session",
        }, keys);
        Assert.Equal(new[]
        {
            "key", "nb_start", "nb_win", "nb_lose", "playtime", "fps", "app_tracking_status", "push_notif_status",
            "events", "games", "inApps",
        }, root.GetProperty("session").EnumerateObject().Select(p => p.Name));
        Assert.Equal(2, root.GetProperty("device_platform").GetInt32());
        Assert.Equal(root.GetProperty("device_key").GetString(), root.GetProperty("device_advertising_id").GetString());
        Assert.Equal(("k", "1-chest"), (root.GetProperty("game_key").GetString(), root.GetProperty("game_ab_testing").GetString()));
        Assert.Equal(60, root.GetProperty("session").GetProperty("fps").GetInt32());
        Assert.Equal(JsonValueKind.Array, root.GetProperty("session").GetProperty("inApps").ValueKind);
    }

    [Fact]
    public void WithoutAnalyticsConsentNoSessionLeavesButCountingGoesOn()
    {
        using World w = SessionWorld();
        // Refusing consent holds back the post at the pause, yet the level start still goes into
        // the running session. The resume below then opens a fresh one.
        w.settings.SetGdprAnalytics(false);
        w.hub.OnGameStarted(1);
        w.host.SetPaused(true);
        Assert.Empty(Posts(w));

        w.host.SetPaused(false);
        w.hub.OnGameFinished(true, 0f);
        w.settings.SetGdprAnalytics(true);
        w.host.SetPaused(true);
        // The level that began before consent came back ends in the session reported after it.
        JsonElement s = Session(Assert.Single(Posts(w)));
        // The new session saw a finish but no start, so nb_start is 0 less 1, and no game entry
        // exists for the finish to complete.
        Assert.Equal((-1, 0), (s.GetProperty("nb_start").GetInt32(), s.GetProperty("games").GetArrayLength()));
    }

    [Fact]
    public void APauseBeforeTheFirstFrameIsNotASessionEnd()
    {
        using World w = World.Create(o => o.server = true);
        // Start is not called on this world, so the pause arrives before the first frame has run.
        w.host.SetPaused(true);
        Assert.DoesNotContain(w.http.sent, r => r.method == "POST");
    }

    /// <summary>
    /// Frames are divided by seconds and then rounded. The last row covers no elapsed time, where a
    /// plain division would give no usable number and 0 is expected.
    /// </summary>
    [Theory]
    [InlineData(120, 2f, 60)]
    [InlineData(121, 2f, 60)]   // 60.5: the even neighbour
    [InlineData(123, 2f, 62)]   // 61.5: the even neighbour
    [InlineData(0, 0f, 0)]
    public void TheFrameRateIsRoundedHalfToEven(int frames, float seconds, int expected) =>
        Assert.Equal(expected, AnalyticsManager.AverageFps(frames, seconds));

    [Fact]
    public void DebugSessionLogsTheSessionOnlyWhenAsked()
    {
        using World w = SessionWorld();
        w.hub.OnGameStarted(1);
        // The switch is read when a level event happens, so turning it on below affects the finish
        // but not the start already made.
        Assert.False(w.log.Contains("DebugSession "));
        AnalyticsManager.SHOW_DEBUG = true;
        w.hub.OnGameFinished(false, 0f);
        // The logged JSON opens with the key, the first field of the session object, so the log
        // holds the session without the device fields around it.
        Assert.True(w.log.Has(LogType.Log, "DebugSession {\"key\":"));
    }
}
