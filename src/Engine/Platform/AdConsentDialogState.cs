namespace Engine;

/// <summary>Whether consent rules apply to this player, as the ad network reports it at initialisation.</summary>
public enum AdConsentDialogState
{
    NotDetermined = 0,
    Applies = 1,
    DoesNotApply = 2,
}
