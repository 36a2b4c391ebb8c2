namespace Quorvel;

/// <summary>The bonus-level strip of the win screen: every few levels it offers a bonus level.</summary>
public class UIBonus : QVBehaviour
{
    /// <summary>The bonus interval: every levelBeforeBonus-th level can be a bonus level.</summary>
    public int levelBeforeBonus = 5;

    /// <summary>The player accepted the bonus level for the coming level; read by the level choice.</summary>
    public bool hasSeenRewarded;

    /// <summary>Clears the bonus-level offer at each home visit.</summary>
    public void Reset() { }

    /// <summary>Shows the bonus-level box on the win screen when this level offers one.</summary>
    public void ShowBox() { }
}
