namespace Engine;

/// <summary>What an ad network reports about one of its ads.</summary>
public enum AdEventKind
{
    Loaded,
    LoadFailed,
    DisplayFailed,
    Displayed,
    /// <summary>A rewarded video was watched far enough to earn its reward; sent before <see cref="Hidden"/>.</summary>
    RewardReceived,
    Clicked,
    /// <summary>The ad left the screen (the player closed it).</summary>
    Hidden,
}
