namespace Engine;

/// <summary>Whether consent rules apply to this player, as the ad network reports it at initialisation.</summary>
public enum AdConsentDialogState
{
    /// <summary>The network has not told whether consent rules apply.</summary>
    NotDetermined = 0,
    /// <summary>Consent rules apply: the game asks the player and passes the answer on.</summary>
    Applies = 1,
    /// <summary>No consent rules apply to the player.</summary>
    DoesNotApply = 2,
}
