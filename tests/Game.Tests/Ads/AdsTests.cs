/*
 * Runs the ads manager against a scripted network and checks when ads may show and how callers are
 * answered. AdsWorld builds and starts a world with ads configured, and its callbacks let a test
 * alter the network or the settings first. Tests then send requests through w.ads, move time on
 * with the host, and compare the callers' callbacks with what the network recorded. Interstitials
 * need an arming request and a waiting interval before one can show, which ArmAndWait takes care
 * of.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Ads;

/// <summary>The advertising contract over the scripted network: arming, pacing, rewards, counters, bad networks.</summary>
public class AdsTests
{
    public const string KEY = "k1-_abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789abcdefghijklmnopqrstu";
    public const string PRIVACY = "https://quorvel.example/privacy";

    public static World AdsWorld(Action<ScriptedAdNetwork>? network = null, Action<QVConfig>? config = null, string? sample = null)
    {
        // Set before the world is created, so the sample is in place when the managers start.
        if (sample is not null) ABTestingManager.commandLineSample = sample;
        World w = World.Create(o =>
        {
            o.ads = true;
            o.network = network;
            o.config = c =>
            {
                c.AndroidInterstitial = "inter";
                c.AndroidRewarded = "reward";
                c.AndroidBanner = "banner";
                c.SdkKey = KEY;
                c.DataPrivacyUrl = PRIVACY;
                c.InterstitialInterval = 30f;
                // The sample has to be listed here for the 10-second interval to be available to
                // the pacing test; without a sample the 30 seconds above apply.
                c.ABSamples = new List<string> { "ads10s" };
                // The test's own changes run last, so they can override the defaults above, for
                // example by blanking an identifier.
                config?.Invoke(c);
            };
        });
        w.Start();
        // Initialisation answers in the next frame, the first loads in the one after.
        w.host.Step(3);
        return w;
    }

    /// <summary>Arms the run with its first request, then waits out the interval so the next request may show.</summary>
    private static void ArmAndWait(World w, float seconds = 30.1f)
    {
        // This request shows nothing, it only starts the countdown. The default wait of 30.1
        // seconds ends just after the 30-second interval.
        w.ads.ShowInterstitial(() => { });
        w.host.RunFor(seconds);
    }

    [Fact]
    public void FirstRequestOnlyArmsEvenWithAnAdReadyAndTheSecondShowsIt()
    {
        using World w = AdsWorld();
        var events = new List<string>();
        w.ads.onAdEvent += events.Add;
        int calls = 0;

        // A refused request returns false but still runs its action before returning, so the
        // caller's flow goes on without an ad.
        Assert.False(w.ads.ShowInterstitial(() => calls++));
        Assert.Equal(1, calls);
        Assert.Equal(0, w.network.Shows(AdFormat.Interstitial));

        w.host.RunFor(30.1f);
        Assert.True(w.ads.ShowInterstitial(() => calls++));
        // True means the ad has been accepted. The action now waits for the ad to close, which
        // happens during the next step.
        Assert.Equal(1, calls);
        w.host.Step();

        Assert.Equal(2, calls);
        Assert.Equal(1, w.network.Shows(AdFormat.Interstitial));
        Assert.Equal(1, w.settings.GetInterstitialsNb());
        Assert.Contains(AdsManager.INTERSTITIAL_SHOW, events);
    }

    [Theory]
    [InlineData(null, 29f, false, false)]
    [InlineData(null, 31f, false, true)]
    [InlineData("ads10s", 9f, false, false)]
    [InlineData("ads10s", 11f, false, true)]
    [InlineData(null, 1f, true, true)]
    public void PacingRunsFromTheCloseOfTheLastInterstitial(string? sample, float wait, bool force, bool shows)
    {
        using World w = AdsWorld(sample: sample);
        ArmAndWait(w);
        w.ads.ShowInterstitial(() => { });
        w.host.Step(2); // closed, and the next one loaded

        // The wait is counted from the close of the ad just shown, not from the arming request.
        // With 30 seconds set, 29 refuses and 31 shows; with the sample the limit lies between 9
        // and 11. A forced request shows after a single second.
        w.host.RunFor(wait);
        int calls = 0;
        bool shown = w.ads.ShowInterstitial(() => calls++, -1f, force);

        Assert.Equal(shows, shown);
        // An accepted request has not run its action yet, while a refused one has run it already.
        Assert.Equal(shows ? 0 : 1, calls);
    }

    [Fact]
    public void TheIntervalStandsStillWhileTheGameIsPaused()
    {
        using World w = AdsWorld();
        w.ads.ShowInterstitial(() => { });
        try
        {
            Time.timeScale = 0f;
            // Forty seconds would be more than enough for the interval, but at time scale 0 no
            // game time passes and the countdown stays near 30.
            w.host.RunFor(40f);
            Assert.False(w.ads.ShowInterstitial(() => { }));
        }
        finally
        {
            // The time scale is static, so it is restored even when the assertion fails; otherwise
            // later tests would run with time stopped.
            Time.timeScale = 1f;
        }
        Assert.True(w.ads.delayInterstitial > 29f);
    }

    [Theory]
    [InlineData(ScriptedAdShow.Watch, true)]
    [InlineData(ScriptedAdShow.CloseEarly, false)]
    [InlineData(ScriptedAdShow.FailDisplay, false)]
    [InlineData(ScriptedAdShow.AnswerTwice, true)]
    [InlineData(ScriptedAdShow.NeverAnswer, false)]
    public void RewardedGrantsOnlyWhenWatchedToTheEndAndAnswersOnce(ScriptedAdShow show, bool granted)
    {
        using World w = AdsWorld(n => n.rewardedShow = show);
        var answers = new List<bool>();

        Assert.True(w.ads.ShowRewarded(answers.Add));
        // Running past the timeout lets the network that never answers be closed off with false,
        // and gives a second answer time to arrive, which would make the list too long.
        w.host.RunFor(AdsManager.SHOW_TIMEOUT + 0.5f);

        Assert.Equal(new[] { granted }, answers);
        Assert.False(w.ads.rewardedVisible);
        // The counter follows videos that were displayed, not rewards granted: one closed early
        // counts, while one that fails to display or never answers does not.
        bool displayed = show is ScriptedAdShow.Watch or ScriptedAdShow.CloseEarly or ScriptedAdShow.AnswerTwice;
        Assert.Equal(displayed ? 1 : 0, w.settings.GetRewardedsNb());
    }

    [Fact]
    public void RewardedWithNoVideoReadyAnswersFalseBeforeReturning()
    {
        using World w = AdsWorld(n => n.rewardedFill = false);
        var answers = new List<bool>();

        Assert.False(w.ads.IsRewardBasedVideo());
        Assert.False(w.ads.ShowRewarded(answers.Add));
        Assert.Equal(new[] { false }, answers);
    }

    [Fact]
    public void AHeldRewardedVideoIsVisibleUntilItCloses()
    {
        using World w = AdsWorld(n => n.rewardedShow = ScriptedAdShow.Hold);
        var answers = new List<bool>();
        w.ads.ShowRewarded(answers.Add);
        w.host.Step();
        Assert.True(w.ads.rewardedVisible);

        // A second request while one is on screen is answered at once and does not replace the first.
        Assert.False(w.ads.ShowRewarded(answers.Add));
        // Ends the held video as watched, so the first caller gets true after the second has
        // already been given false.
        w.network.Finish();

        Assert.Equal(new[] { false, true }, answers);
        Assert.False(w.ads.rewardedVisible);
    }

    [Theory]
    [InlineData(ScriptedAdShow.FailDisplay)]
    [InlineData(ScriptedAdShow.AnswerTwice)]
    [InlineData(ScriptedAdShow.NeverAnswer)]
    public void EveryInterstitialRequestEndsByCallingItsActionOnce(ScriptedAdShow show)
    {
        using World w = AdsWorld(n => n.interstitialShow = show);
        ArmAndWait(w);
        int calls = 0;

        w.ads.ShowInterstitial(() => calls++);
        // The request is accepted in these cases, so the single call has to survive a failed
        // display, a double answer and a timeout.
        w.host.RunFor(AdsManager.SHOW_TIMEOUT + 0.5f);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void ANetworkThatNeverLoadsNeverHoldsUpTheCaller()
    {
        using World w = AdsWorld(n => { n.interstitialFill = false; n.rewardedFill = false; });
        // Arming and waiting first makes sure that the refusal below comes from the missing ad and
        // not from pacing.
        ArmAndWait(w);
        int calls = 0;
        var answers = new List<bool>();

        Assert.False(w.ads.ShowInterstitial(() => calls++));
        Assert.False(w.ads.ShowRewarded(answers.Add));

        Assert.Equal(1, calls);
        Assert.Equal(new[] { false }, answers);
        // Failed loads keep retrying every 2 s of game time.
        int loads = w.network.Loads(AdFormat.Interstitial);
        // 4.1 seconds leave room for two retries, at 2 and 4 seconds, but not for a third.
        w.host.RunFor(4.1f);
        Assert.Equal(loads + 2, w.network.Loads(AdFormat.Interstitial));
    }

    [Fact]
    public void WithoutIdentifiersAdsAreOffWithOneWarningAndEveryCallStillEnds()
    {
        using World w = AdsWorld(config: c => { c.AndroidInterstitial = ""; c.AndroidRewarded = ""; c.AndroidBanner = ""; });
        Assert.Equal(1, w.log.Count(LogType.Warning, "[GameUtils][CONFIG] [Ads] not init"));
        Assert.False(w.network.isInitialized);

        int calls = 0;
        var answers = new List<bool>();
        Assert.False(w.ads.ShowInterstitial(() => calls++));
        // By now arming and interval are both out of the way, so the second refusal is due to the
        // missing identifiers alone.
        w.host.RunFor(31f);
        Assert.False(w.ads.ShowInterstitial(() => calls++));
        Assert.False(w.ads.ShowRewarded(answers.Add));
        w.ads.HideBanner(false);

        Assert.Equal(2, calls);
        Assert.Equal(new[] { false }, answers);
        // One warning came from start-up, and the four calls above add just one more between them.
        Assert.Equal(2, w.log.Count(LogType.Warning, "[GameUtils][CONFIG] [Ads] not init"));
    }

    [Fact]
    public void AnEmptyRewardedIdentifierSwitchesOnlyRewardedVideosOff()
    {
        using World w = AdsWorld(config: c => c.AndroidRewarded = "");
        Assert.False(w.ads.IsRewardBasedVideo());
        Assert.Equal(0, w.network.Loads(AdFormat.Rewarded));
        Assert.True(w.network.Loads(AdFormat.Interstitial) > 0);
    }

    [Fact]
    public void TheBannerShowsOnInitAndItsStripFollowsHideBanner()
    {
        using World w = AdsWorld();
        var events = new List<string>();
        // The handler is added after start-up, so events raised while the banner first appeared
        // are not in the list.
        w.ads.onAdEvent += events.Add;
        Assert.True(w.network.bannerShown);
        Assert.False(w.ads.bannerHidden);

        w.ads.HideBanner(true);
        Assert.False(w.network.bannerShown);
        w.network.Click(AdFormat.Banner, "banner");
        Assert.Equal(new[] { AdsManager.BANNER_CLICK }, events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ConsentFromTheSettingsGoesToTheNetwork(bool consent)
    {
        using World a = AdsWorld(config: _ => PlayerPrefs.SetInt(QVDataManager.GDPR_ADS + "1", consent ? 1 : 0));
        Assert.Equal(consent, a.network.hasUserConsent);
        Assert.False(a.network.isAgeRestrictedUser);
        Assert.Equal(KEY, a.network.sdkKey);
    }

    [Fact]
    public void OutsideTheConsentRulesThePrivacyButtonOpensThePrivacyPage()
    {
        using World w = AdsWorld(n => n.consentDialogState = AdConsentDialogState.DoesNotApply);
        w.ads.DisplayGDPR();
        Assert.Equal(new[] { PRIVACY }, w.browser.opened);
    }

    [Fact]
    public void InsideTheConsentRulesTheBannerMakesWayForTheConsentScreenAndComesBack()
    {
        using World w = AdsWorld(n => n.consentDialogState = AdConsentDialogState.Applies);
        Action? accept = null;
        // Keeps the callback instead of running it, which holds the consent screen open while the
        // hidden banner is checked.
        w.ads.openConsentScreen = done => accept = done;

        w.ads.DisplayGDPR();
        Assert.False(w.network.bannerShown);
        Assert.Empty(w.browser.opened);

        accept!();
        Assert.True(w.network.bannerShown);
    }

    [Fact]
    public void ARequestWhileAnInterstitialIsPendingDoesNotTakeOverTheFirstCaller()
    {
        using World w = AdsWorld(n => n.interstitialShow = ScriptedAdShow.Hold);
        ArmAndWait(w);
        var calls = new List<string>();

        Assert.True(w.ads.ShowInterstitial(() => calls.Add("first")));
        Assert.False(w.ads.ShowInterstitial(() => calls.Add("second")));
        w.host.Step();
        w.network.Finish();

        // The second caller is turned away on the spot, so its action runs first. The first
        // caller's action stays attached to the held ad until Finish.
        Assert.Equal(new[] { "second", "first" }, calls);
    }
}
