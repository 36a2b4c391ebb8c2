namespace Quorvel;

/// <summary>Hangs on an enemy; releases ki orbs that fly to the ninja when the enemy dies or mutates.</summary>
public class KiGenerator : QVBehaviour
{
}
