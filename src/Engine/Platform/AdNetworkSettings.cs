using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// How the simulated ad network behaves and what its ads say: load time, fill rate, the lengths of its ads and the
/// texts of its overlay. A real network would ignore all of it; the game's configuration record carries it.
/// </summary>
[Serializable]
public class AdNetworkSettings
{
    /// <summary>Real seconds a load takes before it answers.</summary>
    public float loadSeconds = 1.5f;
    /// <summary>Share of loads that bring an ad, 0..1; the others fail.</summary>
    public float fillRate = 0.9f;
    /// <summary>Real seconds an interstitial plays.</summary>
    public float interstitialSeconds = 5f;
    /// <summary>Real seconds after which an interstitial may be closed.</summary>
    public float interstitialSkipSeconds = 3f;
    /// <summary>Real seconds a rewarded video plays before it grants its reward.</summary>
    public float rewardedSeconds = 8f;
    /// <summary>Real seconds after which a rewarded video may be closed early, without its reward.</summary>
    public float rewardedCloseSeconds = 3f;

    public string label = "Advertisement";
    /// <summary>Countdown of an interstitial; {0} is the whole seconds left.</summary>
    public string skipInText = "Skip in {0}";
    /// <summary>Countdown of a rewarded video; {0} is the whole seconds left.</summary>
    public string rewardInText = "Reward in {0}";
    public string rewardEarnedText = "Reward earned!";
    public string closeText = "Close";
    public string closeNoRewardText = "Close (no reward)";
    public string clickedText = "Thanks for your interest!";
    public string bannerLabel = "AD";
    public List<AdCreative> creatives = new();
}
