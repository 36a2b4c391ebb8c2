namespace Quorvel;

/// <summary>A sign button: adds its letter to the player's sequence.</summary>
public class ActionHands : QVBehaviour
{
    public string actionName = "";
}
