using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// How the screens ask the advertising flow: an interstitial opportunity before a transition, a rewarded video
/// behind a reward button. Without an advertising service (a scene without one) the screen simply goes on: the
/// transition at once, the reward refused.
/// </summary>
public static class AdOpportunity
{
    /// <summary>Every screen's request: no cover, no waiting, pacing respected.</summary>
    public static void Interstitial(QVManager? hub, Action then)
    {
        AdsManager? ads = Object.Alive(hub) ? hub.adsManager : null;
        if (Object.Alive(ads)) ads.ShowInterstitial(then, -1f, false);
        else then();
    }

    /// <summary>Starts the level from the home screen after an interstitial opportunity, with the "Pop" cue.</summary>
    public static void StartLevel(QVManager? hub, Game? game)
    {
        Interstitial(hub, () =>
        {
            if (Object.Alive(game)) game.state = Game.States.Playing;
            SoundManager? sound = Object.Alive(hub) ? hub.soundManager : null;
            if (Object.Alive(sound)) sound.PlayEffect("Pop", 1f, "", 0.03f);
        });
    }

    public static void Rewarded(QVManager? hub, Action<bool> then)
    {
        AdsManager? ads = Object.Alive(hub) ? hub.adsManager : null;
        if (Object.Alive(ads)) ads.ShowRewarded(then);
        else then(false);
    }
}
