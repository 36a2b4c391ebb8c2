using System;

namespace Engine;

/// <summary>
/// An ad mediation network: a key and an initialisation, consent flags, a banner, interstitials and rewarded
/// videos, each loaded, asked whether ready and shown by ad unit. Every answer comes later as an event, on the main
/// thread, during a frame; never inside the call that caused it.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Raised once after <see cref="Initialize"/>.</summary>
    event Action<AdNetworkConfiguration>? initialized;

    /// <summary>Loads, failures, displays, rewards, clicks and closes of every format.</summary>
    event Action<AdEvent>? adEvent;

    /// <summary>Timings and texts of a simulated network; a real one ignores them.</summary>
    void Configure(AdNetworkSettings settings);

    /// <summary>The app's key for the network; set before <see cref="Initialize"/>.</summary>
    void SetSdkKey(string key);
    /// <summary>Starts the network; <see cref="initialized"/> answers later with the consent-dialog state.</summary>
    void Initialize();
    /// <summary>Passes on whether the player consented to personalised ads.</summary>
    void SetHasUserConsent(bool consent);
    /// <summary>Tells whether the player is under the age for personalised ads.</summary>
    void SetIsAgeRestrictedUser(bool restricted);

    /// <summary>Creates the banner of <paramref name="adUnit"/> at the bottom centre of the screen, hidden, and loads it.</summary>
    void CreateBanner(string adUnit);
    /// <summary>Puts the banner on screen: now if it has an ad, else once one loads.</summary>
    void ShowBanner(string adUnit);
    /// <summary>Takes the banner off screen; it stays loaded.</summary>
    void HideBanner(string adUnit);

    /// <summary>
    /// Asks for an interstitial; <see cref="AdEventKind.Loaded"/> or <see cref="AdEventKind.LoadFailed"/> follows.
    /// </summary>
    void LoadInterstitial(string adUnit);
    /// <summary>True when an interstitial of the unit is loaded and not yet shown.</summary>
    bool IsInterstitialReady(string adUnit);
    /// <summary>
    /// Shows a ready interstitial (showing uses it up: load the next one); without one
    /// <see cref="AdEventKind.DisplayFailed"/> follows. Its close is <see cref="AdEventKind.Hidden"/>.
    /// </summary>
    void ShowInterstitial(string adUnit);

    /// <summary>
    /// Asks for a rewarded video; <see cref="AdEventKind.Loaded"/> or <see cref="AdEventKind.LoadFailed"/> follows.
    /// </summary>
    void LoadRewarded(string adUnit);
    /// <summary>True when a rewarded video of the unit is loaded and not yet shown.</summary>
    bool IsRewardedReady(string adUnit);
    /// <summary>
    /// Shows a ready rewarded video (showing uses it up); without one <see cref="AdEventKind.DisplayFailed"/> follows.
    /// Watched long enough, <see cref="AdEventKind.RewardReceived"/> comes before <see cref="AdEventKind.Hidden"/>.
    /// </summary>
    void ShowRewarded(string adUnit);
}
