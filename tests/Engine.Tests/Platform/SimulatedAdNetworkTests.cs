/*
 * Drives SimulatedAdNetwork through load, show and close calls while a HeadlessHost supplies the
 * time. Network creates both, configures the network from Settings and collects the AdEvents it
 * raises; Kinds reduces that list so a test can compare the order of events. A load takes 1 s, so
 * tests run 1.1 s before they use an ad. The caller disposes the returned host. The last test
 * stands apart and checks which addresses SystemBrowser passes on.
 */
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Platform;

/// <summary>The desktop's simulated ad network, run headless: its loads, its overlay and what its ads report.</summary>
public class SimulatedAdNetworkTests
{
    /// <summary>
    /// The waits in the tests are built around these times, such as 0.9 s and then 0.2 s around a
    /// load of 1 s, so changing one means changing the other.
    /// </summary>
    private static AdNetworkSettings Settings(float fill = 1f) => new()
    {
        loadSeconds = 1f, fillRate = fill, interstitialSeconds = 4f, interstitialSkipSeconds = 2f,
        rewardedSeconds = 5f, rewardedCloseSeconds = 1f,
        creatives = { new AdCreative { product = "Moonleaf Tea", tagline = "Brewed under lanterns", callToAction = "Taste it" } },
    };

    private static (HeadlessHost host, SimulatedAdNetwork net, List<AdEvent> events) Network(float fill = 1f)
    {
        var host = new HeadlessHost();
        var net = new SimulatedAdNetwork();
        net.Configure(Settings(fill));
        var events = new List<AdEvent>();
        // Subscribing before any load means that the list holds the events from the first one on.
        net.adEvent += events.Add;
        return (host, net, events);
    }

    private static List<AdEventKind> Kinds(List<AdEvent> events) => events.ConvertAll(e => e.kind);

    [Theory]
    [InlineData(1f, AdEventKind.Loaded, true)]
    [InlineData(0f, AdEventKind.LoadFailed, false)]
    public void ALoadAnswersAfterItsTimeAsTheFillRateSays(float fill, AdEventKind answer, bool ready)
    {
        (HeadlessHost host, SimulatedAdNetwork net, List<AdEvent> events) = Network(fill);
        using (host)
        {
            net.LoadInterstitial("i");
            // 0.9 s falls short of the load time and the next 0.2 s passes it, so the answer must
            // arrive between the two checks. Fill rates of 1 and 0 leave no chance in which answer
            // it is.
            host.RunFor(0.9f);
            Assert.Empty(events);
            host.RunFor(0.2f);
            Assert.Equal(new[] { answer }, Kinds(events));
            Assert.Equal(ready, net.IsInterstitialReady("i"));
        }
    }

    [Fact]
    public void AnInterstitialCoversTheGameStopsItsClockAndMayCloseOnlyAfterTheSkipTime()
    {
        (HeadlessHost host, SimulatedAdNetwork net, List<AdEvent> events) = Network();
        using (host)
        {
            net.LoadInterstitial("i");
            host.RunFor(1.1f);
            net.ShowInterstitial("i");
            host.Step();

            Assert.True(net.overlay.ad!.activeSelf);
            Assert.Equal(0f, Time.timeScale);
            Assert.False(net.overlay.closeButton!.activeSelf);
            // Showing uses up the loaded ad, so the same id needs a new load before it is ready
            // again.
            Assert.False(net.IsInterstitialReady("i"));

            // The time scale is 0 here, so the skip time of 2 s has to be counted in unscaled time
            // for the button ever to appear.
            host.RunFor(2.1f);
            Assert.True(net.overlay.closeButton!.activeSelf);
            net.CloseAd();

            Assert.Equal(new[] { AdEventKind.Loaded, AdEventKind.Displayed, AdEventKind.Hidden }, Kinds(events));
            Assert.False(net.overlay.ad.activeSelf);
            Assert.Equal(1f, Time.timeScale);
        }
    }

    [Theory]
    [InlineData(5.2f, true)]
    [InlineData(1.5f, false)]
    public void ARewardedVideoGrantsOnlyWhenItRanToTheEnd(float watched, bool granted)
    {
        (HeadlessHost host, SimulatedAdNetwork net, List<AdEvent> events) = Network();
        using (host)
        {
            net.LoadRewarded("r");
            host.RunFor(1.1f);
            net.ShowRewarded("r");
            // 5.2 s runs past the video's 5 s and earns the reward; 1.5 s is past the close time
            // of 1 s but well short of the end.
            host.RunFor(watched);
            // Closable early (without the reward) after its close time, and of course at the end.
            Assert.True(net.overlay.closeButton!.activeSelf);
            net.CloseAd();

            Assert.Equal(granted, events.Exists(e => e.kind == AdEventKind.RewardReceived));
            // Hidden must come last, so a reward has already been reported by the time the ad is
            // gone.
            Assert.Equal(AdEventKind.Hidden, events[^1].kind);
        }
    }

    [Fact]
    public void ShowingAnAdThatIsNotReadyFailsItsDisplay()
    {
        (HeadlessHost host, SimulatedAdNetwork net, List<AdEvent> events) = Network();
        using (host)
        {
            // Nothing was loaded under this id. The failure arrives as an event, not as an
            // exception, and no ad object is built.
            net.ShowInterstitial("i");
            host.Step();
            Assert.Equal(new[] { AdEventKind.DisplayFailed }, Kinds(events));
            Assert.Null(net.overlay.ad);
        }
    }

    [Fact]
    public void TheBannerStripShowsOnceLoadedAndHides()
    {
        (HeadlessHost host, SimulatedAdNetwork net, List<AdEvent> _) = Network();
        using (host)
        {
            net.CreateBanner("b");
            net.ShowBanner("b");
            // The banner was asked for before its load finished. The request is remembered, and
            // the strip appears after the load without a second ShowBanner.
            Assert.Null(net.overlay.banner);
            host.RunFor(1.1f);
            Assert.True(net.overlay.banner!.activeSelf);
            net.HideBanner("b");
            // Hiding deactivates the strip but keeps the object, which is why it can still be read
            // here.
            Assert.False(net.overlay.banner.activeSelf);
        }
    }

    [Theory]
    [InlineData("https://quorvel.example/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("not a url", false)]
    [InlineData("", false)]
    public void TheBrowserOpensOnlyWebAddresses(string url, bool opened)
    {
        var browser = new RecordingBrowser();
        // The recording service takes the place of the real browser, so the test opens nothing and
        // can count what would have been opened.
        SystemBrowser.service = browser;
        // A refused address gives false and does not reach the service, whether its scheme is
        // wrong, it cannot be parsed or it is empty.
        Assert.Equal(opened, SystemBrowser.Open(url));
        Assert.Equal(opened ? 1 : 0, browser.opened.Count);
    }
}
