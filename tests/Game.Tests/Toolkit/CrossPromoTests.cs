/*
 * Checks which advertising requests leave the game and what the component keeps from the answer.
 * Each test builds a world with a chosen game key, picks the sent request out of the recorded HTTP
 * traffic, completes it by hand, then steps the host once so the component can take the answer in.
 * Only after that step do the kept description and the report addresses mean anything.
 */
using Quorvel.Tests.Support;
using CrossPromo = Quorvel.GameUtils.Ads;

namespace Quorvel.Tests.Toolkit;

/// <summary>The cross-promotion component's "ads/" requests and the ad description it keeps.</summary>
public class CrossPromoTests
{
    private const string AD = "{\"game_key\":\"other game\",\"game_id\":7,\"video_id\":3,\"device_id\":11,\"link\":\"https://x.test\",\"video\":\"v.mp4\",\"name\":\"Other\"}";

    private static CrossPromo Promo() => World.Find<CrossPromo>()!;

    [Fact]
    public void WithoutAGameKeyNothingIsAsked()
    {
        using World w = RequestTests.ServerWorld(c => c.gameQvId = "");
        w.host.Step(2);
        Assert.DoesNotContain(w.http.sent, r => r.url.Contains("/ads/", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRequestAtStartKeepsTheAnswerAndTheReportsCarryTheVideo()
    {
        using World w = RequestTests.ServerWorld(c => c.gameQvId = "k");
        WebRequest request = Assert.Single(w.http.sent, r => r.url.Contains("/ads/", StringComparison.Ordinal));
        Assert.Equal(w.requests.GetUrl("ads/request", ""), request.url);

        request.Complete(200, AD);
        w.host.Step();
        AdJson ad = Promo().adJson!;
        Assert.Equal(("other game", 7, 3, 11, "Other"), (ad.game_key, ad.game_id, ad.video_id, ad.device_id, ad.name));
        // The space in the key must arrive as %20, and the parameters are compared in this exact
        // order.
        Assert.Equal(w.requests.GetUrl("ads/display", "&ads_game_key=other%20game&ads_game_id=7&ads_device_id=11&ads_video_id=3"), Promo().GetDisplayUrl());
        Assert.EndsWith("&ads_video_id=3", Promo().GetClickUrl());
        // The box is never shown: display and click are never sent.
        w.host.Step(3);
        Assert.Single(w.http.sent, r => r.url.Contains("/ads/", StringComparison.Ordinal));
    }

    /// <summary>
    /// The answers fail in different ways: not JSON, JSON that is no object, a word where a number
    /// belongs, and no text.
    /// </summary>
    [Theory]
    [InlineData("<html>busy</html>")]
    [InlineData("[1,2]")]
    [InlineData("{\"game_id\":\"seven\"}")]
    [InlineData("")]
    public void AnAnswerThatIsNoAdDescriptionKeepsNone(string answer)
    {
        using World w = RequestTests.ServerWorld(c => c.gameQvId = "k");
        w.http.sent.Single(r => r.url.Contains("/ads/", StringComparison.Ordinal)).Complete(200, answer);
        w.host.Step();
        Assert.Null(Promo().adJson);
        Assert.True(w.log.Has(LogType.Warning, "[Ads] the cross-promotion answer is not an ad description"));
        // With no description kept, the click address carries no advertisement parameters.
        Assert.Equal(w.requests.GetUrl("ads/click", ""), Promo().GetClickUrl());
    }
}
