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

    void SetSdkKey(string key);
    void Initialize();
    void SetHasUserConsent(bool consent);
    void SetIsAgeRestrictedUser(bool restricted);

    /// <summary>Creates the banner of <paramref name="adUnit"/> at the bottom centre of the screen, hidden, and loads it.</summary>
    void CreateBanner(string adUnit);
    void ShowBanner(string adUnit);
    void HideBanner(string adUnit);

    void LoadInterstitial(string adUnit);
    bool IsInterstitialReady(string adUnit);
    void ShowInterstitial(string adUnit);

    void LoadRewarded(string adUnit);
    bool IsRewardedReady(string adUnit);
    void ShowRewarded(string adUnit);
}
