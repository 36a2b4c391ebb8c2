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

    /// <summary>The tag in the full-window ad's corner, and the product of an ad when there are no creatives.</summary>
    public string label = "Advertisement";
    /// <summary>Countdown of an interstitial; {0} is the whole seconds left.</summary>
    public string skipInText = "Skip in {0}";
    /// <summary>Countdown of a rewarded video; {0} is the whole seconds left.</summary>
    public string rewardInText = "Reward in {0}";
    /// <summary>Countdown text once a rewarded video earned its reward.</summary>
    public string rewardEarnedText = "Reward earned!";
    /// <summary>Label of the close button.</summary>
    public string closeText = "Close";
    /// <summary>Label of a rewarded video's close button before the reward is earned.</summary>
    public string closeNoRewardText = "Close (no reward)";
    /// <summary>Line shown under the card after the player clicked it.</summary>
    public string clickedText = "Thanks for your interest!";
    /// <summary>Text of the banner's badge.</summary>
    public string bannerLabel = "AD";
    /// <summary>The products the ads advertise, shown in turn; none shows <see cref="label"/> as the product.</summary>
    public List<AdCreative> creatives = new();
}
