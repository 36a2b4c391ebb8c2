namespace Engine;

/// <summary>What an ad network reports about one of its ads.</summary>
public enum AdEventKind
{
    /// <summary>A load brought an ad: the unit is now ready to show.</summary>
    Loaded,
    /// <summary>A load brought no ad; load again later.</summary>
    LoadFailed,
    /// <summary>A show could not display (nothing ready, or another ad on screen); no Hidden follows.</summary>
    DisplayFailed,
    /// <summary>The ad is on screen.</summary>
    Displayed,
    /// <summary>A rewarded video was watched far enough to earn its reward; sent before <see cref="Hidden"/>.</summary>
    RewardReceived,
    /// <summary>The player clicked the ad or the banner.</summary>
    Clicked,
    /// <summary>The ad left the screen (the player closed it).</summary>
    Hidden,
}
