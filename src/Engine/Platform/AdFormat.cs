namespace Engine;

/// <summary>The three kinds of advertisement an ad network serves.</summary>
public enum AdFormat
{
    /// <summary>A strip at the bottom of the screen, shown and hidden at will while the game goes on.</summary>
    Banner,
    /// <summary>A full-screen ad the player may close after a few seconds; no reward.</summary>
    Interstitial,
    /// <summary>A full-screen video the player chooses to watch; watched long enough it earns a reward.</summary>
    Rewarded,
}
