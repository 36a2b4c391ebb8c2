namespace Quorvel;

/// <summary>The ki gauge of the in-game screen; a full gauge arms the ultimate.</summary>
public class KiBar : QVBehaviour
{
}
