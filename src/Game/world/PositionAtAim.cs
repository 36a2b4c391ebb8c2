namespace Quorvel;

/// <summary>Keeps its object where the aiming ray meets the level.</summary>
public class PositionAtAim : QVBehaviour
{
}
