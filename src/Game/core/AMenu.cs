namespace Quorvel;

/// <summary>Base of the game's screens: shown by activating the screen's object, hidden by deactivating it.</summary>
public abstract class AMenu : QVBehaviour
{
    /// <summary>Shows the screen; screens that prepare themselves when shown extend it.</summary>
    public virtual void Display() => gameObject.SetActive(true);

    /// <summary>Hides the screen.</summary>
    public virtual void Hide() => gameObject.SetActive(false);
}
