namespace Quorvel;

/// <summary>The ki gauge of the in-game screen; a full gauge arms the ultimate.</summary>
public class KiBar : QVBehaviour
{
    /// <summary>Ki over the ki of a full gauge at the last gain; not capped at 1.</summary>
    public float fillAmount { get; protected set; }

    public void isActivateSuper() { }

    public void ResetPoint() { }
}
