namespace Engine;

/// <summary>Where a gesture recogniser is in its gesture.</summary>
public enum GestureState
{
    /// <summary>Waiting: no press, or a press that has not moved past the threshold yet.</summary>
    Possible,
    /// <summary>The gesture was recognised; raised once, right before the first <see cref="Changed"/>.</summary>
    Began,
    /// <summary>The gesture moved since the last update; the deltas hold the movement.</summary>
    Changed,
    /// <summary>The name the game's pan handling uses for <see cref="Changed"/>.</summary>
    Executing = Changed,
    /// <summary>The press ended (or the focus was lost) after the gesture had begun.</summary>
    Ended,
}
