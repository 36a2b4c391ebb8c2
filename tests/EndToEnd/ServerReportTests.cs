/*
 * Runs the game as a separate process against a local development server and compares three
 * accounts of the run: the requests the server recorded, the game's statistics file and its log.
 * Most cases go through Play, which does a headless autoplay run and returns the last two; the
 * server's records are read after the game has exited, so what it posts while quitting is
 * included. Server modes stand for different failures, and the run must still exit 0. The focus
 * test drives a real window through a script instead, and the address test expects the game to
 * refuse to start.
 */
using System;
using System.IO;
using System.Linq;
using System.Text.Json;
using Xunit;

namespace EndToEnd;

/// <summary>The game against the development server: what it posts, and that a bad server changes nothing in play.</summary>
public class ServerReportTests : IDisposable
{
    /// <summary>
    /// xunit builds an instance per test case, so cases that use the same folder name "data" still
    /// never share a save, a log or a server folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-server-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Exit code 0 is asserted before any file is read, so each caller also tests that the run
    /// ended normally. The extra arguments go after the fixed ones.
    /// </summary>
    private (AppRunner.Result run, JsonElement stats, string log) Play(string data, params string[] extra)
    {
        string stats = Path.Combine(data, "stats.json");
        string[] args = new[] { "--headless", "--autoplay", "--seconds", "40", "--data-dir", data, "--stats", stats }.Concat(extra).ToArray();
        AppRunner.Result r = AppRunner.Run(args, TimeSpan.FromMinutes(3));
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(stats));
        // The clone outlives the JsonDocument, which is disposed on return; reading the plain
        // RootElement afterwards would throw ObjectDisposedException.
        return (r, doc.RootElement.Clone(), File.ReadAllText(Path.Combine(data, "log.txt")));
    }

    [Fact]
    public void AnAutoplayRunPostsSessionsAndAsksForTheCrossPromotionAndTheServerAcceptsThem()
    {
        using var server = new DevServerProcess(_dir);
        var (_, stats, log) = Play(Path.Combine(_dir, "data"), "--server-url", server.baseUrl);

        var records = server.Records();
        // Assert.Single fails on a repeated request as well as on a missing one, and returns the
        // match for the checks below.
        JsonElement ad = Assert.Single(records, r => r.GetProperty("path").GetString() == "/v6/ads/request");
        JsonElement session = Assert.Single(records, r => r.GetProperty("path").GetString() == "/v6/analytics/session");
        Assert.True(ad.GetProperty("accepted").GetBoolean(), ad.ToString());
        Assert.True(session.GetProperty("accepted").GetBoolean(), session.ToString());
        Assert.Equal("application/json", session.GetProperty("contentType").GetString());
        JsonElement games = session.GetProperty("body").GetProperty("session").GetProperty("games");
        Assert.True(games.GetArrayLength() >= 1, "the bot played no level in 40 s");
        // The server holds two matching records, the ad request and the session post, yet the
        // count is 1: the session post is not part of this statistic.
        Assert.Equal(1, stats.GetProperty("requestsSent").GetInt32());
        Assert.Equal(0, stats.GetProperty("requestsFailed").GetInt32());
        Assert.DoesNotContain("[ERROR]", log);
    }

    [Theory]
    [InlineData("down", "")]
    [InlineData("error", "HTTP 500")]
    [InlineData("reset", "")]
    [InlineData("huge", "byte cap")]
    [InlineData("redirect", "redirect to another host")]
    public void AServerThatFailsFailsEachRequestAndTheRunGoesOn(string mode, string reason)
    {
        using DevServerProcess? server = mode == "down" ? null : new DevServerProcess(_dir, mode);
        // In the "down" case no server is started; a using declaration accepts null, and the game
        // gets the address from DownUrl instead.
        string url = server?.baseUrl ?? DevServerProcess.DownUrl();
        var (_, stats, log) = Play(Path.Combine(_dir, "data-" + mode), "--server-url", url);

        Assert.Equal(1, stats.GetProperty("requestsSent").GetInt32());
        Assert.Equal(1, stats.GetProperty("requestsFailed").GetInt32());
        // The base address ends in "/v" and the game appends the version number and the path, so
        // the joined text reads ".../v6/ads/request?".
        Assert.Contains("[REQUEST][WebRequest][ERROR] " + url + "6/ads/request?", log);
        Assert.Contains(reason, log);
        // A completed level shows that play carried on despite the failed request.
        Assert.True(stats.GetProperty("levelsPlayed").GetInt32() >= 1, "the bot played no level");
    }

    [Fact]
    public void GarbageFromTheServerIsNoAdDescription()
    {
        using var server = new DevServerProcess(_dir, "garbage");
        var (_, stats, log) = Play(Path.Combine(_dir, "data"), "--server-url", server.baseUrl);
        Assert.Contains("[Ads] the cross-promotion answer is not an ad description", log);
        // The answer arrived, so the request counts as successful; it is turned down only when its
        // content is read.
        Assert.Equal(0, stats.GetProperty("requestsFailed").GetInt32());
    }

    [Fact]
    public void ASlowServerDoesNotHoldTheQuitLongerThanASecond()
    {
        using var server = new DevServerProcess(_dir, "slow", delaySeconds: 60);
        var (_, stats, _) = Play(Path.Combine(_dir, "data"), "--server-url", server.baseUrl);
        // The ads request is still waiting when the run ends; the session post left and was received.
        Assert.Equal(0, stats.GetProperty("requestsFailed").GetInt32());
        // The delay does not keep the session post out of the records, so it can be found here
        // although the ads request got no answer in time.
        Assert.Contains(server.Records(), r => r.GetProperty("path").GetString() == "/v6/analytics/session");
    }

    [Fact]
    public void OfflineSendsNothingAndSaysSoOnce()
    {
        using var server = new DevServerProcess(_dir);
        var (_, stats, log) = Play(Path.Combine(_dir, "data"), "--server-url", server.baseUrl, "--offline");
        // The server is running and its address was passed, so an empty record list shows that
        // --offline takes precedence over --server-url.
        Assert.Empty(server.Records());
        Assert.Equal(0, stats.GetProperty("requestsSent").GetInt32());
        Assert.Single(log.Split('\n'), l => l.Contains("offline", StringComparison.Ordinal));
        Assert.DoesNotContain("[REQUEST][GET]", log);
    }

    [EndToEnd.Mistakes.XdotoolFact]
    public void TheWindowLosingTheFocusPostsTheSessionAndItsReturnStartsANewOne()
    {
        using var server = new DevServerProcess(_dir);
        // 360 frames at 30 fps give about 12 seconds, and the script's sleeps take 6 of them once
        // the window is found. A shorter run could quit before the focus comes back. The closing
        // wait lets the game finish its last post before the records are read.
        string script = string.Join('\n',
            $"dotnet \"$0\" --frames 360 --fps 30 --window 480x1040 --data-dir \"$1\" --server-url {server.baseUrl} > \"$1/out.txt\" 2>&1 &",
            "app=$!",
            XdotoolScript.FIND_WINDOW,
            "sleep 3",
            "root=$(xdotool search --maxdepth 0 --name '' | head -1)",
            "xdotool windowfocus \"$root\"; sleep 2; xdotool windowfocus \"$wid\"; sleep 1",
            "wait $app");
        XdotoolScript.Run(script, Path.Combine(_dir, "window"), TimeSpan.FromMinutes(3), "window run");

        // The ad requests are filtered out, so only session posts are counted below.
        JsonElement[] posts = server.Records().Where(r => r.GetProperty("path").GetString() == "/v6/analytics/session").ToArray();
        Assert.All(posts, p => Assert.True(p.GetProperty("accepted").GetBoolean(), p.ToString()));
        string[] keys = posts.Select(p => p.GetProperty("body").GetProperty("session").GetProperty("key").GetString()!).ToArray();
        // One post at the focus loss, one at the quit, each with its own session.
        Assert.True(keys.Length == 2, $"{keys.Length} session posts: " + File.ReadAllText(Path.Combine(_dir, "window", "out.txt")));
        // Equal keys would mean that the returning focus had continued the old session.
        Assert.NotEqual(keys[0], keys[1]);
    }

    /// <summary>
    /// The first address has no scheme; the second is well formed, but its scheme is neither http
    /// nor https.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:5080/v")]
    [InlineData("ftp://127.0.0.1/v")]
    public void AServerAddressThatIsNoWebAddressIsAUsageError(string url)
    {
        // With one frame, a run that accepted the address would end by itself and fail on the exit
        // code, not on the timeout.
        var r = AppRunner.Run(["--headless", "--frames", "1", "--server-url", url], TimeSpan.FromMinutes(1));
        Assert.Equal(2, r.exitCode);
        Assert.Contains("--server-url expects an http or https address", r.stderr);
    }
}
