namespace Engine;

/// <summary>The three kinds of advertisement an ad network serves.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
